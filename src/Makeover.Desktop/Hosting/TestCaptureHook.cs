using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// For window tests only: with BUBBLE_BLOOM_TEST_CAPTURE_DIR set, releasing F12 saves the game's own
/// capture of the frame there as capture-N.png (written aside, then renamed into place).
/// </summary>
internal sealed class TestCaptureHook(string directory, FileLog log)
{
    public const string Variable = "BUBBLE_BLOOM_TEST_CAPTURE_DIR";

    private int _count;

    public static TestCaptureHook? FromEnvironment(FileLog log)
    {
        var dir = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(dir) ? null : new TestCaptureHook(dir, log);
    }

    public void Request()
    {
        int n = ++_count;
        ScreenCapture.Request(image =>
        {
            if (image == null)
            {
                log.Error("test capture failed");
                return;
            }
            try
            {
                Directory.CreateDirectory(directory);
                var path = Path.Combine(directory, $"capture-{n}.png");
                var temp = path + ".part";
                File.WriteAllBytes(temp, PngEncoder.Encode(image));
                File.Move(temp, path, overwrite: true);
                log.Info($"test capture saved to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"test capture could not be saved: {e.Message}");
            }
        });
    }
}

namespace Makeover.Engine;

/// <summary>Reads the game frame (not the letterbox bars) once the host has drawn this frame.</summary>
public static class ScreenCapture
{
    /// <summary>The callback runs on the main thread after the frame is drawn, with null if capture failed.</summary>
    public static void Request(Action<RgbImage?> done) =>
        (GameRuntime.Current ?? throw new InvalidOperationException("no game runtime")).CaptureRequests.Add(done);
}

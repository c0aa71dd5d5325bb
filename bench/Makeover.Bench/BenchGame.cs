using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Bench;

/// <summary>The headless game the frame benches start from: past the consent, a girl picked, a scene settled.</summary>
internal static class BenchGame
{
    /// <param name="before">Said to the game just before the scene loads (e.g. the makeup opened at its camera).</param>
    public static HeadlessHost InScene(string name, int girl, int scene, out string pictures, Action? before = null)
    {
        pictures = Directory.CreateTempSubdirectory($"bb-{name}-bench-").FullName;
        var host = new HeadlessHost(null, pictures);
        host.Start();
        host.Step();
        host.Find("ConsentCanvas")?.SetActive(false);
        GameManager.Instance.SelectedCharater = girl;
        before?.Invoke();
        SceneLoader.Load(scene);
        host.Advance(2.5);
        return host;
    }

    /// <summary>The game closed and its pictures folder gone.</summary>
    public static void Close(HeadlessHost host, string pictures)
    {
        host.Dispose();
        try { Directory.Delete(pictures, recursive: true); }
        catch (IOException) { }
    }
}

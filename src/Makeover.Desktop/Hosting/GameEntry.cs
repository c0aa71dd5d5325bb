using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// Where both hosts hand the game its scenes. Until the game's own setup is called from here, a small
/// title scene stands in at build index 0.
/// </summary>
public static class GameEntry
{
    public static void Register(GameRuntime runtime, HostContext host) => TitleScene.Register(runtime);
}

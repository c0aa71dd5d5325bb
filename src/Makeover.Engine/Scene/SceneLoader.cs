namespace Makeover.Engine;

/// <summary>Scene loading and look-ups, as behaviours use them.</summary>
public static class SceneLoader
{
    private static SceneManager M => GameRuntime.Current?.Scenes ?? throw new InvalidOperationException("no game runtime");

    public static void Load(int buildIndex) => M.Load(buildIndex);
    public static void Load(string name) => M.Load(name);
    /// <summary>Tells the host which scene a wait on screen leads to, so it can prepare it.</summary>
    public static void Announce(int buildIndex) => M.Announce(buildIndex);
    public static int ActiveBuildIndex => M.ActiveBuildIndex;
    public static string ActiveName => M.ActiveName;
    public static T? FindObjectOfType<T>() where T : class => M.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => M.FindObjectsOfType<T>();
}

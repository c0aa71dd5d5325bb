namespace Makeover.Engine;

/// <summary>Application-level requests behaviours can make of the host.</summary>
public static class Application
{
    /// <summary>Asks the host to close the game cleanly at the end of the frame.</summary>
    public static void Quit()
    {
        if (GameRuntime.Current is { } rt)
        {
            rt.Logger.Info("quit requested");
            rt.QuitRequested = true;
        }
    }

    /// <summary>-1 keeps the screen awake. The desktop never sleeps the window; kept for the game's call.</summary>
    public static int SleepTimeout
    {
        get => GameRuntime.Current?.SleepTimeout ?? 0;
        set { if (GameRuntime.Current is { } rt) rt.SleepTimeout = value; }
    }

    public static bool MultiTouchEnabled
    {
        get => GameRuntime.Current?.MultiTouchEnabled ?? true;
        set { if (GameRuntime.Current is { } rt) rt.MultiTouchEnabled = value; }
    }
}

using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>
/// Counts the minutes played across scenes and, at the grown-up's reminder, has the girl yawn and then
/// shows the break. A real pause (the wall clock moving on for <see cref="RestSeconds"/> with no frame)
/// starts the count again; the break itself waits for a grown-up's answer or that long a rest.
/// </summary>
public sealed class PlayTimeWatch : Behaviour
{
    /// <summary>A pause this long counts as a real break.</summary>
    public const double RestSeconds = 180;

    /// <summary>From the yawn to the break's picture.</summary>
    public const float YawnSeconds = 2.4f;

    private sealed class Held { public PlayTimeWatch? watch; }

    private DateTime lastWall;
    private DateTime restingSince;
    private float yawnLeft = -1;

    public static PlayTimeWatch? Current => GameSession.Current.Get<Held>().watch is { IsDestroyed: false } w ? w : null;

    /// <summary>Game seconds played since the last break.</summary>
    public double Played { get; private set; }

    public BreakScene? Break { get; private set; }

    /// <summary>The girl yawned and the break is on its way, or on screen.</summary>
    public bool Resting => yawnLeft >= 0 || Break is { Shown: true };

    /// <summary>The one watch of the game, made with the first scene; it outlives every load.</summary>
    public static PlayTimeWatch Ensure()
    {
        if (Current is { } w) return w;
        var o = new SceneObject("PlayTime");
        o.DontDestroyOnLoad();
        w = o.AddComponent<PlayTimeWatch>();
        GameSession.Current.Get<Held>().watch = w;
        return w;
    }

    private static DateTime Now => GameServices.Current.Clock.UtcNow;

    protected override void Awake()
    {
        lastWall = Now;
        // Built hidden with the first scene, so its pictures are ready before a break is due.
        Break = BreakScene.Build(Owner, EndBreak);
    }

    protected override void Update()
    {
        var now = Now;
        double gap = (now - lastWall).TotalSeconds;
        lastWall = now;
        if (gap >= RestSeconds)
        {
            // The computer slept or the game waited in the background: that was a break.
            if (Played > 0) Log.Info("play time: a real pause, the count starts again");
            Played = 0;
            if (Resting) EndBreak();
            return;
        }
        int minutes = GrownUpChoices.ReminderMinutes;
        if (Break is { Shown: true })
        {
            if ((now - restingSince).TotalSeconds >= RestSeconds) EndBreak();
            return;
        }
        if (yawnLeft >= 0)
        {
            yawnLeft -= Time.UnscaledDeltaTime;
            if (yawnLeft < 0) ShowBreak(now);
            return;
        }
        if (minutes == 0)
        {
            Played = 0;
            return;
        }
        Played += Time.UnscaledDeltaTime;
        if (Played >= minutes * 60.0) Yawn();
    }

    private void Yawn()
    {
        Log.Info("play time: time for a break");
        var girls = SceneLoader.FindObjectsOfType<GirlLife>().Where(g => g.Owner.ActiveInHierarchy).ToList();
        foreach (var g in girls) g.React("yawn");
        yawnLeft = girls.Count > 0 ? YawnSeconds : 0;
    }

    private void ShowBreak(DateTime now)
    {
        yawnLeft = -1;
        restingSince = now;
        Break?.Show();
    }

    /// <summary>The break is over: the count starts again, the game goes on where it was.</summary>
    public void EndBreak()
    {
        yawnLeft = -1;
        Played = 0;
        Break?.Hide();
    }
}

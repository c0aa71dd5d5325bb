using Makeover.Engine;

namespace Makeover.Game.Core;

/// <summary>
/// What a grown-up chose in the parents' corner, read from the store (all off on a first run), and
/// the few engine settings they stand for, applied in one place as each scene starts and on a change.
/// </summary>
public static class GrownUpChoices
{
    /// <summary>The reminder's choices in minutes; 0 is off.</summary>
    public static ReadOnlySpan<int> ReminderChoices => [0, 15, 30, 45];

    /// <summary>In calm mode tweens take this much longer.</summary>
    public const float CalmTweenFactor = 1.75f;

    /// <summary>In calm mode a particle effect throws this share of its particles.</summary>
    public const float CalmParticleShare = 0.3f;

    public static bool NoAdverts => IsOn(PrefKeys.NoAdverts);

    /// <summary>With no adverts, a video-locked item opens with one tap.</summary>
    public static bool TapUnlocks => NoAdverts && IsOn(PrefKeys.TapUnlocks);

    public static bool Calm => IsOn(PrefKeys.CalmMode);

    public static bool DragWithoutHolding => IsOn(PrefKeys.DragWithoutHolding);

    /// <summary>Minutes of play before the break; 0 when off or stored as anything but a choice.</summary>
    public static int ReminderMinutes
    {
        get
        {
            int m = Prefs.GetInt(PrefKeys.PlayReminder, 0);
            return ReminderChoices.Contains(m) ? m : 0;
        }
    }

    private static bool IsOn(string key) => Prefs.GetInt(key, 0) == 1;

    public static void Set(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Apply();
    }

    /// <summary>How many particles of <paramref name="count"/> an effect throws now (at least one).</summary>
    public static int Particles(int count) => Calm && count > 0 ? Math.Max(1, (int)MathF.Round(count * CalmParticleShare)) : count;

    public static float ParticleRate(float rate) => Calm ? rate * CalmParticleShare : rate;

    /// <summary>Hands the choices the engine carries out to the running game.</summary>
    public static void Apply()
    {
        if (GameRuntime.Current == null) return;
        Tween.DurationFactor = Calm ? CalmTweenFactor : 1f;
        Input.CarryOnTap = DragWithoutHolding;
    }
}

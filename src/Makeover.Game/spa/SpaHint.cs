using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Spa;

/// <summary>
/// What the stuck hand shows in the spa, read from the stage table: a next button waiting to be tapped, or
/// the stage's tool and the spot of its current step to rub it on.
/// </summary>
public static class SpaHint
{
    public static StuckHint Add(spaManager5 m) => StuckHint.Add(m.Owner, () => Next(m), () => Onto(m));

    /// <summary>The next button on screen, else the tool of the stage under way.</summary>
    public static SceneObject? Next(spaManager5 m) =>
        NextButton(m) ?? (Current(m) is { } c ? c.Stage.Holder?.Invoke(m) ?? c.Stage.Tool(m) : null);

    private static SceneObject? NextButton(spaManager5 m)
    {
        foreach (var b in new[] { m.tweezerBtn, m.tubeBtn, m.soapBtn, m.brushBtn, m.ShowerBtn, m.sprayBtn, m.scissorBtn, m.finalBtn })
            if (StuckHint.OnScreen(b) != null) return b;
        return null;
    }

    /// <summary>Where the current step's tool goes: its hint circle, else its spot.</summary>
    public static SceneObject? Onto(spaManager5 m)
    {
        if (NextButton(m) != null || Current(m) is not { } cur) return null;
        var (stage, step) = cur;
        if (stage.Circles?.Invoke(m) is { } circles && step < circles.Length && circles[step].ActiveInHierarchy) return circles[step];
        var spots = stage.Spots(m);
        return stage.Names.Length > 1 && spots.ChildCount >= stage.Names.Length ? spots.GetChild(step) : spots;
    }

    /// <summary>The stage whose tool is on screen under one of its step names, and that step.</summary>
    public static (SpaStage Stage, int Step)? Current(spaManager5 m)
    {
        foreach (var stage in SpaStages.InOrder)
        {
            var tool = stage.Tool(m);
            var holder = stage.Holder?.Invoke(m) ?? tool;
            if (tool is not { IsDestroyed: false } || !holder.ActiveInHierarchy) continue;
            int step = stage.StepOf(tool.Name);
            if (step >= 0) return (stage, step);
        }
        return null;
    }
}

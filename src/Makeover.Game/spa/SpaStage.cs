using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// One stage of the treatment as the controller and the spots read it: the tool the spots test by name, the
/// name it carries at each step (the scene gives the first, each step's completion but the last the next), the
/// spots, their hint circles, the wait between a contact and its completion, and the completion of each step.
/// Completions are delegates to the controller's methods, so renaming one breaks the build.
/// </summary>
public sealed record SpaStage
{
    public required string Task { get; init; }

    /// <summary>The object whose name the spots test (for the soap, the bottle's cap).</summary>
    public required Func<spaManager5, SceneObject> Tool { get; init; }

    /// <summary>What hides at a contact and shows again under the next name: the tool itself unless given.</summary>
    public Func<spaManager5, SceneObject>? Holder { get; init; }

    /// <summary>The tool's name at each step, exactly as the spots compare it.</summary>
    public required string[] Names { get; init; }

    /// <summary>The spot, or the group whose children are the spots, one per step.</summary>
    public required Func<spaManager5, SceneObject> Spots { get; init; }

    /// <summary>The hint circles, one per step, for the stepwise stages.</summary>
    public Func<spaManager5, SceneObject[]>? Circles { get; init; }

    /// <summary>A contact also hides the circles of the steps after it (the pimples).</summary>
    public bool HidesLaterCircles { get; init; }

    /// <summary>Seconds from the contact to the completion: a delayed call, or the length of the spot's tween.</summary>
    public float Delay { get; init; }

    /// <summary>The controller's completion of each step.</summary>
    public required Action<spaManager5>[] Completions { get; init; }

    /// <summary>The step the tool's current name belongs to; -1 for a name of no step.</summary>
    public int StepOf(string toolName) => Array.IndexOf(Names, toolName);

    public SceneObject HolderOf(spaManager5 c) => (Holder ?? Tool)(c);

    /// <summary>Runs the completion of <paramref name="step"/> on the controller.</summary>
    /// <summary>The girl's reaction (a name of the reactions' table) each time this stage works on her.</summary>
    public string Reaction { get; init; } = "Delight";

    public void Complete(spaManager5 c, int step)
    {
        // First, so a finished stage's proud hop comes after it.
        c.GirlReacts(Reaction);
        Completions[step](c);
    }
}

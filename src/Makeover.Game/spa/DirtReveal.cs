using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// Keeps the shower's dirt out of sight until the shower stage begins (its tool comes in), so the dots
/// read as the next task and not as what the brushing left behind. Only drawing is switched: the
/// spot's own fading of the dots goes on untouched.
/// </summary>
public class DirtReveal : Behaviour
{
    public SceneObject? Tool;
    public Renderer[] Dots = [];

    public bool Revealed { get; private set; }

    protected override void OnEnable() => Show(Revealed);

    protected override void Update()
    {
        if (Revealed || Tool is not { ActiveInHierarchy: true }) return;
        Revealed = true;
        Show(true);
    }

    private void Show(bool shown)
    {
        foreach (var d in Dots) d.Enabled = shown;
    }
}

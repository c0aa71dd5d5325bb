using Makeover.Engine;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>
/// The calm "time for a break" picture over the whole game: a sleepy moon on a pillow, no words. Time
/// stands still under it and nothing beneath takes a press; only a grown-up's lock (the gate) lifts it,
/// or a rest of a few minutes. Escape does nothing here.
/// </summary>
public sealed class BreakScene : Behaviour
{
    public const string RootName = "BreakScene";

    private Action lifted = () => { };
    private float scaleBefore = 1;

    public bool Shown => Owner.ActiveInHierarchy;

    public static BreakScene Build(SceneObject parent, Action lifted)
    {
        var root = Ui.Node(RootName, parent);
        // A night sky over the whole frame; it also keeps every press from what lies beneath.
        Ui.Image("Night", root, "parents/break_night", 0, 0, 1400, 800, raycast: true);
        Ui.Image("Picture", root, "parents/break_scene", 0, 0, 620);
        var s = root.AddComponent<BreakScene>();
        s.lifted = lifted;
        Ui.IconButton("BreakLock", root, "ui/button_round_blue", "parents/lock", 566, 286, 84,
            () => ParentsGate.OpenFor(s.lifted));
        Popup.Finish(root, Layers.Rest);
        BackTarget.Add(root, Layers.Rest, null);
        root.SetActive(false);
        return s;
    }

    public void Show()
    {
        if (Owner.ActiveSelf) return;
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        Owner.SetActive(true);
        Log.Info("play time: the break shows");
    }

    public void Hide()
    {
        if (!Owner.ActiveSelf) return;
        Owner.SetActive(false);
        Time.TimeScale = scaleBefore;
        Log.Info("play time: the break is over");
    }
}

using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>The small lock on the menu: the parents' gate first, and a right answer opens the corner.</summary>
public static class CornerLock
{
    public const string Name = "ParentsLock";

    public static Button Build(SceneObject canvas, float x, float y)
    {
        var b = Ui.IconButton(Name, canvas, "ui/button_round_blue", "parents/lock", x, y, 76);
        b.OnClick.AddListener(Press);
        ParentsCorner.Build();
        return b;
    }

    public static void Press()
    {
        var gm = GameManager.Instance;
        if (gm.ForUI) return;
        ClickSound.Play();
        ParentsGate.OpenFor(() =>
        {
            gm.ForUI = true;
            ParentsCorner.Open(() => gm.ForUI = false);
        });
    }
}

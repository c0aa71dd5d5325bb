using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>The round settings gear every scene carries in a corner.</summary>
public static class Gear
{
    public const float Size = 100;

    public static Button Build(SceneObject parent, float x, float y)
    {
        var b = Ui.IconButton("SettingOpenButton", parent, "ui/button_round_blue", "ui/icon_gear", x, y, Size);
        Ui.SetSorting(b.Owner, Layers.Hud);
        return b;
    }
}

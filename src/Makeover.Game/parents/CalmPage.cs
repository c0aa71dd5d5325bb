using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Parents;

/// <summary>The calm page: calm mode (fewer particles, nothing shaking or flashing, slower moves) and "drag without holding".</summary>
public static class CalmPage
{
    public static void Build(SceneObject page)
    {
        CornerRows.Title(page, "Calm");
        CornerRows.Row(page, "Calm", "parents/tab_calm", "Calm mode: fewer sparkles, no flashing or shaking, slower moves", 90, 520);
        CornerRows.Switch(page, "CalmSwitch", 90, () => GrownUpChoices.Calm, on => GrownUpChoices.Set(PrefKeys.CalmMode, on));
        CornerRows.Row(page, "Carry", "parents/tab_tap", "Drag without holding: tap a tool to pick it up, tap again to put it down", -90, 520);
        CornerRows.Switch(page, "CarrySwitch", -90, () => GrownUpChoices.DragWithoutHolding, on => GrownUpChoices.Set(PrefKeys.DragWithoutHolding, on));
    }
}

using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Widgets;

namespace Makeover.Game.Navigation;

/// <summary>
/// "Go home?" with a house and a tick and a cross, for the back key in a scene with nothing open: a
/// stray key press asks first and loses nothing. The game waits while it asks.
/// </summary>
public class HomeQuestion : Behaviour
{
    private Action home = () => { };
    private float heldTimeScale = 1;

    public static HomeQuestion Build(SceneObject canvas, Action home)
    {
        var popup = Popup.Build("GoHomePopup", canvas, "ui/popup_small", "Go home?", titleY: 142, titleSize: 44, titleWidth: 400);
        var q = popup.AddComponent<HomeQuestion>();
        q.home = home;
        // Pictures a child reads without words: the house, then yes (tick) and no (cross).
        var house = Ui.Image("House", popup, "ui/button_round_blue", 0, 28, 120);
        Ui.Image("HouseIcon", house, "ui/icon_home", 0, 0, 94);
        Ui.IconButton("YesBtn", popup, "ui/button_round_mint", "ui/icon_check", -120, -92, size: 110, onClick: q.Yes);
        Ui.IconButton("NoBtn", popup, "ui/button_round_pink", "ui/icon_close", 120, -92, size: 110, onClick: q.No);
        BackTarget.Add(popup, Layers.Popup, q.No);
        Popup.Finish(popup, Layers.Popup);
        popup.SetActive(false);
        // The scene's own step back, under every popup.
        BackTarget.Add(canvas, 0, q.Ask);
        return q;
    }

    public bool Shown => Owner.ActiveSelf;

    public void Ask()
    {
        if (Owner.ActiveSelf) return;
        Click();
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        Owner.SetActive(true);
    }

    public void Yes()
    {
        Owner.SetActive(false);
        Time.TimeScale = 1;
        home();
    }

    public void No()
    {
        Click();
        Owner.SetActive(false);
        Time.TimeScale = heldTimeScale;
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.buttonClick);
    }
}

using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>
/// The pieces the corner's pages are laid out from, inside the 1000x520 area in the middle of the
/// frame: a title, a row's picture and words, and an on/off switch that shows a tick or a cross.
/// </summary>
public static class CornerRows
{
    public const float TitleY = 222;

    public static SceneObject Title(SceneObject page, string text) =>
        Ui.Label("Title", page, text, 0, TitleY, 44, Ui.Ink, 900);

    /// <summary>A row's picture at the left and its words beside it.</summary>
    public static void Row(SceneObject page, string name, string picture, string words, float y, float wordsWidth = 420)
    {
        // The white pictures sit on a round base, as on the buttons.
        var holder = Ui.Image(name + "Picture", page, "ui/button_round_mint", -440, y, 96);
        Ui.Image("Icon", holder, picture, 0, 0, 76);
        Ui.Label(name + "Words", page, words, -370 + wordsWidth / 2, y, 30, Ui.Ink, wordsWidth, 84, TextAlign.Left);
    }

    /// <summary>An on/off switch at the right of a row, kept under <paramref name="key"/>.</summary>
    public static Button Switch(SceneObject page, string name, float y, Func<bool> isOn, Action<bool> set)
    {
        var b = Ui.TextButton(name, page, "ui/button_pill_mint", "", 330, y, width: 230, fontSize: 34, icon: "ui/icon_check");
        void Face()
        {
            bool on = isOn();
            b.Owner.Img().Sprite = Art.ArtCatalog.Get(on ? "ui/button_pill_mint" : "ui/button_pill");
            b.Owner.FindChild(name + "Icon")!.Img().Sprite = Art.ArtCatalog.Get(on ? "ui/icon_check" : "ui/icon_close");
            b.Owner.FindChild(name + "Text")!.GetComponent<Text>()!.Value = on ? "On" : "Off";
        }
        Face();
        b.OnClick.AddListener(() =>
        {
            ClickSound.Play();
            set(!isOn());
            Face();
        });
        return b;
    }
}

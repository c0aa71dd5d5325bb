/*
 * Lays out the adverts tab of the parents' corner: two switch rows, then a grid of buttons for the
 * video-locked items. ParentsCorner also runs Build once while the corner is still hidden, so
 * building only reads stored choices and writing waits for a tap. Nothing is held here between
 * builds.
 */
using Makeover.Engine;
using Makeover.Game.Catalog;
using Makeover.Game.Core;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>
/// The adverts page: "No adverts", the switch that lets a tap open a video item once there are no
/// videos, and every video-locked item with its picture, opened here with one tap.
/// </summary>
public static class AdvertsPage
{
    /// <summary>
    /// Nine cells 100 apart run from x -400 to 400, which centres a full row on the page.
    /// </summary>
    public const int Columns = 9;

    public static IEnumerable<StudioItem> VideoItems => StudioCatalog.All.Where(i => i.Lock == ItemLock.Video);

    public static void Build(SceneObject page)
    {
        CornerRows.Title(page, "Adverts");
        CornerRows.Row(page, "NoAdverts", "parents/tab_adverts", "No adverts", 140, 480);
        CornerRows.Switch(page, "NoAdvertsSwitch", 140, () => GrownUpChoices.NoAdverts, on =>
        {
            // The banner follows the choice once the corner closes.
            GrownUpChoices.Set(PrefKeys.NoAdverts, on);
        });
        CornerRows.Row(page, "TapUnlocks", "parents/tab_unlocked", "With no adverts, one tap opens a video item", 40, 480);
        // A choice never stored reads as 0, so this switch starts off.
        CornerRows.Switch(page, "TapUnlocksSwitch", 40, () => Prefs.GetInt(PrefKeys.TapUnlocks, 0) == 1,
            on => GrownUpChoices.Set(PrefKeys.TapUnlocks, on));
        Ui.Label("ItemsWords", page, "Or open them here:", -250, -40, 28, Ui.Ink, 480, align: TextAlign.Left);
        int n = 0;
        foreach (var item in VideoItems)
        {
            // Integer division picks the row and the remainder the column: item 10 is in column 1
            // of row 1, at x -300, y -215.
            float x = -400 + (n % Columns) * 100, y = -115 - (n / Columns) * 100;
            Item(page, item, x, y);
            n++;
        }
    }

    private static void Item(SceneObject page, StudioItem item, float x, float y)
    {
        string key = PrefKeys.UnlockItem(item.Name, item.Id);
        var b = Ui.Button("Item_" + item.Name + "_" + item.Id, page, "ui/button_round_mint", x, y, width: 90);
        Ui.Image("Picture", b.Owner, item.ButtonFor(0), 0, 2, 70, 70);
        var mark = Ui.Image("Mark", b.Owner, "parents/lock", 30, -30, 40);
        // Reads the store afresh, so one function draws both the first state and the one after a
        // tap.
        void Face()
        {
            bool open = Prefs.GetInt(key, 0) == 1;
            mark.Img().Sprite = Art.ArtCatalog.Get(open ? "ui/icon_check" : "parents/lock");
        }
        Face();
        b.OnClick.AddListener(() =>
        {
            ClickSound.Play();
            // An item already open keeps its state: the tap still clicks, but nothing is written
            // or logged.
            if (Prefs.GetInt(key, 0) == 1) return;
            Prefs.SetInt(key, 1);
            Log.Info("opened from the parents' corner: " + key);
            Face();
        });
    }
}

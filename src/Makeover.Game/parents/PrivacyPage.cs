using Makeover.Engine;
using Makeover.Game.Family;
using Makeover.Game.Platform;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>What the game keeps and where, that nothing leaves the computer, and a button to the photos.</summary>
public static class PrivacyPage
{
    public static void Build(SceneObject page)
    {
        CornerRows.Title(page, "Privacy");
        Ui.Label("Nothing", page, "Nothing leaves this computer: no accounts, no tracking, and the adverts are a local demo.",
            0, 145, 28, Ui.Ink, 940, 76);
        var kept = GameServices.Current.KeptPlaces;
        for (int i = 0; i < kept.Count; i++)
        {
            float y = 70 - i * 50;
            Ui.Label("What" + i, page, kept[i].What, -270, y, 26, Ui.Ink, 440, align: TextAlign.Left);
            Ui.Label("Where" + i, page, kept[i].Where, 262, y, 22, Color.FromHex(0xB0407A), 500, align: TextAlign.Left);
        }
        var message = Ui.Label("Message", page, "", 0, -232, 24, Color.FromHex(0xB0407A), 940, 44);
        Ui.TextButton("OpenPhotos", page, "ui/button_pill_mint", "Photos folder", 0, -155, width: 380, fontSize: 30,
            icon: "parents/tab_folder", onClick: () => message.GetComponent<Text>()!.Value = OpenPhotos());
    }

    /// <summary>Shows the playing child's album (or, before her first photo, the Pictures folder); what to tell the grown-up, "" when it opened.</summary>
    public static string OpenPhotos()
    {
        ClickSound.Play();
        var services = GameServices.Current;
        string album = services.Gallery.AlbumFolder(Household.PlayingAlbum);
        string folder = Directory.Exists(album) ? album : Path.GetDirectoryName(album) ?? album;
        if (services.Folders?.OpenFolder(folder) == true) return "";
        return "No program here opens folders. The photos are in: " + folder;
    }
}

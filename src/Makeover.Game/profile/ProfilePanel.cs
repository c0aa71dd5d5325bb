/*
 * Build creates the object tree and hands its parts to one Infopanel, which does the rest at run
 * time. The Infopanel sits on the holder, not on the popup root, so it stays active while the
 * popup is hidden and can open it. Its lists must be filled before its Start runs, since Start
 * attaches the listeners by walking them. The index of a flag or picture is the same in the sprite
 * list, the button list and the stored choice.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Widgets;

namespace Makeover.Game.Profile;

/// <summary>
/// Builds the profile: the name plate with picture, flag and profile button for the menu, and the
/// three-page panel (name and age, flags, pictures) with its previews, Save and Home.
/// </summary>
public static class ProfilePanel
{
    /// <summary>
    /// These indexes are what Prefs keeps, so changing the order of the flag art would change the
    /// flag of players who have already chosen.
    /// </summary>
    public const int FlagCount = 12;
    public const int PicCount = Family.ChildPictures.Count;
    private static readonly Vector2 PageAt = new(110, -5);

    public static Infopanel Build(SceneObject canvas, SceneObject? dailyReward, int layer)
    {
        var holder = Ui.Node("Profile", canvas);
        var info = holder.AddComponent<Infopanel>();
        info.dailyReward = dailyReward;
        BuildOutside(holder, info);

        var root = Popup.Build("InFo_Panel", holder, "profile/profile_panel");
        info.InFo_Panel = root;
        // Gives flag_00 to flag_11, in the order of the buttons that BuildGrid makes.
        info.Flags = Enumerable.Range(0, FlagCount).Select(k => ArtCatalog.Get("profile/flag_" + Two(k))).ToList();
        info.Pics = Enumerable.Range(0, PicCount).Select(k => ArtCatalog.Get("profile/avatar_" + Two(k))).ToList();

        string[] titles = ["Who are you?", "Pick your flag", "Pick your picture"];
        // Each page says what it asks with a picture too: a name tag, a flag, a portrait.
        string[] pageIcons = ["ui/icon_name_tag", "ui/icon_flag", "ui/icon_picture"];
        // Titles start hidden and Infopanel shows one at a time. Their number also tells
        // Infopanel.Panel when the last page has been passed, so there must be one for each page.
        for (int i = 0; i < titles.Length; i++)
        {
            var t = Ui.Label("Title" + i, root, titles[i], x: 0, y: 228, size: 48, color: Ui.Ink, width: 640);
            Ui.Image("Icon", t, pageIcons[i], -250, 0, 64, 64).Img().Color = IconInk;
            t.SetActive(false);
            info.Panel_title.Add(t);
        }

        // The previews stay on the left of every page.
        Ui.Image("PreviewFrame", root, "profile/avatar_frame", -300, 55);
        // Starts on picture 0, and the flag below on flag 0, which are also the values Panel_Check
        // stores when the child saves without choosing.
        info.PreviewPic = Ui.Image("PreviewPic", root, "profile/avatar_00", -300, 55, 136).Img();
        info.PreviewFlag = Ui.Image("PreviewFlag", root, "profile/flag_00", -300, -105, 130).Img();

        var scrollObject = Ui.Node("Pages", root, PageAt.X, PageAt.Y);
        var scroll = scrollObject.AddComponent<ScrollView>();
        var viewport = Ui.Node("Viewport", scrollObject);
        // Set before the pages are built, because BuildNamePage copies this size.
        viewport.Size = new Vector2(600, 380);
        viewport.AddComponent<RectMask>();
        scroll.Viewport = viewport;
        // With both directions off, a page has to fit the viewport: the flags take 4 * 108 + 3 *
        // 14 = 474 across and 3 * 108 + 2 * 14 = 352 down, within 600 by 380.
        scroll.Horizontal = false;
        scroll.Vertical = false;
        info.scroll = scroll;

        // Name, flags, pictures: the same order as the titles and as cases 0, 1 and 2 of
        // Panel_Check.
        info.panel.Add(BuildNamePage(viewport, info));
        info.panel.Add(BuildGrid(viewport, "FlagPage", "profile/flag_00", FlagCount, 4, 108, 100, info.Flags_Btn));
        info.panel.Add(BuildGrid(viewport, "PicPage", "profile/avatar_00", PicCount, 3, 108, 104, info.Pics_Btn));
        foreach (var p in info.panel) p.SetActive(false);

        info.Save = Ui.TextButton("Save", root, "ui/button_pill_mint", "Save", 300, -232, width: 240, fontSize: 40, icon: "ui/icon_check");
        // Infopanel hides this until the profile has been completed once, so a first run can be
        // left only through Save.
        info.Home = Ui.IconButton("Home", root, "ui/button_round_pink", "ui/icon_home", 405, 250, size: 84);

        Popup.Finish(root, layer);
        // Left hidden here; on a first run Infopanel opens it from its own Start.
        root.SetActive(false);
        return info;
    }

    /// <summary>
    /// These hang on the holder rather than the popup root, so hiding the panel leaves them in
    /// view. The text and art are placeholders until Infopanel loads or stores a choice.
    /// </summary>
    private static void BuildOutside(SceneObject holder, Infopanel info)
    {
        info.Profile_btn = Ui.Button("Profile_btn", holder, "profile/button_profile", -585, 300, width: 92);
        var plate = Ui.Image("NamePlate", holder, "profile/name_plate", -385, 300, 290);
        info.Profile_Text = Ui.Label("Profile_Text", plate, "", x: 0, y: 2, size: 32, color: Ui.Ink, width: 170).GetComponent<Text>();
        info.ProfilePic = Ui.Image("ProfilePic", plate, "profile/avatar_00", -112, 0, 64).Img();
        info.ProfileFlag = Ui.Image("ProfileFlag", plate, "profile/flag_00", 110, 0, 54).Img();
    }

    /// <summary>The white icons drawn pink, to stand out on the pale panel.</summary>
    private static readonly Color IconInk = Color.FromHex(0xE0559A);

    private static SceneObject BuildNamePage(SceneObject viewport, Infopanel info)
    {
        var page = Ui.Node("NamePage", viewport);
        page.Size = viewport.Size;
        Ui.Label("NameLabel", page, "My name", x: 0, y: 140, size: 36, color: Ui.Ink, width: 460);
        Ui.Image("NameIcon", page, "ui/icon_name_tag", -120, 140, 56, 56).Img().Color = IconInk;
        info.Name_Field = Field(page, "Name_Field", 0, 80, 460, "Type your name", ProfileNames.NameLimit, ContentType.Standard);
        Ui.Label("AgeLabel", page, "My age", x: 0, y: -10, size: 36, color: Ui.Ink, width: 460);
        Ui.Image("AgeIcon", page, "ui/icon_cake", -110, -10, 56, 56).Img().Color = IconInk;
        info.Age_Field = Field(page, "Age_Field", 0, -70, 220, "Age", ProfileNames.AgeLimit, ContentType.IntegerNumber);

        // Placed at the field's height, 30 units in from its left edge (460 wide, so the edge is
        // at -230), where typing begins. NameEdited hides it.
        var pointer = Ui.Image("Panel_Indicate", page, "profile/caret", x: -200, y: 80, width: 6, height: 50);
        pointer.Img().Color = Color.FromHex(0xE0559A);
        var blink = pointer.AddComponent<Widgets.Bob>();
        blink.Height = 0;
        blink.Pulse = 0.25f;
        blink.Period = 0.8f;
        info.Panel_Indicate = pointer;
        return page;
    }

    /// <summary>
    /// The text and the hint are 40 narrower than the box, leaving 20 on each side: 420 in the name
    /// field, 180 in the age field.
    /// </summary>
    private static InputField Field(SceneObject page, string name, float x, float y, float width, string hint, int limit, ContentType type)
    {
        var box = Ui.Image(name, page, "profile/field_box", x, y, width, 80, raycast: true);
        var field = box.AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.TextComponent = Ui.Label("Text", box, "", 0, 2, 38, Ui.Ink, width - 40).GetComponent<Text>();
        var placeholder = Ui.Label("Placeholder", box, hint, 0, 2, 34, Color.FromHex(0xB9A3C4), width - 40).GetComponent<Text>();
        field.Placeholder = placeholder;
        return field;
    }

    private static SceneObject BuildGrid(SceneObject viewport, string name, string art, int count, int columns, float cell, float buttonWidth, List<Button> into)
    {
        var page = Ui.Node(name, viewport);
        var grid = page.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(14, 14);
        grid.Columns = columns;
        for (int k = 0; k < count; k++)
        {
            // Each button gets the same art at first; Infopanel.Start replaces it with the sprite
            // of its index.
            var b = Ui.Button(name + "Btn" + k, page, art, 0, 0, width: buttonWidth);
            // Infopanel looks for the marker as the button's first child, so no other child may
            // come before it. For a width of 100 it sits at 40, -25.
            var marker = Ui.Image("Marker", b.Owner, "profile/selected_marker", buttonWidth * 0.4f, -buttonWidth * 0.25f, 40);
            marker.SetActive(false);
            into.Add(b);
        }
        grid.LayoutNow();
        return page;
    }

    /// <summary>
    /// Two digits to match the art names: 7 gives "07" and 11 gives "11".
    /// </summary>
    private static string Two(int k) => k.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}

using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Family;

/// <summary>
/// The grown-ups' page of the children: a card per child (a tap picks whose details show), her name to
/// change, her picture to choose, a "+" for a new child and a remove that asks again with her picture,
/// keeping her photos in the Pictures folder unless "also her photos" is ticked. It sits within a
/// 1000x520 area centred on its parent, and takes the sorting order of the panel it is built on.
/// </summary>
public class FamilyPage : Behaviour
{
    public const float Width = 1000, Height = 520;
    private const float CardWidth = 120, CardStep = 140;

    private SceneObject? content;
    private SceneObject? ask;
    private bool alsoPhotos;
    private int selected;

    /// <summary>The child whose details show.</summary>
    public int Selected => selected;

    public static SceneObject Build(SceneObject parent)
    {
        var root = Ui.Node("ChildrenPage", parent);
        root.Size = new Vector2(Width, Height);
        var page = root.AddComponent<FamilyPage>();
        page.selected = Household.Playing;
        page.Refresh();
        return root;
    }

    /// <summary>Builds the page again from the store: after a pick, a picture, an add or a removal.</summary>
    public void Refresh()
    {
        var children = Household.Children;
        if (!children.Contains(selected)) selected = children[0];
        if (content != null)
        {
            content.Name = "OldContent";
            content.SetActive(false);
            SceneObject.Destroy(content);
        }
        content = Ui.Node("Content", Owner);
        BuildCards(content, children);
        BuildDetails(content, children.Count);
        Ui.SetSorting(content, Layer);
    }

    /// <summary>The panel's sorting order: its card's, a sibling of the page, or the nearest renderer above.</summary>
    private int Layer
    {
        get
        {
            for (var o = Owner.Parent; o != null; o = o.Parent)
            {
                int? found = null;
                foreach (var near in o.Children.Prepend(o))
                    if (!ReferenceEquals(near, Owner) && !ReferenceEquals(near, ask) && near.GetComponent<Renderer>() is { } r)
                        found = Math.Max(found ?? int.MinValue, r.SortingOrder);
                if (found is int layer) return layer;
            }
            return 0;
        }
    }

    private void BuildCards(SceneObject at, IReadOnlyList<int> children)
    {
        int count = children.Count + (Household.CanAdd ? 1 : 0);
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * CardStep, y = 150;
            if (i == children.Count)
            {
                Ui.Button("AddChild", at, "family/add_button", x, y, Add, CardWidth);
                continue;
            }
            int child = children[i];
            var card = Ui.Button("Kid" + child, at, "family/child_plate", x, y, () => Select(child), CardWidth);
            Ui.Image("Picture", card.Owner, ChildPictures.Art(Household.PictureOf(child)), 0, 16, 78);
            Ui.Label("Name", card.Owner, Household.NameOf(child), 0, -48, 19, Ui.Ink, 92);
            if (child == selected) Ui.Image("Marker", card.Owner, "profile/selected_marker", 44, 60, 40);
        }
    }

    private void BuildDetails(SceneObject at, int count)
    {
        Ui.Image("NameIcon", at, "ui/icon_name_tag", -455, -15, 56, 56).Img().Color = Pink;
        var box = Ui.Image("NameField", at, "profile/field_box", -200, -15, 420, 80, raycast: true);
        var field = box.AddComponent<InputField>();
        field.CharacterLimit = ChildNames.Limit;
        field.TextComponent = Ui.Label("Text", box, "", 0, 2, 38, Ui.Ink, 380).GetComponent<Text>();
        field.Placeholder = Ui.Label("Placeholder", box, "Her name", 0, 2, 34, Color.FromHex(0xB9A3C4), 380).GetComponent<Text>();
        field.Text = Household.NameOf(selected);
        field.OnValueChanged.AddListener(Rename);

        // The last child stays: the family is never empty.
        if (count > 1)
            Ui.TextButton("RemoveChild", at, "ui/button_pill", "Remove", 330, -15, width: 260, onClick: AskRemove, fontSize: 34, icon: "photo/bin");

        int picked = Household.PictureOf(selected);
        for (int p = 0; p < ChildPictures.Count; p++)
        {
            int picture = p;
            var b = Ui.Button("Picture" + p, at, ChildPictures.Art(p), (p - (ChildPictures.Count - 1) / 2f) * 104, -160, () => SetPicture(picture), 88);
            if (p == picked) Ui.Image("Marker", b.Owner, "profile/selected_marker", 34, -24, 36);
        }
    }

    private static readonly Color Pink = Color.FromHex(0xE0559A);

    private void Select(int child)
    {
        selected = child;
        Refresh();
    }

    private void Rename(string text)
    {
        var clean = ChildNames.Clean(text);
        // An emptied field keeps her name until a new one is typed.
        if (clean.Length > 0) Household.Rename(selected, clean);
        if (content?.FindChild("Kid" + selected)?.FindChild("Name")?.GetComponent<Text>() is { } plate) plate.Value = Household.NameOf(selected);
    }

    private void SetPicture(int picture)
    {
        Household.SetPicture(selected, picture);
        Refresh();
    }

    private void Add()
    {
        int child = Household.Add();
        if (child > 0) selected = child;
        Refresh();
    }

    /// <summary>"Remove her?" with her picture and name, the "also her photos" tick, yes and no.</summary>
    public void AskRemove()
    {
        if (Household.Children.Count < 2) return;
        CloseAsk();
        alsoPhotos = false;
        var name = Household.NameOf(selected);
        var root = Popup.Build("RemoveAsk", Owner, "ui/popup_small", name.Length > 0 ? "Remove " + name + "?" : "Remove her?",
            titleY: 142, titleSize: 38, titleWidth: 330);
        // Her picture going into the bin says it without words.
        Ui.Image("Picture", root, ChildPictures.Art(Household.PictureOf(selected)), -80, 50, 110);
        Ui.Image("Arrow", root, "ui/arrow_right", 10, 50, 44);
        Ui.Image("Bin", root, "photo/bin", 90, 50, 90);

        var tick = Ui.Button("AlsoPhotos", root, "ui/keypad_button", -170, -42, null, 76);
        var mark = Ui.Image("Tick", tick.Owner, "ui/icon_check", 0, 0, 50, 50);
        mark.Img().Color = Pink;
        mark.SetActive(false);
        tick.OnClick.AddListener(() =>
        {
            alsoPhotos = !alsoPhotos;
            mark.SetActive(alsoPhotos);
        });
        Ui.Image("PhotosIcon", root, "ui/icon_gallery", -100, -42, 52, 52).Img().Color = Pink;
        Ui.Label("AlsoPhotosText", root, "also her photos", 80, -42, 28, Ui.Ink, 240);

        Ui.TextButton("RemoveYes", root, "ui/button_pill", "Remove", -125, -122, width: 230, onClick: ConfirmRemove, fontSize: 32, icon: "photo/bin");
        Ui.TextButton("RemoveNo", root, "ui/button_pill_mint", "Keep", 125, -122, width: 230, onClick: CloseAsk, fontSize: 32, icon: "ui/icon_close");
        Popup.Finish(root, Layer + 5);
        BackTarget.Add(root, Layer + 5, CloseAsk);
        ask = root;
    }

    private void ConfirmRemove()
    {
        int child = selected;
        bool playing = child == Household.Playing;
        CloseAsk();
        if (Household.Remove(child, alsoPhotos)) selected = Household.Children[0];
        Refresh();
        // Nothing of hers stays on screen to be saved into the next child's keys: the menu opens afresh as the next child's.
        if (playing) SceneLoader.Load(SceneCatalog.MainMenu);
    }

    private void CloseAsk()
    {
        if (ask == null) return;
        ask.Name = "RemoveAskClosed";
        ask.SetActive(false);
        SceneObject.Destroy(ask);
        ask = null;
    }
}

using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>
/// The grown-ups' corner behind the gate: one full-screen panel, a column of tabs as pictures on its left
/// (children, sound, adverts, play time, calm, privacy), the shown tab's page beside them, and a close
/// cross; Escape closes it. Each page is built when its tab is opened, so it always shows what is stored.
/// </summary>
public sealed class ParentsCorner : Behaviour
{
    public const string RootName = "ParentsCorner";

    /// <summary>The tabs, top to bottom, with their pictures.</summary>
    public static readonly (string Tab, string Picture)[] Tabs =
    [
        ("children", "parents/tab_children"),
        ("sound", "parents/tab_sound"),
        ("adverts", "parents/tab_adverts"),
        ("playtime", "parents/tab_clock"),
        ("calm", "parents/tab_calm"),
        ("privacy", "parents/tab_privacy"),
    ];

    private sealed class Held
    {
        public ParentsCorner? shown;
    }

    private static Held H => GameSession.Current.Get<Held>();

    /// <summary>The corner of the running scene, shown or not; null before it was first opened there.</summary>
    public static ParentsCorner? Current => H.shown is { IsDestroyed: false } c ? c : null;

    private readonly Dictionary<string, Image> tabFaces = new();
    private SceneObject pageHolder = null!;
    private Action? closed;

    /// <summary>The tab shown now.</summary>
    public string Page { get; private set; } = "";

    public bool Shown => Owner.ActiveInHierarchy;

    /// <summary>Shows the corner (built in the running scene the first time); <paramref name="onClose"/> runs when it closes.</summary>
    public static ParentsCorner Open(Action? onClose = null, string tab = "children")
    {
        var corner = Current ?? Build();
        corner.closed = onClose;
        corner.Owner.SetActive(true);
        corner.Show(tab);
        // A grown-up's page carries no advert: the banner goes while it is open.
        Services.AdsManager.Instance?.Sdk?.HideBanner();
        Log.Info("parents' corner opened");
        return corner;
    }

    /// <summary>Builds the corner hidden in the running scene, as the menu's other panels are, so its art is read with the scene's.</summary>
    public static ParentsCorner Build()
    {
        if (Current is { } built) return built;
        var root = Ui.Node(RootName, null);
        var dim = Ui.Dimmer(Popup.DimName, root, 0.9f);
        dim.AddComponent<PopupDim>().Alpha = 0.9f;
        Ui.Image("Panel", root, "parents/corner_panel", 0, 0);
        var corner = root.AddComponent<ParentsCorner>();
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (tab, picture) = Tabs[i];
            var b = Ui.IconButton("Tab_" + tab, root, "ui/button_round_blue", picture, -552, 250 - i * 100, 84, () => corner.Show(tab));
            corner.tabFaces[tab] = b.Owner.Img();
        }
        corner.pageHolder = Ui.Node("Page", root);
        Ui.IconButton("CornerClose", root, "ui/button_round_pink", "ui/icon_close", 566, 282, 84, corner.Close);
        Popup.Finish(root, Layers.Corner);
        BackTarget.Add(root, Layers.Corner, corner.Close);
        H.shown = corner;
        // Every page once, so all the corner's pictures are asked for with the scene; each is built again when shown.
        foreach (var (tab, _) in Tabs) corner.Fill(tab);
        root.SetActive(false);
        return corner;
    }

    /// <summary>Opens a tab's page in place of the one shown.</summary>
    public void Show(string tab)
    {
        ClickSound.Play();
        Fill(tab);
    }

    private void Fill(string tab)
    {
        if (Array.FindIndex(Tabs, t => t.Tab == tab) < 0) throw new ArgumentException($"No tab is called '{tab}'.", nameof(tab));
        Page = tab;
        foreach (var (name, face) in tabFaces)
            face.Sprite = Art.ArtCatalog.Get(name == tab ? "ui/button_round_pink" : "ui/button_round_blue");
        foreach (var old in pageHolder.Children.ToArray()) SceneObject.Destroy(old);
        var page = Ui.Node("Page_" + tab, pageHolder);
        switch (tab)
        {
            case "children": Family.FamilyPage.Build(page); break;
            case "sound": SoundPage.Build(page); break;
            case "adverts": AdvertsPage.Build(page); break;
            case "playtime": PlayTimePage.Build(page); break;
            case "calm": CalmPage.Build(page); break;
            case "privacy": PrivacyPage.Build(page); break;
        }
        Ui.SetSorting(page, Layers.Corner);
    }

    public void Close()
    {
        if (!Owner.ActiveSelf) return;
        ClickSound.Play();
        Owner.SetActive(false);
        Services.AdsManager.Instance?.AdvertsChosen();
        Log.Info("parents' corner closed");
        var then = closed;
        closed = null;
        then?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (H.shown == this) H.shown = null;
    }
}

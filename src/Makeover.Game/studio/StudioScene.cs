using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Rewards;
using Makeover.Game.Widgets;
using Makeover.Game.Catalog;

namespace Makeover.Game.Studio;

/// <summary>
/// What the dress-up (4) and makeup (5) studios share: the three girls with a layer per category,
/// the item panel with its pages, the task markers, the buttons and the sparkles.
/// </summary>
public static partial class StudioScene
{
    // The girl stands left of the panel; at scale 1 and local Y 42 she is in her photo place.
    internal const float GirlX = -250f, GirlStartY = 20f, FigureScale = 0.62f;
    internal static readonly Vector3 PanelAt = new(300, -25, 0);
    internal const float Cell = 138f, Gap = 14f;
    internal const int Columns = 3;
    internal static readonly Vector3 NextAt = new(515, -270, 0);
    // Beside the next arrow, right of the dice: further left the demo banner would cover its lower edge.
    internal static readonly Vector3 BackAt = new(400, -270, 0);
    internal static readonly Vector3 NextSceneAt = new(816, -215, 0);
    internal const float ToolbarY = 296f;

    /// <summary>One girl of the studio: a root named "characterN" at scale 1 and her layers, back to front.</summary>
    internal sealed record Girl(SceneObject Root, Dictionary<string, Image> Layers);

    internal static Girl[] BuildGirls(SceneObject canvas, IReadOnlyList<string> categories)
    {
        var holder = Ui.Node("Characters", canvas);
        var girls = new Girl[CharacterLayout.CharacterCount];
        for (int k = 0; k < girls.Length; k++)
        {
            var root = Ui.Node("character" + (k + 1), holder, GirlX, GirlStartY);
            var figure = Ui.Node("Figure", root);
            figure.LocalScale = new Vector3(FigureScale, FigureScale, 1);
            Ui.Image("Body", figure, CharacterLayout.Body(k), raycast: false);
            CharacterFigure.AddFace(figure, k);
            var layers = new Dictionary<string, Image>(StringComparer.Ordinal);
            foreach (var category in StudioCatalog.Stack)
            {
                if (!categories.Contains(category)) continue;
                var box = StudioCatalog.Box(category);
                var item0 = StudioCatalog.Items(category)[0];
                var layer = CharacterFigure.Place(category, figure, box with { Sprite = item0.Art(k) });
                AddPop(layer, 1.12f, 0.14f);
                layers[category] = layer.Img();
            }
            figure.GetComponent<GirlLife>()!.Wear(layers.GetValueOrDefault("lips"), layers.GetValueOrDefault("eyes"));
            root.SetActive(false);
            girls[k] = new Girl(root, layers);
        }
        Navigation.SharedParts.GiveVoice(girls.Select(g => g.Root.FindChild("Figure")!));
        return girls;
    }

    /// <summary>The room of a studio: camera, canvas, backdrop and the girls, their first-choice layers off.</summary>
    internal static (SceneObject Canvas, SceneObject Background, Girl[] Girls) BuildRoom(string background, IReadOnlyList<string> categories,
        IEnumerable<ItemApplier.Row> rows)
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        var backdrop = Ui.Image("Background", canvas, background);
        var girls = BuildGirls(canvas, categories);
        foreach (var g in girls) ItemApplier.StartOff(rows, g.Layers);
        return (canvas, backdrop, girls);
    }

    /// <summary>A quick grow-and-back, restarted by code (a choice, a page change).</summary>
    private static void AddPop(SceneObject o, float scale, float duration)
    {
        var pop = o.AddComponent<TweenAnimation>();
        pop.Kind = TweenKind.Scale;
        pop.EndValue = new Vector3(scale, scale, 1);
        pop.Duration = duration;
        pop.Loops = 2;
        pop.LoopType = LoopType.Yoyo;
        pop.PlayOnEnable = false;
    }

    internal static Sprite[] Sprites(string category, int girl) =>
        StudioCatalog.Items(category).Select(i => ArtCatalog.Get(i.Art(girl))).ToArray();

    /// <summary>The item panel: the scroll view with a viewport (its child 0, which pops on every page change).</summary>
    internal static (SceneObject Panel, ScrollView Grid, SceneObject Viewport) BuildPanel(SceneObject canvas)
    {
        var panel = Ui.Image("panel", canvas, "studio/panel", PanelAt.X, PanelAt.Y);
        var gridObject = Ui.Node("mainGrid", panel, 0, -6);
        var grid = gridObject.AddComponent<ScrollView>();
        var viewport = Ui.Node("Viewport", gridObject);
        viewport.Size = new Vector2(Columns * Cell + (Columns - 1) * Gap + 8, Columns * Cell + (Columns - 1) * Gap + 8);
        viewport.AddComponent<RectMask>();
        AddPop(viewport, 1.04f, 0.12f);
        grid.Viewport = viewport;
        grid.Horizontal = false;
        return (panel, grid, viewport);
    }

    /// <summary>A category page of item buttons, hidden at scale 0 unless it is the first.</summary>
    internal static ItemPage.Page BuildPage(SceneObject viewport, string category, int page, Action<int> onPick)
    {
        // The pages are built for the girl in the studio, so each button shows what it puts on her.
        int girl = Core.GameManager.Instance.SelectedCharater;
        var items = StudioCatalog.Items(category).Select(i => new ItemPage.Item("Item" + i.Id, i.ButtonFor(girl))).ToList();
        var built = ItemPage.Build("page" + page, viewport, items, "studio/item_frame_off", Columns, Cell, Gap, onPick: onPick);
        foreach (var item in StudioCatalog.Items(category))
            if (item.Lock != ItemLock.None) AddLock(built.Buttons[item.Id], item, onPick);
        PrepareHidden(built.Root, page);
        return built;
    }

    /// <summary>A locked item: a cover with a badge saying how it opens; the tap goes through the lock.</summary>
    private static void AddLock(Button button, StudioItem item, Action<int> onPick)
    {
        var cover = Ui.Image("Lock", button.Owner, "rewards/lock_cover", 0, 0, Cell, Cell);
        var badge = item.Lock == ItemLock.Calendar ? "rewards/lock_calendar" : "rewards/lock_video";
        Ui.Image("Badge", cover, badge, Cell * 0.3f, -Cell * 0.3f, 52);
        var unlock = button.Owner.AddComponent<UnlockItems>();
        unlock.item_Id = item.Id;
        unlock.Item_name = item.Name;
        unlock.item_Lock = cover;
        unlock.isDailyReward = item.Lock == ItemLock.Calendar;
        int id = item.Id;
        unlock.perform_Function.AddListener(() => onPick(id));
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(unlock.Unlock_Item);
    }

    /// <summary>The item pages of a studio, one applier each, and the closing page of praise.</summary>
    internal sealed record StudioPages(SceneObject[] Roots, ItemPage.Page[] Built, ItemApplier[] Appliers);

    /// <summary>
    /// Builds a page per category with its applier of type <typeparamref name="T"/>, given the category's
    /// pictures and layer on each girl and the page's buttons; a tap goes to the applier first, then to the
    /// look's extras (built later, hence asked for at the tap).
    /// </summary>
    internal static StudioPages BuildPages<T>(SceneObject viewport, string[] categories, Girl[] girls, Func<LookExtras?> extras,
        Action<T>? setUp = null) where T : ItemApplier, new()
    {
        var roots = new SceneObject[categories.Length + 1];
        var built = new ItemPage.Page[categories.Length];
        var appliers = new ItemApplier[categories.Length];
        for (int p = 0; p < categories.Length; p++)
        {
            var category = categories[p];
            T? applier = null;
            var page = BuildPage(viewport, category, p, id => { applier!.Item_Index(id); extras()?.Picked(category, id); });
            applier = page.Root.AddComponent<T>();
            (applier.sprites_C1, applier.sprites_C2, applier.sprites_C3) = (Sprites(category, 0), Sprites(category, 1), Sprites(category, 2));
            (applier.Item_Image_ch1, applier.Item_Image_ch2, applier.Item_Image_ch3) =
                (girls[0].Layers[category], girls[1].Layers[category], girls[2].Layers[category]);
            (applier.btns, applier.Selectedoff, applier.Selectedon) = (page.Buttons.Select(b => b.Owner).ToArray(), Frame(on: false), Frame(on: true));
            setUp?.Invoke(applier);
            built[p] = page;
            roots[p] = page.Root;
            appliers[p] = applier;
        }
        roots[^1] = BuildDonePage(viewport, categories.Length);
        return new StudioPages(roots, built, appliers);
    }

    /// <summary>The page reached only by the exit: nothing to choose, a line of praise.</summary>
    internal static SceneObject BuildDonePage(SceneObject viewport, int page)
    {
        var root = Ui.Node("page" + page, viewport);
        root.Size = viewport.Size;
        Ui.Image("Star", root, "spa/star", 0, 40, width: 150);
        Ui.Label("Text", root, "All done!", x: 0, y: -90, size: 46, width: 420);
        PrepareHidden(root, page);
        return root;
    }

    private static void PrepareHidden(SceneObject page, int index)
    {
        page.LocalScale = index == 0 ? new Vector3(0.2f, 0.2f, 1) : Vector3.Zero;
        page.SetActive(index == 0);
    }

    /// <summary>Task markers along the top of the panel, in pages of five; only the first page shows.</summary>
    internal static SceneObject[] BuildMarkers(SceneObject canvas, IReadOnlyList<string> icons, out SceneObject toolbar)
    {
        toolbar = Ui.Image("uppertoolBar", canvas, "studio/toolbar", PanelAt.X, ToolbarY);
        var markers = new SceneObject[icons.Count];
        for (int i = 0; i < icons.Count; i++)
        {
            float x = -240 + i % 5 * 120;
            var marker = Ui.Image("tooltask" + i, toolbar, "spa/marker_frame", x, 0, width: 96);
            Ui.Image("Begun", marker, "spa/marker_begun", 0, 0, width: 96).SetActive(false);
            var icon = Ui.Image("Icon", marker, icons[i], 0, 0, width: 62, height: 62);
            icon.Img().Color = new Color(0, 0, 0, 1);
            Ui.Image("Done", marker, "spa/marker_done", x: 33, y: -31, width: 40).SetActive(false);
            marker.SetActive(i < 5);
            markers[i] = marker;
        }
        return markers;
    }

    /// <summary>The sparkles shown while a new page grows in.</summary>
    internal static SceneObject BuildParticles(SceneObject panel)
    {
        var o = Ui.Node("particles", panel);
        new ParticleLook("studio/sparkle_small", new(0.5f, 0.9f), new(120, 260), 30, 8) { Gravity = 60, Spin = 180, Order = 5 }
            .Stream(o, 40, playOnAwake: true);
        o.SetActive(false);
        return o;
    }

    internal static (SceneObject Next, SceneObject Back) BuildArrows(SceneObject canvas, Action next, Action back)
    {
        var n = Ui.IconButton("nextBtn", canvas, "ui/button_round_mint", "ui/arrow_right", NextAt.X, NextAt.Y, size: 104, onClick: next).Owner;
        var b = Ui.IconButton("backBtn", canvas, "ui/button_round_pink", "ui/arrow_left", BackAt.X, BackAt.Y, size: 96, onClick: back).Owner;
        n.SetActive(false);
        b.SetActive(false);
        return (n, b);
    }

    internal static SceneObject BuildNextScene(SceneObject canvas, Action onClick)
    {
        var b = Ui.Button("nextSceneBtn", canvas, "studio/button_next_scene", NextSceneAt.X, NextSceneAt.Y, onClick).Owner;
        var bob = b.AddComponent<Widgets.Bob>();
        bob.Height = 0;
        bob.Pulse = 0.06f;
        bob.Period = 1.2f;
        b.SetActive(false);
        return b;
    }

    internal static Sprite Frame(bool on) => ArtCatalog.Get(on ? "studio/item_frame_on" : "studio/item_frame_off");

    /// <summary>
    /// The stuck hand in a studio: the camera on the photo screen, else the way on (the next scene, the next
    /// arrow), else an item of the page when none is picked yet.
    /// </summary>
    internal static StuckHint AddStuckHint(StudioGrid grid, SceneObject? camera = null) => Navigation.SharedParts.Encouraging(StuckHint.Add(grid.Owner, () =>
    {
        foreach (var o in new[] { camera, grid.nextSceneBtn, grid.nextBtn })
            if (o is { IsDestroyed: false, ActiveInHierarchy: true }) return o;
        if (grid.index < 0 || grid.index >= grid.mainGridContent.Length) return null;
        return grid.mainGridContent[grid.index].GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.ActiveInHierarchy && b.Interactable)?.Owner;
    }));
}

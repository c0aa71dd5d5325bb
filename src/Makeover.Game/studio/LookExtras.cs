using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Catalog;
using Makeover.Game.Salon;

namespace Makeover.Game.Studio;

/// <summary>
/// What a studio offers around its item pages: paint pots for the page's item, "none" for an optional
/// layer, and the dice that puts on a surprise look. The page appliers keep doing what they do with a
/// choice; this runs after them and only adds the colour, the taking off and the surprise. In the makeup
/// scene it also finishes dressing the girl from the game state (colours, what was taken off, makeup).
/// </summary>
public class LookExtras : Behaviour
{
    /// <summary>The studio's categories in page order.</summary>
    public string[] categories = [];
    /// <summary>The page shown now (the grid's index).</summary>
    public Func<int> page = () => -1;
    public SceneObject?[] characters = [];
    /// <summary>Each girl's layer per category.</summary>
    public IReadOnlyDictionary<string, Image>[] layers = [];
    /// <summary>The page appliers in page order, whose button marks the dice updates.</summary>
    public ItemApplier[] appliers = [];
    public SceneObject? swatchBar;
    public SceneObject[] swatches = [];
    /// <summary>The ring round each pot; the pot in use wears it.</summary>
    public SceneObject[] rings = [];
    public SceneObject? nextBtn;
    public SceneObject? particles;
    /// <summary>True in the makeup scene: the girl comes dressed from the game state.</summary>
    public bool dressFromState;

    private readonly Random random = new();
    private TweenHandle? whirl;
    /// <summary>The item each layer shows now: a colour stays only while its item does.</summary>
    private readonly Dictionary<string, int> shown = new(StringComparer.Ordinal);

    protected override void Start()
    {
        if (!dressFromState)
        {
            // The dress-up room puts every layer on as drawn (item 0), so no earlier colour belongs to it.
            foreach (var category in categories)
            {
                Look.Colours.Remove(C(category));
                shown[category] = 0;
            }
            Fit();
            return;
        }
        foreach (var category in StudioCatalog.Stack)
        {
            shown[category] = Look[C(category)];
            if (Layer(category) is { } layer) Wear(category, layer, fromState: true);
        }
        WearHairStyle();
        Fit();
    }

    /// <summary>A style from the salon: her strands drawn in place of the hair item's picture.</summary>
    private void WearHairStyle()
    {
        if (Look.Hair is not { } style || Layer("hair") is not { Enabled: true } layer || layer.Owner.Parent is not { } figure) return;
        var hair = HairModel.Attach(figure, Look.Girl, Look[Category.Hair], style);
        hair.Replace(layer);
        int pot = Look.Colour(Category.Hair);
        if (pot > 0 && pot < Swatches.Count) hair.Natural = HairModel.InPot(hair.Natural, Swatches.Colours[pot]);
    }

    protected override void Update()
    {
        int p = page();
        bool onItems = p >= 0 && p < categories.Length;
        if (swatchBar != null && swatchBar.ActiveSelf != onItems) swatchBar.SetActive(onItems);
        if (!onItems) return;
        int chosen = Look.Colour(C(categories[p]));
        for (int i = 0; i < swatches.Length; i++)
        {
            float s = i == chosen ? 1.18f : 1f;
            swatches[i].LocalScale = new System.Numerics.Vector3(s, s, 1);
            if (i < rings.Length && rings[i].ActiveSelf != (i == chosen)) rings[i].SetActive(i == chosen);
        }
    }

    /// <summary>Runs after the page's applier took an item: it is worn again (if it was off) and in its colour.</summary>
    public void Picked(string category, int id)
    {
        // The dress-up appliers keep their own choice; the makeup ones only draw it, so it is kept here.
        if (StudioCatalog.Makeup.Contains(category)) Look[C(category)] = id;
        // A colour belongs to the item it was put on: another item comes as drawn.
        if (!shown.TryGetValue(category, out var was) || was != id) Look.Colours.Remove(C(category));
        shown[category] = id;
        Look.TakenOff.Remove(C(category));
        if (category == "dress" && StudioLayout.LongDress(id)) TakeOffUnder();
        if (Layer(category) is { } layer) Wear(category, layer, fromState: false);
        Fit();
    }

    /// <summary>A long dress is chosen over trousers and socks: they come off, so the whole dress shows.</summary>
    private void TakeOffUnder()
    {
        foreach (var under in new[] { "pant", "socks" })
        {
            Look.TakenOff.Add(C(under));
            if (Layer(under) is { } layer) layer.Enabled = false;
            int p = Array.IndexOf(categories, under);
            if (p >= 0) Mark(p, -1);
        }
    }

    /// <summary>
    /// What a layer shows depends on its neighbours: a long dress is worn as a tunic while trousers or socks
    /// are on (so they show), and a bun stands in front of a hat instead of vanishing under it.
    /// </summary>
    private void Fit()
    {
        if (Layer("dress") is { } dress)
        {
            bool legs = Worn("pant") || Worn("socks");
            bool tunic = legs && StudioLayout.LongDress(Shown("dress"));
            dress.FillMethod = tunic ? FillMethod.VerticalFromTop : FillMethod.None;
            dress.FillAmount = tunic ? StudioLayout.TunicFill : 1;
        }
        if (Layer("hat") is { } hat && Layer("hair") is { } hair)
        {
            if (StudioLayout.HatBehindHair(Shown("hair"))) hair.Owner.SetAsLastSibling();
            else hat.Owner.SetAsLastSibling();
        }
    }

    private int Shown(string category) => shown.TryGetValue(category, out var id) ? id : Look[C(category)];

    private bool Worn(string category) => Layer(category) is { Enabled: true } layer && layer.Owner.ActiveSelf;

    /// <summary>A paint pot: the item of this page, worn now and later, in that colour.</summary>
    public void PickColour(int swatch)
    {
        int p = page();
        if (p < 0 || p >= categories.Length || swatch < 0 || swatch >= Swatches.Count) return;
        var category = categories[p];
        StudioSteps.Play(sm => sm.SelectClick);
        Look.Colours[C(category)] = swatch;
        shown[category] = Look[C(category)];
        if (Layer(category) is not { } layer) return;
        Tint(category, layer);
        if (layer.Enabled && layer.Owner.ActiveSelf) StudioSteps.RestartTween(layer.Owner);
    }

    /// <summary>"None": the page's optional layer comes off; its item stays remembered for later.</summary>
    public void TakeOff()
    {
        int p = page();
        if (p < 0 || p >= categories.Length || !Optional(categories[p])) return;
        var category = categories[p];
        StudioSteps.Play(sm => sm.SelectClick);
        Look.TakenOff.Add(C(category));
        if (Layer(category) is { } layer) layer.Enabled = false;
        Mark(p, -1);
        Fit();
        nextBtn?.SetActive(true);
    }

    /// <summary>The dice: one open item and one colour for every category of this studio, with a whirl and a cheer.</summary>
    public void Surprise()
    {
        for (int p = 0; p < categories.Length; p++)
        {
            var category = categories[p];
            var open = StudioCatalog.Items(category).Where(IsOpen).ToList();
            if (open.Count == 0) continue;
            var item = open[random.Next(open.Count)];
            Look[C(category)] = item.Id;
            Look.Colours[C(category)] = random.Next(Swatches.Count);
            Look.TakenOff.Remove(C(category));
            shown[category] = item.Id;
            Mark(p, item.Id);
            if (Layer(category) is { } layer) Wear(category, layer, fromState: false);
        }
        Fit();
        nextBtn?.SetActive(true);
        Audio.SoundManager.instance?.ButtonSound();
        Audio.SoundManager.instance?.PlayCherUp();
        int slot = StudioSteps.Slot(characters, GameManager.Instance.SelectedCharater);
        if (slot >= 0) StudioSteps.React(characters[slot], "Surprise");
        Whirl();
    }

    /// <summary>Layers a child may leave off.</summary>
    public static bool Optional(string category) => category is "earing" or "hat" or "pant" or "necklace" or "socks" or "blush" or "eyes" or "eyebrows" or "lips";

    /// <summary>An item the dice may pick: open from the start, or opened for good by a video or the calendar.</summary>
    public static bool IsOpen(StudioItem item) =>
        item.Lock == ItemLock.None || Prefs.GetInt(PrefKeys.UnlockItem(item.Name, item.Id), 0) == 1;

    private static Look Look => GameManager.Instance.look;

    private static Category C(string category) => Categories.Parse(category);

    private Image? Layer(string category)
    {
        int slot = StudioSteps.Slot(characters, GameManager.Instance.SelectedCharater);
        return slot >= 0 && slot < layers.Length && layers[slot].TryGetValue(category, out var layer) ? layer : null;
    }

    /// <summary>Shows the category's chosen item on the layer, in its colour, or hides it when taken off.</summary>
    private void Wear(string category, Image layer, bool fromState)
    {
        bool off = Look.TakenOff.Contains(C(category));
        int id = Look[C(category)];
        if (off)
        {
            layer.Enabled = false;
            return;
        }
        // Coming from the game state, a makeup page never picked from leaves the scene's own face.
        if (fromState && id < 0) return;
        if (id < 0 || id >= StudioCatalog.Items(category).Count) return;
        Tint(category, layer);
        if (category == "lips") layer.SetNativeSize();
        layer.Enabled = true;
        layer.Owner.SetActive(true);
    }

    private void Tint(string category, Image layer)
    {
        int id = Look[C(category)];
        var items = StudioCatalog.Items(category);
        if (id < 0 || id >= items.Count) return;
        int swatch = Look.Colour(C(category));
        layer.Sprite = ArtCatalog.Get(Swatches.Art(items[id].Art(Look.Girl), swatch));
    }

    private void Mark(int p, int id)
    {
        if (p >= 0 && p < appliers.Length) appliers[p].ShowChosen(id);
    }

    /// <summary>The girl turns round once, sparkling.</summary>
    private void Whirl()
    {
        int slot = StudioSteps.Slot(characters, GameManager.Instance.SelectedCharater);
        if (slot < 0 || characters[slot] is not { ChildCount: > 0 } girl) return;
        var figure = girl.GetChild(0);
        whirl?.Kill();
        var rest = MathF.Abs(figure.LocalScale.X);
        float t = 0;
        whirl = Tween.Value(figure, () => t, v =>
        {
            t = v;
            figure.LocalScale = new System.Numerics.Vector3(rest * MathF.Cos(v * MathF.Tau), figure.LocalScale.Y, 1);
        }, 1, 0.7f).OnComplete(() => figure.LocalScale = new System.Numerics.Vector3(rest, figure.LocalScale.Y, 1));
        if (particles != null)
        {
            var fx = particles;
            fx.SetActive(true);
            Tween.Delay(Owner, 0.9f, () => { if (!fx.IsDestroyed) fx.SetActive(false); });
        }
    }
}

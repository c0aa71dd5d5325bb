using Makeover.Engine;
using Makeover.Game.Catalog;
using Makeover.Game.Core;
using Makeover.Game.Salon;
using Makeover.Game.Widgets;

namespace Makeover.Game.Studio;

/// <summary>
/// The dress-up's way into the salon: a big button beside the girl on the hair page only. The salon opens
/// over the studio, which is hidden meanwhile and shown again as it was when she comes back; she then wears
/// the style she left with, drawn by the hair model in place of her hair item's picture.
/// </summary>
public sealed class SalonDoor : Behaviour
{
    public StudioGrid? grid;
    public int hairPage;
    public SceneObject? button;
    public SalonRoom? salon;
    public SceneObject?[] characters = [];
    /// <summary>Each girl's hair layer in the studio.</summary>
    public Image[] hairLayers = [];

    private readonly List<SceneObject> hidden = [];
    private SceneObject? worn;
    private HairModel? wornModel;
    private HairStyle? wornStyle;
    private int wornItem = -1;

    private static Look Look => GameManager.Instance.look;

    protected override void Update()
    {
        bool show = grid != null && grid.index == hairPage && salon is { IsOpen: false };
        if (button != null && button.ActiveSelf != show) button.SetActive(show);
        WearStyle();
    }

    /// <summary>The salon button: she goes to the mirror with the hair she has on.</summary>
    public void Open()
    {
        if (salon == null || salon.IsOpen) return;
        StudioSteps.Play(sm => sm.SelectClick);
        hidden.Clear();
        foreach (var o in Owner.Children)
        {
            // The gear and its settings stay over the salon.
            if (o == salon.Owner || o.Name == "Settings" || !o.ActiveSelf) continue;
            o.SetActive(false);
            hidden.Add(o);
        }
        salon.Owner.SetAsLastSibling();
        salon.Open(GameManager.Instance.SelectedCharater, Look[Category.Hair], Look.Hair);
    }

    /// <summary>Back from the salon: the studio as it was, the girl proud of her new hair.</summary>
    public void Back()
    {
        foreach (var o in hidden)
            if (!o.IsDestroyed) o.SetActive(true);
        hidden.Clear();
        WearStyle();
        int slot = StudioSteps.Slot(characters, GameManager.Instance.SelectedCharater);
        if (slot >= 0 && characters[slot] is { } girl) StudioSteps.React(girl, "Proud");
    }

    /// <summary>
    /// Draws the look's style on the studio girl; another hair item chosen afterwards comes as drawn, since
    /// the style was made for the one she had.
    /// </summary>
    private void WearStyle()
    {
        int item = Look[Category.Hair];
        if (Look.Hair != null && worn != null && item != wornItem) Look.Hair = null;
        int slot = StudioSteps.Slot(characters, GameManager.Instance.SelectedCharater);
        if (ReferenceEquals(Look.Hair, wornStyle) && (worn != null) == (Look.Hair != null))
        {
            // The page's applier shows the layer again when she picks the same item: the style stays on top.
            if (worn != null && slot >= 0 && slot < hairLayers.Length) hairLayers[slot].Enabled = false;
            return;
        }
        if (worn is { IsDestroyed: false }) SceneObject.Destroy(worn);
        if (wornModel?.Node is { IsDestroyed: false } node) SceneObject.Destroy(node);
        worn = null;
        wornModel = null;
        wornStyle = Look.Hair;
        wornItem = item;
        if (slot < 0 || slot >= hairLayers.Length || characters[slot] is not { ChildCount: > 0 } girl) return;
        var layer = hairLayers[slot];
        layer.Enabled = Look.Hair == null;
        if (Look.Hair == null) return;
        worn = new SceneObject("SalonHair", girl.GetChild(0));
        wornModel = HairModel.Attach(worn, GameManager.Instance.SelectedCharater, item, Look.Hair.Copy());
        // Drawn in the hair layer's place, so the hat and the bun keep their order.
        wornModel.Replace(layer);
    }
}

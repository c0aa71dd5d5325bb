using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>
/// The applier of one studio page: a tap puts the item on the selected girl, marks its button chosen
/// and lets the grid move on. The page's category comes from the grid's page, looked up in the studio's
/// table of what each layer needs; the dress-up (<see cref="dressupManager"/>) and makeup
/// (<see cref="manager"/>) appliers differ only in that table and in where they find the girls.
/// </summary>
public abstract class ItemApplier : Behaviour
{
    public Sprite[] sprites_C1 = [];
    public Sprite[] sprites_C2 = [];
    public Sprite[] sprites_C3 = [];
    public Image? Item_Image_ch1;
    public Image? Item_Image_ch2;
    public Image? Item_Image_ch3;
    public SceneObject[] btns = [];
    public Sprite? Selectedoff;
    public Sprite? Selectedon;
    public int current = -1;

    /// <summary>
    /// What a choice does to a category's layer. Layers that start switched off or hidden are enabled or
    /// shown; only a row that <paramref name="Stores"/> writes the choice into the look.
    /// </summary>
    protected internal readonly record struct Row(Category Category, bool Pop = false, bool NativeSize = false, bool Enable = false, bool Show = false,
        bool Stores = false);

    /// <summary>
    /// Layers a first choice switches on start that way: a layer the row shows starts hidden, else one it
    /// enables starts switched off; the rest wear item 0 from the start.
    /// </summary>
    internal static void StartOff(IEnumerable<Row> rows, IReadOnlyDictionary<string, Image> layers)
    {
        foreach (var row in rows)
        {
            if (!layers.TryGetValue(row.Category.Key(), out var layer)) continue;
            if (row.Show) layer.Owner.SetActive(false);
            else if (row.Enable) layer.Enabled = false;
        }
    }

    /// <summary>The studio's rows by the grid's page.</summary>
    protected abstract Row[] Table { get; }

    protected abstract StudioGrid? Grid { get; }

    /// <summary>The girls, in slot order, that the pages dress.</summary>
    protected abstract SceneObject?[] Girls { get; }

    public void Item_Index(int id)
    {
        StudioSteps.Play(sm => sm.SelectClick);
        var grid = Grid;
        if (grid?.index == 1) grid.backBtn?.SetActive(true);
        ShowChosen(id);
        int slot = StudioSteps.Slot(Girls, GameManager.Instance.SelectedCharater);
        if (slot < 0) return;
        grid?.nextBtn?.SetActive(true);
        var (sprites, layer) = slot switch
        {
            0 => (sprites_C1, Item_Image_ch1),
            1 => (sprites_C2, Item_Image_ch2),
            _ => (sprites_C3, Item_Image_ch3),
        };
        if (layer == null) return;
        if (id >= 0 && id < sprites.Length) layer.Sprite = sprites[id];
        int page = grid?.index ?? -1;
        if (page < 0 || page >= Table.Length) return;
        Apply(Table[page], layer, id);
        StudioSteps.React(Girls[slot], StudioSteps.ReactionTo(Table[page].Category));
    }

    /// <summary>The button of <paramref name="id"/> shows chosen and the one before not; -1 leaves none chosen.</summary>
    public void ShowChosen(int id)
    {
        if (current != -1) StudioSteps.Face(btns, current, Selectedoff);
        current = id;
        StudioSteps.Face(btns, id, Selectedon);
    }

    private static void Apply(Row row, Image layer, int id)
    {
        if (row.Pop) StudioSteps.RestartTween(layer.Owner);
        if (row.NativeSize) layer.SetNativeSize();
        if (row.Enable) layer.Enabled = true;
        if (row.Show) layer.Owner.SetActive(true);
        if (row.Stores) GameManager.Instance.look[row.Category] = id;
    }
}

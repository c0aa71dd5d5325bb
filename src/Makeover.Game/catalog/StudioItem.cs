namespace Makeover.Game.Catalog;

/// <summary>One item of a studio category; its id is its place in the category.</summary>
public sealed record StudioItem(string Category, int Id, ItemLock Lock)
{
    /// <summary>The name the unlock key is made of ("Unlock_Item" + name + id).</summary>
    public string Name => Category;

    /// <summary>The item as worn by a girl: hair is drawn in each girl's own colour.</summary>
    public string Art(int girl) => Category == "hair"
        ? "studio/hair_" + StudioCatalog.Two(Id) + "_c" + Math.Clamp(girl, 0, 2)
        : "studio/" + Category + "_" + StudioCatalog.Two(Id);

    public string Button => "studio/btn_" + Category + "_" + StudioCatalog.Two(Id);

    /// <summary>The button as this girl would wear the item: a hair button shows her own colour and, for item 0, her own style.</summary>
    public string ButtonFor(int girl) => Category == "hair" ? Button + "_c" + Math.Clamp(girl, 0, 2) : Button;
}

namespace Makeover.Game.Core;

/// <summary>The one in-memory game state, created on first use; never saved.</summary>
public class GameManager
{
    private static GameManager? instance;

    /// <summary>The UI lock: only one popup or guarded menu action at a time.</summary>
    public bool ForUI;

    /// <summary>The girl's look of this makeover; the named fields below read and write it.</summary>
    public Look look = new();

    public int SelectedCharater { get => look.Girl; set => look.Girl = value; }
    public int dress { get => look[Category.Dress]; set => look[Category.Dress] = value; }
    public int earing { get => look[Category.Earing]; set => look[Category.Earing] = value; }
    public int hair { get => look[Category.Hair]; set => look[Category.Hair] = value; }
    public int hat { get => look[Category.Hat]; set => look[Category.Hat] = value; }
    public int necklace { get => look[Category.Necklace]; set => look[Category.Necklace] = value; }
    public int pant { get => look[Category.Pant]; set => look[Category.Pant] = value; }
    public int shoes { get => look[Category.Shoes]; set => look[Category.Shoes] = value; }
    public int socks { get => look[Category.Socks]; set => look[Category.Socks] = value; }
    /// <summary>The makeup choices, -1 while a page was never picked from (the scene's own face shows).</summary>
    public int blush { get => look[Category.Blush]; set => look[Category.Blush] = value; }
    public int eyes { get => look[Category.Eyes]; set => look[Category.Eyes] = value; }
    public int eyebrows { get => look[Category.Eyebrows]; set => look[Category.Eyebrows] = value; }
    public int lips { get => look[Category.Lips]; set => look[Category.Lips] = value; }

    /// <summary>Swatch per category key (0 is the item as drawn); a category missing here is as drawn.</summary>
    public ColourDictionary colours
    {
        get => new ColourDictionary(look.Colours);
        set
        {
            // Read before clearing: the value may be this look's own view.
            var given = value.Select(kv => (Categories.Parse(kv.Key), kv.Value)).ToList();
            look.Colours.Clear();
            foreach (var (category, swatch) in given) look.Colours[category] = swatch;
        }
    }

    /// <summary>Optional layers the player took off, by category key; the item choice is kept for when she puts one on again.</summary>
    public ISet<string> takenOff
    {
        get => new TakenOffByKey(look.TakenOff);
        set
        {
            var given = value.Select(Categories.Parse).ToList();
            look.TakenOff.Clear();
            look.TakenOff.UnionWith(given);
        }
    }

    /// <summary>The photo's backdrop (-1: the makeup room itself) and the stickers stuck on the picture.</summary>
    public int background { get => look.Background; set => look.Background = value; }
    public List<StickerSpot> stickers { get => look.Stickers; set => look.Stickers = value; }
    /// <summary>The picture picked with the gallery button for this makeover's photos; null when none.</summary>
    public string? pickedPicture;
    /// <summary>Set by "Wear this again": the next makeup opens finished, at the camera; its grid clears it.</summary>
    public bool openAtCamera;
    /// <summary>Set by Play until a character is picked; the loading screen then shows no advert.</summary>
    public bool letPlayBtn;

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>
    /// A girl was picked for a new makeover: no colours, nothing taken off, no makeup, no backdrop, no
    /// stickers. The dress-up choices stay, as they always have, until the studio writes them again.
    /// </summary>
    public void NewMakeover()
    {
        look.NewMakeover();
        pickedPicture = null;
    }

    /// <summary>A new game process starts from zeros; hosts call this when they start a game.</summary>
    internal static void Reset() => instance = null;
}

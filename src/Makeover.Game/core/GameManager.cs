namespace Makeover.Game.Core;

/// <summary>The one in-memory game state, created on first use; never saved.</summary>
public class GameManager
{
    private static GameManager? instance;

    /// <summary>The UI lock: only one popup or guarded menu action at a time.</summary>
    public bool ForUI;
    public int SelectedCharater;
    public int dress;
    public int earing;
    public int hair;
    public int hat;
    public int necklace;
    public int pant;
    public int shoes;
    public int socks;
    /// <summary>The makeup choices, -1 while a page was never picked from (the scene's own face shows).</summary>
    public int blush = -1;
    public int eyes = -1;
    public int eyebrows = -1;
    public int lips = -1;
    /// <summary>Swatch per category (0 is the item as drawn); a category missing here is as drawn.</summary>
    public Dictionary<string, int> colours = new(StringComparer.Ordinal);
    /// <summary>Optional layers the player took off; the item choice above is kept for when she puts one on again.</summary>
    public HashSet<string> takenOff = new(StringComparer.Ordinal);
    /// <summary>The photo's backdrop (-1: the makeup room itself) and the stickers stuck on the picture.</summary>
    public int background = -1;
    public List<StickerSpot> stickers = [];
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
        colours.Clear();
        takenOff.Clear();
        blush = eyes = eyebrows = lips = -1;
        background = -1;
        stickers.Clear();
        pickedPicture = null;
    }

    /// <summary>A new game process starts from zeros; hosts call this when they start a game.</summary>
    internal static void Reset() => instance = null;
}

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
    /// <summary>Set by Play until a character is picked; the loading screen then shows no advert.</summary>
    public bool letPlayBtn;

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>A new game process starts from zeros; hosts call this when they start a game.</summary>
    internal static void Reset() => instance = null;
}

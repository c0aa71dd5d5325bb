using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>
/// The applier of one dress-up page: a tap puts the item on the selected girl, marks its button
/// chosen, remembers the choice in the game state and lets the grid move on.
/// </summary>
public class dressupManager : Behaviour
{
    public SceneObject?[] characters = new SceneObject?[3];
    public Sprite[] sprites_C1 = [];
    public Sprite[] sprites_C2 = [];
    public Sprite[] sprites_C3 = [];
    public Image? Item_Image_ch1;
    public Image? Item_Image_ch2;
    public Image? Item_Image_ch3;
    public gridHandler? mainController;
    public SceneObject[] btns = [];
    public Sprite? Selectedoff;
    public Sprite? Selectedon;
    public int current = -1;

    protected override void Start()
    {
        characters[GameManager.Instance.SelectedCharater]?.SetActive(true);
        mainController = SceneLoader.FindObjectOfType<gridHandler>();
        if (mainController is { mainGridContent.Length: > 0 } grid) StudioSteps.Grow(grid.mainGridContent[0]);
    }

    public void Item_Index(int id)
    {
        StudioSteps.Play(sm => sm.SelectClick);
        var grid = mainController;
        if (grid?.index == 1) grid.backBtn?.SetActive(true);
        if (current != -1) StudioSteps.Face(btns, current, Selectedoff);
        current = id;
        StudioSteps.Face(btns, id, Selectedon);
        int slot = StudioSteps.Slot(characters, GameManager.Instance.SelectedCharater);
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
        Apply(grid?.index ?? -1, layer, id);
    }

    /// <summary>The category table: which extra steps the layer gets and where the choice is kept.</summary>
    private static void Apply(int category, Image layer, int id)
    {
        var gm = GameManager.Instance;
        switch (category)
        {
            case 0: StudioSteps.RestartTween(layer.Owner); gm.dress = id; break;
            case 1: StudioSteps.RestartTween(layer.Owner); layer.Enabled = true; gm.earing = id; break;
            case 2: StudioSteps.RestartTween(layer.Owner); gm.hair = id; break;
            case 3: StudioSteps.RestartTween(layer.Owner); layer.Owner.SetActive(true); gm.hat = id; break;
            case 4: layer.Enabled = true; layer.Owner.SetActive(true); gm.necklace = id; break;
            case 5: StudioSteps.RestartTween(layer.Owner); gm.pant = id; break;
            case 6: StudioSteps.RestartTween(layer.Owner); layer.Enabled = true; gm.shoes = id; break;
            case 7: StudioSteps.RestartTween(layer.Owner); layer.Enabled = true; gm.socks = id; break;
        }
    }

    /// <summary>Where she stands once the panel has left: the middle of the room, clear of the next-scene button.</summary>
    public const float FinalX = -40f;

    public void characterMove() => StudioSteps.MoveIntoPlace(characters, mainController?.nextSceneBtn, null, FinalX);
}

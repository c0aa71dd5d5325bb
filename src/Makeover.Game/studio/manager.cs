using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>The applier of one makeup page: a tap puts blush, eyes, brows or lips on the selected girl, live.</summary>
public class manager : Behaviour
{
    public Sprite[] sprites_C1 = [];
    public Sprite[] sprites_C2 = [];
    public Sprite[] sprites_C3 = [];
    public Image? Item_Image_ch1;
    public Image? Item_Image_ch2;
    public Image? Item_Image_ch3;
    public gridhandle? mainController;
    public makeupManager? Controller;
    public SceneObject[] btns = [];
    public Sprite? Selectedoff;
    public Sprite? Selectedon;
    public int current = -1;

    protected override void Start()
    {
        mainController = SceneLoader.FindObjectOfType<gridhandle>();
        Controller = SceneLoader.FindObjectOfType<makeupManager>();
    }

    public void Item_Index(int id)
    {
        StudioSteps.Play(sm => sm.SelectClick);
        var grid = mainController;
        if (grid?.index == 1) grid.backBtn?.SetActive(true);
        if (current != -1) StudioSteps.Face(btns, current, Selectedoff);
        current = id;
        StudioSteps.Face(btns, id, Selectedon);
        int slot = StudioSteps.Slot(Controller?.characters ?? [], GameManager.Instance.SelectedCharater);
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
        switch (grid?.index ?? -1)
        {
            case 0: case 1: layer.Enabled = true; break;
            case 3: layer.SetNativeSize(); layer.Enabled = true; break;
        }
    }

    // The photo's pose: a little smaller and higher than the dress-up's, so her shoes stand clear of the
    // sticker tray and her hat of the top edge.
    public const float FinalScale = 0.88f, FinalY = 80f;

    public void characterMove() =>
        StudioSteps.MoveIntoPlace(Controller?.characters ?? [], mainController?.nextSceneBtn, mainController?.screenShot,
            scale: FinalScale, y: FinalY);
}

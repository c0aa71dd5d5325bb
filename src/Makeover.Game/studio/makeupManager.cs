using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>
/// The finished look: dresses the selected girl in the look's eight dress-up choices, then grows her and
/// brings her down for the makeup. One copy per girl, each with that girl's layers.
/// </summary>
public class makeupManager : Behaviour
{
    public SceneObject?[] characters = new SceneObject?[3];
    public Image? dress;
    public Sprite[] dresses = [];
    public Image? earing;
    public Sprite[] earings = [];
    public Image? hair;
    public Sprite[] hairs = [];
    public Image? hat;
    public Sprite[] hats = [];
    public Image? necklace;
    public Sprite[] necklacess = [];
    public Image? pant;
    public Sprite[] pants = [];
    public Image? shoes;
    public Sprite[] shoeses = [];
    public Image? socks;
    public Sprite[] sockes = [];

    protected override void Start()
    {
        var gm = GameManager.Instance;
        int k = gm.SelectedCharater;
        if (k < 0 || k >= characters.Length || characters[k] is not { } girl) return;
        girl.SetActive(true);
        foreach (var (category, layer, sprites) in Layers()) Show(layer, sprites, gm.look[category]);
        Tween.Scale(girl, new Vector3(1.2f, 1.2f, 1.2f), 1).SetDelay(1);
        Tween.LocalMoveY(girl, -129, 1).SetDelay(1);
    }

    /// <summary>Each dress-up category with this girl's layer and pictures.</summary>
    private (Category Category, Image? Layer, Sprite[] Sprites)[] Layers() =>
    [
        (Category.Dress, dress, dresses), (Category.Earing, earing, earings), (Category.Hair, hair, hairs), (Category.Hat, hat, hats),
        (Category.Necklace, necklace, necklacess), (Category.Pant, pant, pants), (Category.Shoes, shoes, shoeses), (Category.Socks, socks, sockes),
    ];

    // A choice outside the list (a shorter list for one girl) leaves the layer as the scene drew it.
    private static void Show(Image? layer, Sprite[] sprites, int id)
    {
        if (layer != null && id >= 0 && id < sprites.Length) layer.Sprite = sprites[id];
    }

    public void home() => StudioSteps.Go(SceneCatalog.MainMenu);

    public void load_selection_scene() => StudioSteps.Go(SceneCatalog.Selection);
}

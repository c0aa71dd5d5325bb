using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>The applier of one makeup page: a tap puts blush, eyes, brows or lips on the selected girl, live.</summary>
public class manager : ItemApplier
{
    public gridhandle? mainController;
    public makeupManager? Controller;

    // Blush, eyes and lips start switched off; lips take their picture's own size. The choice is kept by the look's extras.
    internal static readonly Row[] Rows =
    [
        new(Category.Blush, Enable: true),
        new(Category.Eyes, Enable: true),
        new(Category.Eyebrows),
        new(Category.Lips, NativeSize: true, Enable: true),
    ];

    protected override Row[] Table => Rows;
    protected override StudioGrid? Grid => mainController;
    protected override SceneObject?[] Girls => Controller?.characters ?? [];

    protected override void Start()
    {
        mainController = SceneLoader.FindObjectOfType<gridhandle>();
        Controller = SceneLoader.FindObjectOfType<makeupManager>();
    }

    // The photo's pose: a little smaller and higher than the dress-up's, so her shoes stand clear of the
    // sticker tray and her hat of the top edge.
    public const float FinalScale = 0.88f, FinalY = 80f;

    public void characterMove() =>
        StudioSteps.MoveIntoPlace(Controller?.characters ?? [], mainController?.nextSceneBtn, mainController?.screenShot,
            scale: FinalScale, y: FinalY);
}

using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>
/// The applier of one dress-up page: a tap puts the item on the selected girl, marks its button
/// chosen, remembers the choice in the look and lets the grid move on.
/// </summary>
public class dressupManager : ItemApplier
{
    public SceneObject?[] characters = new SceneObject?[3];
    public gridHandler? mainController;

    // Earrings, shoes and socks start switched off and the hat and necklace hidden, until their first choice.
    internal static readonly Row[] Rows =
    [
        new(Category.Dress, Pop: true, Stores: true),
        new(Category.Earing, Pop: true, Enable: true, Stores: true),
        new(Category.Hair, Pop: true, Stores: true),
        new(Category.Hat, Pop: true, Show: true, Stores: true),
        new(Category.Necklace, Enable: true, Show: true, Stores: true),
        new(Category.Pant, Pop: true, Stores: true),
        new(Category.Shoes, Pop: true, Enable: true, Stores: true),
        new(Category.Socks, Pop: true, Enable: true, Stores: true),
    ];

    protected override Row[] Table => Rows;
    protected override StudioGrid? Grid => mainController;
    protected override SceneObject?[] Girls => characters;

    protected override void Start()
    {
        characters[GameManager.Instance.SelectedCharater]?.SetActive(true);
        mainController = SceneLoader.FindObjectOfType<gridHandler>();
        if (mainController is { mainGridContent.Length: > 0 } grid) StudioSteps.Grow(grid.mainGridContent[0]);
    }

    /// <summary>Where she stands once the panel has left: the middle of the room, clear of the next-scene button.</summary>
    public const float FinalX = -40f;

    public void characterMove() => StudioSteps.MoveIntoPlace(characters, mainController?.nextSceneBtn, null, FinalX);
}

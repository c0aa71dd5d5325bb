using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Studio;

/// <summary>
/// The dress-up grid: pages through the eight categories, marks progress on two marker pages of five,
/// asks for adverts on pages 3 and 6 and at the end, then slides the panel away for the final move.
/// </summary>
public class gridHandler : StudioGrid
{
    public dressupManager? controller;
    public Image? blackImage;

    protected override int LastCategory => 7;
    protected override int[] AdvertPages { get; } = [3, 6];
    protected override bool TwoMarkerPages => true;
    protected override bool AdvertBeforeSlides => true;
    protected override void MoveCharacter() => controller?.characterMove();

    protected override void Start()
    {
        controller = SceneLoader.FindObjectOfType<dressupManager>();
        if (blackImage != null)
        {
            var cover = blackImage;
            Tween.Fill(cover, 0, 1).OnComplete(() => cover.Owner.SetActive(false));
        }
    }

    public void nextSceneToLoad() => StudioSteps.Go(SceneCatalog.Makeup);

    public void home() => StudioSteps.Go(SceneCatalog.MainMenu);
}

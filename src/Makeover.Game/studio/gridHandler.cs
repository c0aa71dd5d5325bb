using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Services;

namespace Makeover.Game.Studio;

/// <summary>
/// The dress-up grid: pages through the eight categories, marks progress on two marker pages of five,
/// asks for adverts where the schedule says (pages 3 and 6 and the end), then slides the panel away for the final move.
/// </summary>
public class gridHandler : StudioGrid
{
    public dressupManager? controller;
    public Image? blackImage;

    protected override int LastCategory => 7;
    protected override AdPlace PageAdverts => AdPlace.DressUpPage;
    protected override AdPlace DoneAdvert => AdPlace.DressUpDone;
    protected override bool TwoMarkerPages => true;
    protected override bool AdvertBeforeSlides => true;
    protected override void MoveCharacter() => controller?.characterMove();

    protected override void Start()
    {
        controller = SceneLoader.FindObjectOfType<dressupManager>();
        GirlVoice.Say(Mood.Greeting);
        if (blackImage != null)
        {
            var cover = blackImage;
            Tween.Fill(cover, 0, 1).OnComplete(() => cover.Owner.SetActive(false));
        }
    }

    public void nextSceneToLoad() => StudioSteps.Go(SceneCatalog.Makeup);

    public void home() => StudioSteps.Go(SceneCatalog.MainMenu);
}

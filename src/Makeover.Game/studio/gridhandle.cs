using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Services;

namespace Makeover.Game.Studio;

/// <summary>
/// The makeup grid: pages through blush, eyes, eyebrows and lips on one marker page, asks for an
/// advert where the schedule says (page 2 and the end), then slides the panel away for the final move and the camera.
/// </summary>
public class gridhandle : StudioGrid
{
    public makeupManager? controller;
    public manager? control;
    public SceneObject? screenShot;

    protected override int LastCategory => 3;
    protected override AdPlace PageAdverts => AdPlace.MakeupPage;
    protected override AdPlace DoneAdvert => AdPlace.MakeupDone;
    protected override bool TwoMarkerPages => false;
    protected override bool AdvertBeforeSlides => false;
    protected override void MoveCharacter() => control?.characterMove();

    protected override void Start()
    {
        control = SceneLoader.FindObjectOfType<manager>();
        controller = SceneLoader.FindObjectOfType<makeupManager>();
        if (GameManager.Instance.openAtCamera)
        {
            GameManager.Instance.openAtCamera = false;
            OpenAtTheEnd();
        }
        else StudioSteps.Light(tooltask[index]);
        GirlVoice.Say(Mood.Greeting);
    }

    /// <summary>A look worn again: every page done, the panel away, the girl into her photo place and the camera.</summary>
    private void OpenAtTheEnd()
    {
        if (mainGridContent.Length == 0) return;
        mainGridContent[index].SetActive(false);
        index = mainGridContent.Length - 1;
        for (int i = 0; i < tooltask.Length; i++)
        {
            tooltask[i].GetChild(0).SetActive(false);
            tooltask[i].GetChild(2).SetActive(i < index);
            StudioSteps.DimMarker(tooltask[i]);
        }
        if (index < tooltask.Length) StudioSteps.Light(tooltask[index]);
        var page = mainGridContent[index];
        page.LocalScale = System.Numerics.Vector3.One;
        page.SetActive(true);
        mainGrid?.SetContent(page);
        nextBtn?.SetActive(false);
        backBtn?.SetActive(false);
        if (panel != null) panel.LocalPosition = panel.LocalPosition with { Y = -702 };
        uppertoolBar?.SetActive(false);
        // The pages' appliers have not started yet; the final look knows the girls. Its zoom into the face is not wanted.
        foreach (var girl in controller?.characters ?? [])
            if (girl != null) Tween.Kill(girl);
        // The photo's pose, as the last page's move gives it.
        StudioSteps.MoveIntoPlace(controller?.characters ?? [], nextSceneBtn, screenShot, scale: manager.FinalScale, y: manager.FinalY);
    }

    public void nextSceneToLoad()
    {
        // The next makeover of the same girl starts fresh too: no colours, makeup, backdrop or stickers of this one.
        GameManager.Instance.NewMakeover();
        StudioSteps.Go(SceneCatalog.Spa);
    }
}

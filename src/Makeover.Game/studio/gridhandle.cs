using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;

namespace Makeover.Game.Studio;

/// <summary>
/// The makeup grid: pages through blush, eyes, eyebrows and lips on one marker page, asks for an
/// advert on page 2 and at the end, then slides the panel away for the final move and the camera.
/// </summary>
public class gridhandle : Behaviour
{
    private const int LastCategory = 3;

    public SceneObject? panel;
    public ScrollView? mainGrid;
    public SceneObject[] mainGridContent = [];
    public int index;
    public SceneObject? nextBtn;
    public SceneObject? backBtn;
    public SceneObject? nextSceneBtn;
    public SceneObject? uppertoolBar;
    public makeupManager? controller;
    public manager? control;
    public SceneObject[] tooltask = [];
    public SceneObject? particles;
    public SceneObject? screenShot;

    protected override void Start()
    {
        control = SceneLoader.FindObjectOfType<manager>();
        controller = SceneLoader.FindObjectOfType<makeupManager>();
        StudioSteps.Light(tooltask[index]);
    }

    public void next()
    {
        StudioSteps.Play(sm => sm.Cheer(0));
        if (index <= LastCategory)
        {
            index = StudioSteps.Advance(mainGridContent, tooltask, index, mainGrid, particles, backBtn);
            if (index == 2) AdsManager.Instance?.ShowInterstitial(null, false);
            if (index < 4)
            {
                nextBtn?.SetActive(false);
                return;
            }
        }
        StudioSteps.SlideAway(nextBtn, backBtn, panel, uppertoolBar, () => control?.characterMove());
        AdsManager.Instance?.ShowInterstitial(null, false);
    }

    public void back()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        if (index == 0)
        {
            backBtn?.SetActive(false);
            return;
        }
        index = StudioSteps.StepBack(mainGridContent, tooltask, index, mainGrid, nextBtn);
    }

    public void nextSceneToLoad()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        // The next makeover of the same girl starts fresh too: no colours, makeup, backdrop or stickers of this one.
        GameManager.Instance.NewMakeover();
        Loading.LoadingScene(SceneCatalog.Spa);
    }
}

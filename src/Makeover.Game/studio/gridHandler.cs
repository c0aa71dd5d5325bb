using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;

namespace Makeover.Game.Studio;

/// <summary>
/// The dress-up grid: pages through the eight categories, marks progress on two marker pages of five,
/// asks for adverts on pages 3 and 6 and at the end, then slides the panel away for the final move.
/// </summary>
public class gridHandler : Behaviour
{
    private const int LastCategory = 7;

    public SceneObject? panel;
    public ScrollView? mainGrid;
    public SceneObject[] mainGridContent = [];
    public int index;
    public SceneObject? nextBtn;
    public SceneObject? backBtn;
    public SceneObject? nextSceneBtn;
    public SceneObject? uppertoolBar;
    public dressupManager? controller;
    public SceneObject[] tooltask = [];
    public SceneObject? particles;
    public Image? blackImage;

    protected override void Start()
    {
        controller = SceneLoader.FindObjectOfType<dressupManager>();
        if (blackImage != null)
        {
            var cover = blackImage;
            Tween.Fill(cover, 0, 1).OnComplete(() => cover.Owner.SetActive(false));
        }
    }

    public void next()
    {
        StudioSteps.Play(sm => sm.Cheer(0));
        if (index <= LastCategory)
        {
            index = StudioSteps.Advance(mainGridContent, tooltask, index, mainGrid, particles, backBtn);
            AdSchedule.PageTurned(AdPlace.DressUpPage, index);
            if (index < 5)
            {
                nextBtn?.SetActive(false);
                return;
            }
        }
        ShowMarkerPage(second: true);
        if (index <= LastCategory)
        {
            nextBtn?.SetActive(false);
            return;
        }
        AdSchedule.Interstitial(AdPlace.DressUpDone);
        StudioSteps.SlideAway(nextBtn, backBtn, panel, uppertoolBar, () => controller?.characterMove());
    }

    public void back()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        if (index != 0)
        {
            index = StudioSteps.StepBack(mainGridContent, tooltask, index, mainGrid, nextBtn);
            if (index > 4) return;
        }
        ShowMarkerPage(second: false);
        if (index == 0) backBtn?.SetActive(false);
    }

    public void nextSceneToLoad()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        Loading.LoadingScene(SceneCatalog.Makeup);
    }

    public void home()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        Loading.LoadingScene(SceneCatalog.MainMenu);
    }

    private void ShowMarkerPage(bool second)
    {
        for (int i = 0; i < tooltask.Length; i++) tooltask[i].SetActive(second ? i >= 5 : i < 5);
    }
}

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
            mainGridContent[index].SetActive(false);
            particles?.SetActive(true);
            if (mainGrid != null) StudioSteps.RestartTween(mainGrid.Owner.GetChild(0));
            var left = tooltask[index];
            left.GetChild(0).SetActive(false);
            left.GetChild(2).SetActive(true);
            StudioSteps.DimMarker(left);
            index++;
            var page = mainGridContent[index];
            page.SetActive(true);
            StudioSteps.Grow(page).OnComplete(() =>
            {
                StudioSteps.StopEffect();
                particles?.SetActive(false);
            });
            StudioSteps.Light(tooltask[index]);
            tooltask[index].GetChild(2).SetActive(false);
            mainGrid?.SetContent(page);
            backBtn?.SetActive(true);
            if (index == 2) AdsManager.Instance?.ShowInterstitial(null, false);
            if (index < 4)
            {
                nextBtn?.SetActive(false);
                return;
            }
        }
        if (nextBtn != null) { var b = nextBtn; Tween.LocalMoveX(b, 816, 1).OnComplete(() => b.SetActive(false)); }
        if (backBtn != null) { var b = backBtn; Tween.LocalMoveX(b, -816, 1).OnComplete(() => b.SetActive(false)); }
        if (panel != null)
        {
            Tween.LocalMoveY(panel, -702, 1).OnComplete(() =>
            {
                uppertoolBar?.SetActive(false);
                control?.characterMove();
            });
        }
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
        nextBtn?.SetActive(true);
        var left = tooltask[index];
        left.GetChild(0).SetActive(false);
        left.GetChild(2).SetActive(false);
        StudioSteps.DimMarker(left);
        mainGridContent[index].SetActive(false);
        index--;
        if (mainGrid != null) StudioSteps.RestartTween(mainGrid.Owner.GetChild(0));
        var page = mainGridContent[index];
        page.SetActive(true);
        StudioSteps.Grow(page);
        StudioSteps.Light(tooltask[index]);
        tooltask[index].GetChild(2).SetActive(false);
        mainGrid?.SetContent(page);
    }

    public void nextSceneToLoad()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        Loading.LoadingScene(SceneCatalog.Spa);
    }
}

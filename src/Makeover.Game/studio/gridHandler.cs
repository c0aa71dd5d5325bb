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
            if (index is 3 or 6) AdsManager.Instance?.ShowInterstitial(null, false);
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
        AdsManager.Instance?.ShowInterstitial(null, false);
        if (nextBtn != null) { var b = nextBtn; Tween.LocalMoveX(b, 816, 1).OnComplete(() => b.SetActive(false)); }
        if (backBtn != null) { var b = backBtn; Tween.LocalMoveX(b, -816, 1).OnComplete(() => b.SetActive(false)); }
        if (panel != null)
        {
            Tween.LocalMoveY(panel, -702, 1).OnComplete(() =>
            {
                uppertoolBar?.SetActive(false);
                controller?.characterMove();
            });
        }
    }

    public void back()
    {
        StudioSteps.Play(sm => sm.SelectClick);
        if (index != 0)
        {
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

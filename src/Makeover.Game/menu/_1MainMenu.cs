/*
 * Handles the main menu's buttons and opens and closes its popups. GameManager's ForUI is the lock
 * they share: opening a popup takes it, and the matching close method releases it, so a second
 * popup can't open over the first. MainMenuScene fills the public fields while it builds the
 * scene, and Start then attaches the handlers that were left out there.
 */
using System.Collections;
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Services;
using Makeover.Game.Navigation;

namespace Makeover.Game.Menu;

/// <summary>The main menu: Play, links, the exit confirmation and the two popups, under the UI lock.</summary>
public class _1MainMenu : Behaviour
{
    public Button? PlayBtn;
    public Button? RateusBtn;
    public SceneObject? ExitPopup;
    public Button? YesBtn;
    public Button? NoBtn;
    public SceneObject? RewardedPopup;
    public SceneObject? GalleryPopup;

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        // The lock lives in the shared GameManager, not in this scene, so it is cleared here; if
        // it were still set, Play and the popup buttons would do nothing.
        GM.ForUI = false;
        Application.SleepTimeout = -1;
        Application.MultiTouchEnabled = false;
        PlayBtn?.OnClick.AddListener(PlayBtnPress);
        RateusBtn?.OnClick.AddListener(RateUs);
        YesBtn?.OnClick.AddListener(YesBtnPress);
        NoBtn?.OnClick.AddListener(NoBtnPress);
    }

    public void PlayBtnPress()
    {
        // Tells Loading.Start to skip the interstitial on the way to the selection scene.
        GM.letPlayBtn = true;
        if (GM.ForUI) return;
        // Holds the lock through the short pause, so a second tap can't start another coroutine
        // and load twice.
        GM.ForUI = true;
        StartCoroutine(PlayAfterPause());
    }

    private static IEnumerator PlayAfterPause()
    {
        yield return new WaitForSeconds(0.01f);
        GM.ForUI = false;
        Loading.LoadingScene(SceneCatalog.Selection);
    }

    /// <summary>
    /// Serves both the Exit button and the back key. While the daily gift is open, for example,
    /// ForUI is true and this returns without a click sound.
    /// </summary>
    public void exitPanel()
    {
        if (GM.ForUI) return;
        GM.ForUI = true;
        Click();
        Open(ExitPopup);
    }

    public void YesBtnPress()
    {
        Click();
        Application.Quit();
    }

    /// <summary>
    /// Also the back key's action while the question is open; it releases the lock that exitPanel
    /// took.
    /// </summary>
    public void NoBtnPress()
    {
        Click();
        Close(ExitPopup);
        GM.ForUI = false;
    }

    public void RateUs() => Link(GameLink.Rate);

    public void Link(GameLink link) => Link(GameLinks.Target(link));

    public void Link(string Url)
    {
        Click();
        ParentsGate.Open(Url);
    }

    public void dailyPanelOpen()
    {
        if (GM.ForUI) return;
        GM.ForUI = true;
        Click();
        Open(RewardedPopup);
    }

    public void dailyPanelClose()
    {
        Close(RewardedPopup);
        GM.ForUI = false;
    }

    public void gallaryPanelOpen()
    {
        if (GM.ForUI) return;
        GM.ForUI = true;
        Click();
        Open(GalleryPopup);
    }

    public void gallaryPanelClose()
    {
        if (GalleryPopup != null)
        {
            Tween.Scale(GalleryPopup, Vector3.Zero, 1f);
            GalleryPopup.SetActive(false);
        }
        GM.ForUI = false;
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.buttonClick);
    }

    /// <summary>
    /// Grows the popup to full size over one second; Close aims the scale back at zero.
    /// </summary>
    private static void Open(SceneObject? popup)
    {
        if (popup == null) return;
        Tween.Scale(popup, Vector3.One, 1f);
        popup.SetActive(true);
    }

    private static void Close(SceneObject? popup)
    {
        if (popup == null) return;
        popup.SetActive(false);
        Tween.Scale(popup, Vector3.Zero, 1f);
    }
}

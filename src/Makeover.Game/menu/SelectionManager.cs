/*
 * Starts a makeover for the tapped girl, or for the one already selected, and leaves through the
 * loading screen, which also takes the player back to the main menu.
 */
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Services;
using Makeover.Game.Navigation;

namespace Makeover.Game.Menu;

/// <summary>Records the chosen character and goes on to the spa, or back home.</summary>
public class SelectionManager : Behaviour
{
    public void nextScene(int i)
    {
        // Loading.Start requests an interstitial only while this flag is false, and the menu's
        // Play button sets it to true.
        GameManager.Instance.letPlayBtn = false;
        if (i is < 0 or > 2) return;
        Click();
        GameManager.Instance.SelectedCharater = i;
        GameManager.Instance.NewMakeover();
        AdsManager.Instance?.MakeoverStarted();
        Loading.LoadingScene(SceneCatalog.Spa);
    }

    /// <summary>
    /// Does the same as nextScene but keeps SelectedCharater as it is.
    /// </summary>
    public void nextSceneForCharacter()
    {
        GameManager.Instance.letPlayBtn = false;
        Click();
        GameManager.Instance.NewMakeover();
        AdsManager.Instance?.MakeoverStarted();
        Loading.LoadingScene(SceneCatalog.Spa);
    }

    public void backHome()
    {
        Click();
        Loading.LoadingScene(SceneCatalog.MainMenu);
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.buttonClick);
    }
}

/*
 * Remembers the target scene in a static field, shows the loading scene, and moves on to the
 * target when the bar is full.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services;

namespace Makeover.Game.Navigation;

/// <summary>The loading screen every route goes through; may request an interstitial on the way.</summary>
public class Loading : Behaviour
{
    /// <summary>
    /// Static because the value is set before the loading scene and its component are built.
    /// </summary>
    public static int SceneToLoad;

    public SceneObject? LoadingText;
    public Image? Bar;

    public static void LoadingScene(int sceneNumber)
    {
        SceneToLoad = sceneNumber;
        SceneLoader.Load(SceneCatalog.LoadingName);
    }

    protected override void Start()
    {
        LoadingText?.SetActive(true);
        SceneLoader.Announce(SceneToLoad);
        if (GameManager.Instance.letPlayBtn) return;
        // Falls well inside the bar's five seconds.
        Invoke(ads, 1.5f);
    }

    protected override void Update()
    {
        // Fill returns true in one frame only, so the target is loaded once.
        if (ProgressBar.Fill(Bar))
        {
            GameManager.Instance.ForUI = false;
            SceneLoader.Load(SceneToLoad);
        }
    }

    public void ads() => AdsManager.Instance?.ShowInterstitial(null, false);
}

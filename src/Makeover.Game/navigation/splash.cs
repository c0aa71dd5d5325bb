using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Navigation;

/// <summary>Fills the splash bar for 5 s of scaled time, then opens the main menu.</summary>
public class splash : Behaviour
{
    private sealed class Held { public int scene = SceneCatalog.MainMenu; }

    public static int SceneToLoad
    {
        get => GameSession.Current.Get<Held>().scene;
        set => GameSession.Current.Get<Held>().scene = value;
    }

    public Image? Bar;

    protected override void Start() => SceneLoader.Announce(Next);

    // A family of several children is asked who plays before the menu.
    private static int Next => SceneToLoad == SceneCatalog.MainMenu && Family.Household.PickDue ? SceneCatalog.WhoIsPlaying : SceneToLoad;

    protected override void Update()
    {
        if (ProgressBar.Fill(Bar))
        {
            GameManager.Instance.ForUI = false;
            SceneLoader.Load(Next);
        }
    }
}

using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Platform;
using Makeover.Game.Services;
using Makeover.Game.Services.Demo;
using Makeover.Game.Widgets;
using Makeover.Game.Menu;
using Makeover.Game.Spa;
using Makeover.Game.Studio;
using Makeover.Game.Parents;

namespace Makeover.Game.Scenes;

/// <summary>Registers every scene of the catalogue on a runtime and resets the game's statics.</summary>
public static class GameSetup
{
    public static void Register(GameRuntime runtime, GameServices services)
    {
        runtime.Session.Clear();
        GameServices.Current = services;
        // Each child's keys are read for the child playing; a new game starts with the first child.
        Family.Household.Install(runtime);
        var s = runtime.Scenes;
        s.Register(SceneCatalog.Entry, "Entry", With(EntryScene.Build));
        s.Register(SceneCatalog.MainMenu, SceneCatalog.MainMenuName, With(MainMenuScene.Build));
        s.Register(SceneCatalog.Selection, "Selection", With(SelectionScene.Build));
        s.Register(SceneCatalog.Spa, "Spa", With(SpaScene.Build));
        s.Register(SceneCatalog.DressUp, "DressUp", With(StudioScene.BuildDressUp));
        s.Register(SceneCatalog.Makeup, "Makeup", With(StudioScene.BuildMakeup));
        s.Register(SceneCatalog.LoadingIndex, SceneCatalog.LoadingName, With(LoadingScreen.Build));
        s.Register(SceneCatalog.WhoIsPlaying, SceneCatalog.WhoIsPlayingName, With(() =>
        {
            Family.WhoIsPlaying.Build();
            SharedParts.AddSoundManager();
            SharedParts.AddBgSound();
        }));
        s.FallbackBuildIndex = SceneCatalog.MainMenu;
    }

    /// <summary>
    /// Every scene starts with the grown-ups' choices applied (calm tweens, carrying by taps) and the
    /// play-time watch that outlives the loads.
    /// </summary>
    private static Action With(Action build) => () =>
    {
        GrownUpChoices.Apply();
        build();
        PlayTimeWatch.Ensure();
    };

    /// <summary>
    /// A new game starts from zeros. The game's state lives in the runtime's session, so a new runtime
    /// already has a fresh one; a game registered again on one runtime forgets its last state here.
    /// </summary>
    public static void ResetStatics() => GameRuntime.Current?.Session.Clear();

    /// <summary>Renders the sounds on a worker, each once, so the first scenes don't wait for them.</summary>
    public static void WarmInBackground(ISoundCache? cache = null) => SoundCatalog.RenderInBackground(cache);
}

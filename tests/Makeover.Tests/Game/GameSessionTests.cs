/*
 * Runs several games in one process to check that static access such as GameManager.Instance,
 * AdsManager.Instance and ClickSound.Player reaches the state of the game current on the calling
 * thread. Stepping a game makes it the current one, so a test must step the game it means before
 * reading those members. Disposing a game takes it off the thread again.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Tests.Game;

/// <summary>Two games in one process keep their own state: what one sets, the other never sees.</summary>
public sealed class GameSessionTests
{
    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_each_see_their_own_state()
    {
        using var a = new GameFixture();
        using var b = new GameFixture();
        a.Step();
        var aGame = GameManager.Instance;
        var aAds = AdsManager.Instance;
        // 2 differs from the default 0 that b must still show, so a leak in either direction is
        // visible.
        aGame.SelectedCharater = 2;
        Action aClick = () => { };
        ClickSound.Player = aClick;
        b.Step();
        Assert.NotSame(aGame, GameManager.Instance);
        Assert.Equal(0, GameManager.Instance.SelectedCharater);
        Assert.NotSame(aClick, ClickSound.Player);
        Assert.NotNull(AdsManager.Instance);
        Assert.NotSame(aAds, AdsManager.Instance);
        // Going back to a must bring back the very same objects, not equal new ones, hence the
        // Same checks.
        a.Step();
        Assert.Same(aGame, GameManager.Instance);
        Assert.Equal(2, GameManager.Instance.SelectedCharater);
        Assert.Same(aAds, AdsManager.Instance);
        Assert.Same(aClick, ClickSound.Player);
    }

    [Fact]
    public void Games_on_two_threads_at_once_play_to_the_menu_apart()
    {
        static (int Girl, string Scene, bool Shared) Play(int girl)
        {
            using var g = new GameFixture();
            g.Step();
            GameManager.Instance.SelectedCharater = girl;
            g.Find("ConsentCanvas").SetActive(false);
            g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 8, "the menu");
            // The workers a game starts see that game too.
            var seen = Task.Run(() => GameRuntime.Current).Result;
            // Evaluated before the using disposes the game, so these values still belong to it.
            // The last one is true when the worker saw some other game.
            return (GameManager.Instance.SelectedCharater, g.SceneName, !ReferenceEquals(seen, g.Runtime));
        }

        // Girls 0, 1 and 2. Since 0 is also the default, runs 1 and 2 are the ones that prove the
        // choice was kept.
        var runs = Enumerable.Range(0, 3).Select(i => Task.Run(() => Play(i))).ToArray();
        Task.WaitAll(runs);
        for (int i = 0; i < runs.Length; i++)
        {
            Assert.Equal(i, runs[i].Result.Girl);
            Assert.Equal(SceneCatalog.MainMenuName, runs[i].Result.Scene);
            Assert.False(runs[i].Result.Shared);
        }
    }

    [Fact]
    public void A_finished_game_leaves_its_thread_with_no_game()
    {
        GameManager kept;
        using (var g = new GameFixture())
        {
            g.Step();
            kept = GameManager.Instance;
            kept.SelectedCharater = 1;
        }
        Assert.Null(GameRuntime.Current);
        // With no game on the thread, Instance still answers, but with a different manager whose
        // values are the defaults.
        Assert.NotSame(kept, GameManager.Instance);
        Assert.Equal(0, GameManager.Instance.SelectedCharater);
    }
}

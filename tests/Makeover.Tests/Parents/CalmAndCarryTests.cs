/*
 * Checks what the calm mode and drag-without-holding choices change in play: particles, tween
 * speed, body moves, the camera flash and carrying a tool by taps. The tests seed the preference
 * before the game starts, then compare a calm run with a normal one or with the constants in
 * GrownUpChoices. Two of them also switch a choice off in the running game and check that it takes
 * effect without a restart.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Menu;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;
using Makeover.Tests.Spa;
using static Makeover.Tests.Spa.SpaPlaythroughTests;

namespace Makeover.Tests.Parents;

public sealed class CalmAndCarryTests
{
    private static Dictionary<string, (int Burst, float Rate)> SpaEffects(bool calm)
    {
        using var s = new SpaSession(0, seed: p => p.SetInt(PrefKeys.CalmMode, calm ? 1 : 0));
        var found = new Dictionary<string, (int, float)>();
        // The running count in the key keeps effects with the same owner name apart. It also ties
        // the key to the order of the walk, so both sessions must find their effects in the same
        // order to be comparable.
        foreach (var root in s.Host.Runtime.Scenes.AllRoots())
            foreach (var fx in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
                found[fx.Owner.Name + "/" + found.Count] = (fx.Burst, fx.Rate);
        return found;
    }

    [Fact]
    public void Calm_mode_throws_a_share_of_the_particles_of_every_effect_in_the_spa()
    {
        var normal = SpaEffects(calm: false);
        var calm = SpaEffects(calm: true);
        // The lookup by name in the loop below relies on the two sessions having equal keys.
        Assert.Equal(normal.Keys, calm.Keys);
        Assert.True(normal.Values.Sum(e => e.Burst) >= 40, "the spa has few bursts to compare");
        foreach (var (name, (burst, rate)) in normal)
        {
            // A burst of 0 stays 0, but any other keeps at least one particle: a burst of 1 stays
            // 1 even where its share rounds to 0.
            Assert.Equal(burst == 0 ? 0 : Math.Max(1, (int)MathF.Round(burst * GrownUpChoices.CalmParticleShare)), calm[name].Burst);
            Assert.Equal(rate * GrownUpChoices.CalmParticleShare, calm[name].Rate, 3);
        }
        // The minimum of one lifts small bursts above their share, so the total is held to a bound
        // and not to an exact value.
        Assert.True(calm.Values.Sum(e => e.Burst) < normal.Values.Sum(e => e.Burst) * 0.4);
    }

    /// <summary>Seconds the menu's daily gift takes to open (a one-second scale tween when not calm).</summary>
    private static double GiftOpening(bool calm)
    {
        using var g = new GameFixture(p =>
        {
            p.SetInt(PrefKeys.IsInfoPanelSet, 1);
            p.SetInt(PrefKeys.CalmMode, calm ? 1 : 0);
        }, SceneCatalog.MainMenu);
        g.Step(2);
        if (g.Runtime.Scenes.FindActive("ConsentCanvas") is { } consent) consent.SetActive(false);
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;
        double start = g.Runtime.Clock.Elapsed;
        menu.dailyPanelOpen();
        // Time is read from the game clock, so the result does not depend on the speed of the
        // machine. The scale is compared with 0.999 to allow for float error at the end of the
        // tween.
        g.WaitUntil(() => menu.RewardedPopup!.LocalScale.X >= 0.999f, 5, "the gift opened");
        return g.Runtime.Clock.Elapsed - start;
    }

    [Fact]
    public void Calm_mode_slows_the_tweens_the_game_starts_and_keeps_the_girls_bodies_still()
    {
        double normal = GiftOpening(calm: false), calm = GiftOpening(calm: true);
        // The lower bound would catch a gift that opens without its tween, the upper one a tween
        // slowed outside calm mode.
        Assert.InRange(normal, 0.95, 1.1);
        Assert.InRange(calm / normal, GrownUpChoices.CalmTweenFactor - 0.1, GrownUpChoices.CalmTweenFactor + 0.1);

        using var g = new GameFixture(p => p.SetInt(PrefKeys.CalmMode, 1), SceneCatalog.Selection);
        g.Step(3);
        var girl = SceneLoader.FindObjectsOfType<GirlLife>().First(l => l.Owner.ActiveInHierarchy);
        girl.React("Proud");
        // The face still answers; the hop does not happen.
        Assert.Equal(EyeLook.Happy, girl.Eyes);
        Assert.Equal(BodyMove.Still, girl.Move);
        // The same girl reacts before and after the switch, with no scene load between.
        GrownUpChoices.Set(PrefKeys.CalmMode, false);
        girl.React("Surprise");
        Assert.Equal(BodyMove.Hop, girl.Move);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_flashes_for_a_kept_photo_only_out_of_calm_mode(bool calm)
    {
        using var g = Makeover.Tests.Photos.MakeupSession.AtTheCamera(p => p.SetInt(PrefKeys.CalmMode, calm ? 1 : 0));
        g.Tap("screenShot");
        bool flashSeen = false;
        // The flash need not be up in each frame, so six frames are watched and one sighting is
        // enough.
        for (int i = 0; i < 6; i++)
        {
            g.Step();
            flashSeen |= g.Host.Find("blink") is { ActiveInHierarchy: true };
        }
        Assert.Equal(!calm, flashSeen);
        // The photo is kept in both modes; only the flash depends on calm mode.
        Assert.Single(Directory.GetFiles(g.Host.AlbumDirectory, "*.png"));
    }

    [Fact]
    public void Drag_without_holding_runs_spa_stages_through_taps_only()
    {
        using var s = new SpaSession(0, seed: p => p.SetInt(PrefKeys.DragWithoutHolding, 1)) { TapsOnly = true };
        var m = s.Manager;
        Pimples(s, m);
        s.Press(m.tweezerBtn);
        Cream(s, m);
        s.Press(m.tubeBtn);
        Soap(s, m);
        Assert.False(Input.Carrying);

        // Switched off, a tap on a tool no longer picks it up.
        GrownUpChoices.Set(PrefKeys.DragWithoutHolding, false);
        s.Press(m.soapBtn);
        // The tap must come after the brush stage has begun. Otherwise nothing would be carried
        // simply because the tool was not ready, and the last check would prove nothing.
        s.WaitUntil(() => SpaSession.Lit(m.tool4task), 3, "marker 4");
        s.Host.Tap(s.Host.CentreOf(m.brush));
        Assert.False(Input.Carrying);
    }
}

/*
 * Checks the small movements of a girl's figure: blinking, breathing, gaze, speech and fading.
 * Each test opens a scene through At, takes the visible GirlLife from Shown and steps frame by
 * frame, reading her state or the parts under her "Face" object. GirlVoice drives the mouth while
 * she speaks and hands it back to a running reaction or to rest. The fading test compares
 * screenshot pixels, so it holds the engine's time scale at zero.
 */
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Widgets;

public class GirlLifeTests
{
    public static TheoryData<int> ScenesWithGirls => new() { SceneCatalog.Selection, SceneCatalog.Spa, SceneCatalog.DressUp, SceneCatalog.Makeup };

    /// <summary>
    /// Waits for an active girl as well as the scene, so callers may index Shown(g)[0]; the caller
    /// disposes the fixture.
    /// </summary>
    private static GameFixture At(int scene)
    {
        var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: scene);
        g.WaitUntil(() => g.Scene == scene && Shown(g).Count > 0, 10, "a girl on screen");
        return g;
    }

    /// <summary>
    /// Inactive girls are left out, as a scene may hold figures that are not on screen.
    /// </summary>
    private static List<GirlLife> Shown(GameFixture g) =>
        g.Runtime.Scenes.FindObjectsOfType<GirlLife>().Where(l => l.Owner.ActiveInHierarchy).ToList();

    [Theory]
    [MemberData(nameof(ScenesWithGirls))]
    public void Every_girl_on_screen_blinks_within_a_few_seconds_and_opens_her_eyes_again(int scene)
    {
        using var g = At(scene);
        var girls = Shown(g);
        // A set, so a girl who blinks twice is counted once and cannot stand in for one who never
        // did.
        var sawShut = new HashSet<GirlLife>();
        // About 270 steps, t adding a sixtieth of a second for each.
        for (double t = 0; t < 4.5; t += 1 / 60.0)
        {
            g.Step();
            foreach (var l in girls)
                if (l.Eyes == EyeLook.Closed)
                {
                    sawShut.Add(l);
                    // The iris must be off in the very frame the eyes read closed, or it would
                    // show on the shut lid.
                    Assert.False(l.Owner.FindChild("Face")!.FindChild("EyeL")!.FindChild("Iris")!.ActiveSelf);
                }
        }
        Assert.Equal(girls.Count, sawShut.Count);
        g.Advance(0.3);
        // A blink is a moment: by now the eyes are open or shut again for the next, never stuck shut.
        foreach (var l in girls) Assert.True(l.Blinks >= 1);
    }

    [Fact]
    public void She_breathes_without_drifting_from_where_the_scene_put_her()
    {
        using var g = At(SceneCatalog.DressUp);
        var girl = Shown(g)[0].Owner;
        var start = girl.LocalPosition;
        // Starting from the opposite extremes makes the first frame set both values.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            g.Step();
            lowest = MathF.Min(lowest, girl.LocalPosition.Y);
            highest = MathF.Max(highest, girl.LocalPosition.Y);
        }
        // The lower bound proves that she moves at all, the upper that the movement stays small.
        Assert.InRange(highest - lowest, 0.5f, 12f);
        // Range alone would miss an offset from her starting place, so the last position is
        // compared with it too.
        Assert.InRange(girl.LocalPosition.Y - start.Y, -12f, 12f);
    }

    [Fact]
    public void Her_eyes_follow_the_pointer_near_her_and_look_ahead_when_it_is_far()
    {
        using var g = At(SceneCatalog.DressUp);
        var life = Shown(g)[0];
        var iris = life.Owner.FindChild("Face")!.FindChild("EyeL")!.FindChild("Iris")!;
        // The white of the eye is the reference for pointer offsets, because the iris itself
        // moves.
        var face = g.Host.CentreOf(life.Owner.FindChild("Face")!.FindChild("EyeL")!.FindChild("White")!);
        // Puts the pointer at an offset from the eye, lets one frame pass and returns the iris's
        // local X.
        float Look(float dx, float dy)
        {
            g.Host.PointerMove(face.X + dx, face.Y + dy);
            g.Step();
            return iris.LocalPosition.X;
        }
        float right = Look(160, 0), left = Look(-160, 0);
        Assert.True(right > left + 4, $"right {right}, left {left}");
        float far = Look(5000, 0);
        // Far to the right must not mean fully right: with left -5 and right 5, the iris would
        // have to lie between -4.5 and 4.5.
        Assert.InRange(far, left + 0.5f, right - 0.5f);
    }

    [Fact]
    public void Her_mouth_opens_on_the_syllables_she_speaks_and_closes_between_then_rests_again()
    {
        using var g = At(SceneCatalog.DressUp);
        var life = Shown(g)[0];
        var mouth = life.Owner.FindChild("Face")!.FindChild("Mouth")!;
        g.Advance(2.5);
        // Say must return true, or the loop below would end at once with nothing spoken.
        Assert.True(GirlVoice.Say(life.Girl, Mood.Question));
        int openings = 0;
        bool wasOpen = false, closedBetween = false;
        while (GirlVoice.IsSpeaking)
        {
            g.Step();
            // True is an open syllable, false a gap between two, null no phrase. The phrase can
            // end in the step just taken, after the loop's condition was read, hence the break.
            bool? vowel = GirlVoice.SyllableNow(life.Girl);
            if (vowel == null) break;
            // The face drawn this frame answers the voice of this frame.
            Assert.Equal(vowel.Value ? MouthLook.O : MouthLook.Smile, life.MouthShown);
            Assert.True(mouth.ActiveSelf);
            // Counts only changes from shut to open: true, true, false, true makes two openings,
            // not three.
            if (vowel.Value && !wasOpen) openings++;
            // Gaps before the first opening do not count as closing between syllables.
            if (!vowel.Value && openings > 0) closedBetween = true;
            wasOpen = vowel.Value;
        }
        Assert.True(openings >= 3, $"her mouth opened {openings} times for a phrase of several syllables");
        Assert.True(closedBetween, "her mouth never closed between syllables");
        g.Step(2);
        Assert.Equal(MouthLook.Rest, life.MouthShown);
        // At rest the separate mouth part is switched off altogether.
        Assert.False(mouth.ActiveSelf);
    }

    [Fact]
    public void A_short_word_during_a_reaction_gives_the_reaction_its_mouth_back()
    {
        using var g = At(SceneCatalog.DressUp);
        var life = Shown(g)[0];
        g.Advance(2.5);
        life.React("BigSmile");
        Assert.True(GirlVoice.Say(life.Girl, Mood.Gasp));
        g.Step(4);
        // While she speaks, the voice has the mouth and the smile's laugh must give way.
        Assert.NotEqual(MouthLook.Laugh, life.MouthShown);
        Assert.True(g.Host.RunUntil(() => !GirlVoice.IsSpeaking, 2));
        g.Step();
        // The reaction must outlast the word; otherwise there would be no mouth to give back and
        // the next check would mean nothing.
        Assert.Equal("BigSmile", life.Reacting);
        Assert.Equal(MouthLook.Laugh, life.MouthShown);
    }

    [Theory]
    [InlineData(SceneCatalog.Spa)]
    [InlineData(SceneCatalog.Makeup)]
    public void Her_face_fades_with_her_and_a_see_through_girl_shows_no_eyes_of_her_own(int scene)
    {
        using var g = At(scene);
        var life = Shown(g)[0];
        var figure = life.Owner;
        var iris = figure.FindChild("Face")!.FindChild("EyeL")!.FindChild("Iris")!;
        var face = figure.FindChild("Face")!;
        // Her own art without the face parts: the test fades only these, so a change in the face's
        // alpha must come from the code under test.
        var own = figure.GetComponentsInChildren<Makeover.Engine.Image>().Where(i => !Under(i.Owner, face)).ToList();
        // Climbs from the object to the root, counting the object itself, so the face's own image
        // is left out as well.
        static bool Under(Makeover.Engine.SceneObject? o, Makeover.Engine.SceneObject top)
        {
            for (; o != null; o = o.Parent) if (o == top) return true;
            return false;
        }
        // Time held: her breath moves nothing between the frames compared.
        Makeover.Engine.Time.TimeScale = 0;
        var at = g.CentreOf(iris);
        (int, int, int) Pixel()
        {
            // A step first, so that changes to colour or activity are in the picture before it is
            // taken.
            g.Step();
            var shot = g.Host.Screenshot();
            int i = ((int)at.Y * shot.Width + (int)at.X) * 3;
            return (shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]);
        }
        var seen = Pixel();
        figure.SetActive(false);
        // With her figure off, the same point gives the background that a fully faded girl must
        // match.
        var behind = Pixel();
        figure.SetActive(true);
        // Makes sure the point shows her eye and not a matching background, which would let the
        // last check pass for nothing.
        Assert.NotEqual(behind, seen);
        // Whoever fades her fades her own art; the face drawn over it follows.
        foreach (var img in own) img.Color = img.Color.WithAlpha(0.5f);
        g.Step();
        // Includes parts that are off now, such as a resting mouth, so they would not appear at
        // full strength when switched on.
        Assert.All(face.GetComponentsInChildren<Makeover.Engine.Image>(includeInactive: true), p => Assert.Equal(0.5f, p.Color.A));
        foreach (var img in own) img.Color = img.Color.WithAlpha(0);
        var gone = Pixel();
        // Allows a small rounding difference: (103, 98, 104) against (100, 100, 100) sums to 9 and
        // passes.
        Assert.True(Math.Abs(gone.Item1 - behind.Item1) + Math.Abs(gone.Item2 - behind.Item2) + Math.Abs(gone.Item3 - behind.Item3) < 12,
            $"an eye {gone} still shows over what is behind her {behind}");
    }
}

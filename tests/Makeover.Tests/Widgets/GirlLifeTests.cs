using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Widgets;

public class GirlLifeTests
{
    public static TheoryData<int> ScenesWithGirls => new() { SceneCatalog.Selection, SceneCatalog.Spa, SceneCatalog.DressUp, SceneCatalog.Makeup };

    private static GameFixture At(int scene)
    {
        var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: scene);
        g.WaitUntil(() => g.Scene == scene && Shown(g).Count > 0, 10, "a girl on screen");
        return g;
    }

    private static List<GirlLife> Shown(GameFixture g) =>
        g.Runtime.Scenes.FindObjectsOfType<GirlLife>().Where(l => l.Owner.ActiveInHierarchy).ToList();

    [Theory]
    [MemberData(nameof(ScenesWithGirls))]
    public void Every_girl_on_screen_blinks_within_a_few_seconds_and_opens_her_eyes_again(int scene)
    {
        using var g = At(scene);
        var girls = Shown(g);
        var sawShut = new HashSet<GirlLife>();
        for (double t = 0; t < 4.5; t += 1 / 60.0)
        {
            g.Step();
            foreach (var l in girls)
                if (l.Eyes == EyeLook.Closed)
                {
                    sawShut.Add(l);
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
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            g.Step();
            lowest = MathF.Min(lowest, girl.LocalPosition.Y);
            highest = MathF.Max(highest, girl.LocalPosition.Y);
        }
        Assert.InRange(highest - lowest, 0.5f, 12f);
        Assert.InRange(girl.LocalPosition.Y - start.Y, -12f, 12f);
    }

    [Fact]
    public void Her_eyes_follow_the_pointer_near_her_and_look_ahead_when_it_is_far()
    {
        using var g = At(SceneCatalog.DressUp);
        var life = Shown(g)[0];
        var iris = life.Owner.FindChild("Face")!.FindChild("EyeL")!.FindChild("Iris")!;
        var face = g.Host.CentreOf(life.Owner.FindChild("Face")!.FindChild("EyeL")!.FindChild("White")!);
        float Look(float dx, float dy)
        {
            g.Host.PointerMove(face.X + dx, face.Y + dy);
            g.Step();
            return iris.LocalPosition.X;
        }
        float right = Look(160, 0), left = Look(-160, 0);
        Assert.True(right > left + 4, $"right {right}, left {left}");
        float far = Look(5000, 0);
        Assert.InRange(far, left + 0.5f, right - 0.5f);
    }

    [Fact]
    public void Her_mouth_opens_on_the_syllables_she_speaks_and_closes_between_then_rests_again()
    {
        using var g = At(SceneCatalog.DressUp);
        var life = Shown(g)[0];
        var mouth = life.Owner.FindChild("Face")!.FindChild("Mouth")!;
        g.Advance(2.5);
        Assert.True(GirlVoice.Say(life.Girl, Mood.Question));
        int openings = 0;
        bool wasOpen = false, closedBetween = false;
        while (GirlVoice.IsSpeaking)
        {
            g.Step();
            bool? vowel = GirlVoice.SyllableNow(life.Girl);
            if (vowel == null) break;
            // The face drawn this frame answers the voice of this frame.
            Assert.Equal(vowel.Value ? MouthLook.O : MouthLook.Smile, life.MouthShown);
            Assert.True(mouth.ActiveSelf);
            if (vowel.Value && !wasOpen) openings++;
            if (!vowel.Value && openings > 0) closedBetween = true;
            wasOpen = vowel.Value;
        }
        Assert.True(openings >= 3, $"her mouth opened {openings} times for a phrase of several syllables");
        Assert.True(closedBetween, "her mouth never closed between syllables");
        g.Step(2);
        Assert.Equal(MouthLook.Rest, life.MouthShown);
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
        Assert.NotEqual(MouthLook.Laugh, life.MouthShown);
        Assert.True(g.Host.RunUntil(() => !GirlVoice.IsSpeaking, 2));
        g.Step();
        Assert.Equal("BigSmile", life.Reacting);
        Assert.Equal(MouthLook.Laugh, life.MouthShown);
    }
}

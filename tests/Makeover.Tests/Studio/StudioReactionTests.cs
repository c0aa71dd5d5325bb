/*
 * Checks how the girl answers to items in both studios, and how painted makeup behaves while her
 * face changes. The first test walks the pages of a studio, comparing each reaction's name, sound,
 * eyes and mouth with the Reactions table, and taps again before the reaction ends. The second
 * compares single screenshot pixels with the lipstick layer on and off, so it stops the engine's
 * time scale while it samples. Both reach the visible girl through her GirlLife and wait on game
 * state as well as on fixed times.
 */
using Makeover.Game.Core;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Studio;

public class StudioReactionTests
{
    // Her answer to a new item of each category, page by page.
    public static TheoryData<int, string[]> Studios => new()
    {
        { SceneCatalog.DressUp, ["Twirl", "Delight", "Delight", "Delight", "Delight", "Delight", "Delight", "Delight"] },
        { SceneCatalog.Makeup, ["Delight", "Wink", "Wink", "Kiss"] },
    };

    /// <summary>
    /// The length of the expected list sets how many pages are walked: eight for dress-up, four for
    /// makeup.
    /// </summary>
    [Theory]
    [MemberData(nameof(Studios))]
    public void A_new_item_of_each_category_gets_its_reaction_and_a_second_tap_during_it_still_lands(int scene, string[] expected)
    {
        using var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: scene);
        var host = g.Host;
        g.WaitUntil(() => g.Scene == scene && host.Find("page0") is { ActiveInHierarchy: true }, 10, "the studio");
        host.Advance(1.5);
        // Single also checks that exactly one girl is active; none or two would throw.
        var life = g.Runtime.Scenes.FindObjectsOfType<GirlLife>().Single(l => l.Owner.ActiveInHierarchy);
        for (int page = 0; page < expected.Length; page++)
        {
            var items = host.Runtime.Scenes.FindActive("page" + page)!.Children.Where(c => c.Name.StartsWith("Item", StringComparison.Ordinal)).ToList();
            // Marks the end of the sound list, so the check below sees only sounds played from
            // this tap on.
            var before = host.SoundsPlayed.Count;
            host.Tap(items[0]);
            Assert.Equal(expected[page], life.Reacting);
            Assert.Contains(Reactions.Get(expected[page]).Sound, host.SoundsPlayed.Skip(before));
            var r = Reactions.Get(expected[page]);
            Assert.Equal((r.Eyes, r.Mouth), (life.Eyes, life.Mouth));
            // A tap in the middle of her reaction is taken: the second item is the chosen one now.
            host.Advance(r.Seconds / 3);
            host.Tap(items[1]);
            // The buttons keep the order of the items here, so the second item must be current 1.
            Assert.True(Chosen(host, items[1]) == 1, $"page {page}: the tap during the reaction was lost");
            Assert.True(host.RunUntil(() => host.Find("nextBtn") is { ActiveInHierarchy: true }, 5), "the next arrow");
            host.Advance(1.2);
            // Moves to the next page, whose "page" object must be active by the time the loop
            // looks it up.
            host.Tap(host.FindRequired("nextBtn"));
            host.Advance(1.5);
        }
    }

    /// <summary>
    /// Lipstick is judged by pixels, since its image stays enabled while it gives way; eye makeup
    /// is judged by its alpha.
    /// </summary>
    [Fact]
    public void Lipstick_gives_way_to_a_mouth_it_does_not_fit_and_eye_makeup_to_shut_eyes()
    {
        using var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: SceneCatalog.Makeup);
        var host = g.Host;
        Makeover.Tests.Photos.MakeupSession.ThroughPages(host, 3);
        var items = host.Runtime.Scenes.FindActive("page3")!.Children.Where(c => c.Name.StartsWith("Item", StringComparison.Ordinal)).ToList();
        host.Tap(items[1]);
        var life = g.Runtime.Scenes.FindObjectsOfType<GirlLife>().Single(l => l.Owner.ActiveInHierarchy);
        // Both the reaction and the voice can shape her mouth, so both must be over before the
        // resting mouth is sampled.
        Assert.True(host.RunUntil(() => life.Reacting == null && !Makeover.Game.Audio.GirlVoice.IsSpeaking, 5), "she never settled");
        var lips = life.Owner.FindChild("lips")!.Img();
        var eyes = life.Owner.FindChild("eyes")!.Img();
        Assert.True(lips.Enabled && lips.Owner.ActiveInHierarchy, "no lipstick on");
        // One point, the centre of the lips, is taken once and reused, so the samples compare the
        // same spot.
        var at = g.CentreOf(lips.Owner);
        (int, int, int) Seen(bool withLips)
        {
            // The step lets the changed flag reach the picture; afterwards the layer is enabled
            // again whatever was asked for.
            lips.Enabled = withLips;
            g.Step();
            var shot = host.Screenshot();
            lips.Enabled = true;
            // Pixels lie row by row with three bytes each: in a shot 1280 wide, x 5 and y 2 start
            // at (2 * 1280 + 5) * 3 = 7695.
            int i = ((int)at.Y * shot.Width + (int)at.X) * 3;
            return (shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]);
        }
        // Sums the channel differences: (200, 80, 90) and (190, 95, 100) differ by 10 + 15 + 10 =
        // 35 and count as near, while 40 does not.
        static bool Near((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 40;

        // Time held: her breath moves nothing between the frames compared.
        Makeover.Engine.Time.TimeScale = 0;
        var rest = Seen(true);
        // Proves first that the layer shows at this point; without that, the open-mouth comparison
        // below could pass for nothing.
        Assert.False(Near(rest, Seen(false)), $"the lipstick {rest} is not drawn over her resting mouth");
        Assert.Equal(1f, eyes.Color.A);
        // An open "o" of surprise: her own mouth is seen, not lips painted for a closed one.
        life.React("Surprise");
        var open = Seen(true);
        Assert.Equal(MouthLook.O, life.MouthShown);
        Assert.True(Near(open, Seen(false)), $"the lipstick covers her open mouth: {open}");
        // The spot must also differ from the resting lips, so the open mouth is really seen there.
        Assert.False(Near(open, rest));
        Makeover.Engine.Time.TimeScale = 1;
        // A kiss shuts her eyes: the lashes painted for open eyes go with them, and come back; her lips stay painted.
        life.React("Kiss");
        g.Step();
        Assert.Equal((EyeLook.Closed, 0f, 1f), (life.Eyes, eyes.Color.A, lips.Color.A));
        // Waits for open eyes as well as the end of the reaction, since the makeup's alpha follows
        // the eyes.
        Assert.True(host.RunUntil(() => life.Reacting == null && life.Eyes == EyeLook.Open, 3));
        g.Step();
        Assert.Equal(1f, eyes.Color.A);
        Assert.Equal(1f, lips.Color.A);
    }

    // The chosen item of the page whose buttons hold this one.
    private static int Chosen(Makeover.Desktop.Hosting.HeadlessHost host, Makeover.Engine.SceneObject item) =>
        host.Runtime.Scenes.FindObjectsOfType<Makeover.Game.Studio.ItemApplier>().Single(a => a.btns.Contains(item)).current;
}

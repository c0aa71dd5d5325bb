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

    [Theory]
    [MemberData(nameof(Studios))]
    public void A_new_item_of_each_category_gets_its_reaction_and_a_second_tap_during_it_still_lands(int scene, string[] expected)
    {
        using var g = new GameFixture(s => s.SetInt(PrefKeys.IsInfoPanelSet, 1), startScene: scene);
        var host = g.Host;
        g.WaitUntil(() => g.Scene == scene && host.Find("page0") is { ActiveInHierarchy: true }, 10, "the studio");
        host.Advance(1.5);
        var life = g.Runtime.Scenes.FindObjectsOfType<GirlLife>().Single(l => l.Owner.ActiveInHierarchy);
        for (int page = 0; page < expected.Length; page++)
        {
            var items = host.Runtime.Scenes.FindActive("page" + page)!.Children.Where(c => c.Name.StartsWith("Item", StringComparison.Ordinal)).ToList();
            var before = host.SoundsPlayed.Count;
            host.Tap(items[0]);
            Assert.Equal(expected[page], life.Reacting);
            Assert.Contains(Reactions.Get(expected[page]).Sound, host.SoundsPlayed.Skip(before));
            var r = Reactions.Get(expected[page]);
            Assert.Equal((r.Eyes, r.Mouth), (life.Eyes, life.Mouth));
            // A tap in the middle of her reaction is taken: the second item is the chosen one now.
            host.Advance(r.Seconds / 3);
            host.Tap(items[1]);
            Assert.True(Chosen(host, items[1]) == 1, $"page {page}: the tap during the reaction was lost");
            Assert.True(host.RunUntil(() => host.Find("nextBtn") is { ActiveInHierarchy: true }, 5), "the next arrow");
            host.Advance(1.2);
            host.Tap(host.FindRequired("nextBtn"));
            host.Advance(1.5);
        }
    }

    // The chosen item of the page whose buttons hold this one.
    private static int Chosen(Makeover.Desktop.Hosting.HeadlessHost host, Makeover.Engine.SceneObject item) =>
        host.Runtime.Scenes.FindObjectsOfType<Makeover.Game.Studio.ItemApplier>().Single(a => a.btns.Contains(item)).current;
}

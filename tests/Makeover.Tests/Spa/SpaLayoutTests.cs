using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Services.Demo;
using Makeover.Game.Spa;
using static Makeover.Tests.Spa.SpaSession;

namespace Makeover.Tests.Spa;

/// <summary>
/// The demo banner along the bottom covers nothing the child must reach or read: no tool, button, spot,
/// dirt, hint circle or ring, at any stage of the treatment (the hints that only come later included).
/// </summary>
public sealed class SpaLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Nothing_to_do_in_the_spa_sits_under_the_demo_banner(int character)
    {
        using var s = new SpaSession(character);
        var m = s.Manager;
        DemoAdOverlay.Ensure().ShowBanner(BannerPosition.Bottom);
        s.Step();
        var banner = WorldRect(s.Host.FindRequired("DemoBanner"));
        Assert.True(banner.Y < -300, $"the banner is not along the bottom: {banner}");

        void Check(string stage)
        {
            // A whole pulse of the rings and circles, at their largest too.
            for (int frame = 0; frame < 72; frame++)
            {
                foreach (var o in Reachable(s, m))
                {
                    var r = WorldRect(o);
                    Assert.True(r.Intersect(banner).IsEmpty, $"{stage}: {o.Name} {r} lies under the banner {banner}");
                }
                s.Step();
            }
        }

        s.Advance(2.1);
        Check("the pimples");
        m.pimple3Done();
        m.tweezerBtnWorkComplete();
        s.Advance(2.1);
        Check("the cream");
        m.tubeBtnWorkComplete();
        s.Advance(2.1);
        m.soap3WorkComplete();
        s.Advance(1.5);
        m.SoapBtnWorkComplete();
        s.Advance(2.1);
        Check("the brushing");
        for (int i = 0; i < 22; i++) m.brushWorkDone();
        s.Advance(1.5);
        m.BrushBtnWorkComplete();
        s.Advance(2.1);
        Assert.True(s.Host.FindRequired("ShowerRing").GetChild(0).ActiveSelf);
        Check("the shower");
        for (int i = 0; i < 22; i++) m.showerWorkDone();
        s.Advance(1.5);
        m.ShowerBtnWorkComplete();
        s.Advance(2.1);
        Check("the black mask");
        m.blackMaskDone();
        s.Advance(6.5);
        Check("the mushrooms");
    }

    /// <summary>Every shown picture of the spa but the girl herself, the room and its decorations.</summary>
    private static IEnumerable<SceneObject> Reachable(SpaSession s, spaManager5 m)
    {
        var canvas = s.Host.FindRequired("Canvas");
        string[] scenery = ["Background", "Decorations"];
        var pictures = canvas.GetComponentsInChildren<Image>()
            .Where(i => i.Enabled && i.Color.A > 0 && !scenery.Any(n => Under(i.Owner, n)) && !m.characters.Any(c => IsIn(i.Owner, c)));
        var feedback = s.Host.Find(SpotFeedback.Name)?.GetComponentsInChildren<Image>() ?? [];
        return pictures.Concat(feedback).Select(i => i.Owner);
    }

    private static bool Under(SceneObject o, string name)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == name && p.Parent?.Name == "Canvas") return true;
        return false;
    }

    private static bool IsIn(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}

using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class ParentsGateTests
{
    [Theory]
    [InlineData("https://www.bubblebloom.org/privacy", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    public void Only_http_and_https_addresses_are_web_addresses(string url, bool ok) =>
        Assert.Equal(ok, DesktopWebLinks.IsWebAddress(url));

    [Fact]
    public void A_link_opens_only_after_the_right_answer_and_cancel_opens_nothing()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;

        menu.RateUs();
        var gate = ParentsGate.Current!;
        gate.Press((gate.Expected + 1) % 10);
        gate.Submit();
        Assert.Empty(g.Links.Opened);
        Assert.True(gate.Owner.ActiveSelf); // a new question

        foreach (var c in gate.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.Press(c - '0');
        gate.Submit();
        Assert.Equal(["https://play.google.com/store/apps/details?id=org.bubblebloom.makeover"], g.Links.Opened);

        menu.Link("https://www.bubblebloom.org/privacy");
        gate.Cancel();
        Assert.Single(g.Links.Opened);
    }

    [Fact]
    public void A_refused_address_is_logged_and_not_opened()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        Assert.False(g.Links.Open("ftp://example.org"));
        Assert.Empty(g.Links.Opened);
        Assert.Contains(g.Log, l => l.Contains("refused"));
    }
}

/*
 * Tests the multiplication question that stands between a child and anything that opens outside
 * the game, and the link opener behind it. A menu link or ParentsGate.Open raises the gate, Press
 * enters digits, Submit judges them, and only a right answer passes the address on to g.Links,
 * whose Opened list the tests read. Wrong answers bring growing waits and then a lockout, kept in
 * static state and in preferences, so it outlives both the gate and the program. Time is moved by
 * stepping the fixture, apart from one test that waits on a real process.
 */
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;
using Makeover.Game.Menu;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class ParentsGateTests
{
    /// <summary>
    /// The scheme alone isn't enough: an address with no host is refused, and so is one with a line
    /// break in it, though both begin as https.
    /// </summary>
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
        // One digit is pressed, and answers have two digits or more, so this is always wrong: for
        // 84 it presses (84 + 1) % 10 = 5.
        gate.Press((gate.Expected + 1) % 10);
        gate.Submit();
        Assert.Empty(g.Links.Opened);
        Assert.True(gate.Owner.ActiveSelf); // a new question
        // An answer given during the wait isn't judged, so the right one below has to come after
        // it.
        g.Advance(ParentsGate.FirstWaitSeconds + 0.1); // after the wait a miss costs

        foreach (var c in gate.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.Press(c - '0');
        gate.Submit();
        Assert.Equal([GameLinks.HomePage], g.Links.Opened);

        // The same gate object serves the second link, so the variable from the first still works.
        // After Cancel the list must hold just the earlier page.
        menu.Link("https://www.bubblebloom.org/privacy");
        gate.Cancel();
        Assert.Single(g.Links.Opened);
    }

    /// <summary>
    /// Calls the link opener directly, with no gate in between, to show that the opener itself
    /// turns down an address it doesn't accept.
    /// </summary>
    [Fact]
    public void A_refused_address_is_logged_and_not_opened()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        Assert.False(g.Links.Open("ftp://example.org"));
        Assert.Empty(g.Links.Opened);
        Assert.Contains(g.Log, l => l.Contains("refused"));
    }

    /// <summary>
    /// Presses the digits from left to right, so 84 becomes 8 and then 4, and leaves Submit to the
    /// caller. The value must not be negative, as a minus sign would turn into a press that is no
    /// digit.
    /// </summary>
    private static void Type(ParentsGate gate, int value)
    {
        foreach (var c in value.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.Press(c - '0');
    }

    public static TheoryData<string> Guessers => new() { "the same answer", "mashed digits" };

    [Theory]
    [MemberData(nameof(Guessers))]
    public void A_guessing_child_gets_only_a_few_tries_in_ten_minutes(string guesser)
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;
        // The fixed seed gives the same presses on each run, so a failure can be repeated.
        var mash = new Random(7);
        menu.Link("https://www.bubblebloom.org/privacy");
        var gate = ParentsGate.Current!;
        // Ten minutes of a child pressing as fast as the frames come.
        for (int frame = 0; frame < 10 * 60 * 60 && g.Links.Opened.Count == 0; frame++)
        {
            // 24 is never right, because answers start at 30. The masher presses one to three
            // digits, enough to hit a right answer by luck, which ends the loop early.
            if (guesser == "the same answer") Type(gate, 24);
            else for (int i = mash.Next(1, 4); i > 0; i--) gate.Press(mash.Next(10));
            gate.Submit();
            g.Step();
        }
        // Submit is called on each of up to 36,000 frames, but only an answer that is really
        // judged writes this log line, so the count shows how many tries got through the waits.
        int judged = g.CountLog("parents' gate: wrong answer");
        // Three tries, then three minutes shut: at most four rounds fit in ten minutes.
        Assert.InRange(judged, 3, 4 * ParentsGate.MissesBeforeLockout);
        // A count that is a whole number of rounds means the last miss closed the gate, so it must
        // still be held; any other count means a round is under way.
        Assert.True(ParentsGate.LockedOut || ParentsGate.SecondsHeld > 0 || judged % ParentsGate.MissesBeforeLockout != 0);
    }

    [Fact]
    public void The_wait_grows_and_the_lockout_outlasts_closing_the_gate_until_time_lifts_it()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;
        menu.Link("https://www.bubblebloom.org/privacy");
        var gate = ParentsGate.Current!;
        var waits = new List<double>();
        for (int miss = 0; miss < ParentsGate.MissesBeforeLockout; miss++)
        {
            Type(gate, gate.Expected + 1);
            gate.Submit();
            waits.Add(ParentsGate.SecondsHeld);
            // The wait is sat out between misses so that the next one counts, but not after the
            // last, which leaves the lockout running for the checks below.
            if (miss < ParentsGate.MissesBeforeLockout - 1) g.Advance(ParentsGate.SecondsHeld + 0.1);
        }
        // The second wait must be longer than the first, and the third miss must bring the full
        // lockout; the one second taken off allows for time already passed when it is read.
        Assert.True(waits[0] > 0 && waits[1] > waits[0] && waits[2] >= ParentsGate.LockoutSeconds - 1, string.Join(", ", waits));
        Assert.True(ParentsGate.LockedOut);

        gate.Cancel();
        menu.Link("https://www.bubblebloom.org/privacy");
        // Even the right answer on a gate closed and opened again must open nothing, which shows
        // the lockout doesn't belong to one showing of the gate.
        Type(gate, gate.Expected);
        gate.Submit();
        Assert.Empty(g.Links.Opened);
        Assert.Contains("Too many tries", SceneLoader.FindObjectOfType<ParentsGate>()!.Owner.FindChild("Hint")!.GetComponent<Text>()!.Value);

        g.Advance(ParentsGate.LockoutSeconds + 1);
        Assert.False(ParentsGate.LockedOut);
        // The gate is still up from before the lockout ended, and takes the answer without being
        // opened again.
        Type(gate, gate.Expected);
        gate.Submit();
        Assert.Single(g.Links.Opened);
    }

    [Fact]
    public void Questions_are_new_readable_spread_out_and_never_logged()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        var answers = new HashSet<int>();
        var questions = new List<string>();
        for (int i = 0; i < 400; i++)
        {
            ParentsGate.Open("https://www.bubblebloom.org/privacy");
            var gate = ParentsGate.Current!;
            answers.Add(gate.Expected);
            questions.Add(gate.Question);
            Assert.Matches(@"^For grown-ups: what is \d\d \u00d7 \d\?$", gate.Question);
            gate.Cancel();
        }
        // The limits are loose because the questions are random: 400 draws must give at least 100
        // different answers, none under 30, and fewer than 20 of the 399 neighbouring pairs may be
        // the same question twice.
        Assert.True(answers.Count >= 100, $"only {answers.Count} different answers");
        Assert.DoesNotContain(answers, a => a < 30);
        Assert.True(questions.Zip(questions.Skip(1)).Count(p => p.First == p.Second) < 20);

        var last = ParentsGate.Current!;
        Type(last, last.Expected + 1);
        last.Submit();
        // A log that held the sign, a question or the current answer would let the gate be passed
        // by reading it.
        Assert.DoesNotContain(g.Log, l => l.Contains('\u00d7') || questions.Any(q => l.Contains(q)) || l.Contains(last.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("/nonexistent/xdg-open")] // no opener on the machine
    [InlineData("false")] // the opener starts and then fails
    public void A_link_that_cannot_open_shows_the_address_to_type(string opener)
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        g.Links.Opener = opener;
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;
        menu.Link("https://www.bubblebloom.org/privacy");
        var gate = ParentsGate.Current!;
        Type(gate, gate.Expected);
        gate.Submit();
        // The opener is a separate process that runs in real time, so game time can't be advanced
        // past it. The loop steps the game so it can notice the failure, sleeps to let the process
        // run, and gives up after ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!gate.MessageShown && DateTime.UtcNow < deadline)
        {
            g.Step();
            Thread.Sleep(10);
        }
        Assert.True(gate.MessageShown);
        Assert.Equal("https://www.bubblebloom.org/privacy", g.Find("LinkMessage").FindChild("Address")!.GetComponent<Text>()!.Value);
        g.KeyUp(Key.Escape);
        // Escape must close only the message. The same key opens the exit popup on a free menu, so
        // the popup staying away shows the key went no further.
        Assert.False(gate.MessageShown);
        Assert.Null(g.Runtime.Scenes.FindActive("ExitPopup"));
    }

    [Fact]
    public void The_question_shown_through_a_wait_is_the_one_asked_after_it()
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        ParentsGate.Open("https://www.bubblebloom.org/privacy");
        var gate = ParentsGate.Current!;
        Type(gate, gate.Expected + 1);
        gate.Submit();
        // Taken after the miss, so this is already the replacement question, shown while the wait
        // runs. If the gate drew another when the wait ended, an adult who had worked this one out
        // would be wrong.
        string during = gate.Question;
        int expected = gate.Expected;
        Assert.Contains("then try this one", g.Find("ParentsGate").FindChild("Hint")!.GetComponent<Text>()!.Value);

        g.Advance(ParentsGate.SecondsHeld + 0.5);
        Assert.Equal(during, gate.Question);
        Assert.Equal(expected, gate.Expected);
        Type(gate, expected);
        gate.Submit();
        Assert.Single(g.Links.Opened);
    }

    public static TheoryData<string> Restarts => new() { "restart", "restart with the clock set back a day" };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_lockout_outlasts_a_restart_and_a_clock_set_back(string how)
    {
        // Carries just the two gate preferences from the first fixture to the second, so whatever
        // holds the lockout after the restart must come from them.
        var kept = new Dictionary<string, string>();
        using (var g = new GameFixture(startScene: SceneCatalog.MainMenu))
        {
            g.Step(2);
            ParentsGate.Open("https://www.bubblebloom.org/privacy");
            var gate = ParentsGate.Current!;
            for (int miss = 0; miss < ParentsGate.MissesBeforeLockout; miss++)
            {
                // No wait is due before the first try; after that each one is sat out, so that
                // every miss is judged and the last brings the lockout.
                if (miss > 0) g.Advance(ParentsGate.SecondsHeld + 0.1);
                Type(gate, gate.Expected + 1);
                gate.Submit();
            }
            Assert.True(ParentsGate.LockedOut);
            g.Step();
            var store = g.Runtime.PreferenceStore;
            kept[PrefKeys.GateMisses] = store.GetInt(PrefKeys.GateMisses).ToString(System.Globalization.CultureInfo.InvariantCulture);
            kept[PrefKeys.GateHeldUntil] = store.GetString(PrefKeys.GateHeldUntil);
        }

        using (var g = new GameFixture(s =>
        {
            s.SetInt(PrefKeys.GateMisses, int.Parse(kept[PrefKeys.GateMisses], System.Globalization.CultureInfo.InvariantCulture));
            s.SetString(PrefKeys.GateHeldUntil, kept[PrefKeys.GateHeldUntil]);
        }, SceneCatalog.MainMenu))
        {
            // The clock moves before the first step, so the menu starts up already in the earlier
            // day.
            if (how.Contains("set back")) g.Host.Clock.Now -= TimeSpan.FromDays(1);
            g.Step(2);
            Assert.True(ParentsGate.LockedOut);
            // Never shorter than the lockout's length, and a clock set back doesn't stretch it without end.
            Assert.InRange(ParentsGate.SecondsHeld, ParentsGate.LockoutSeconds - 30, ParentsGate.LockoutSeconds);
            ParentsGate.Open("https://www.bubblebloom.org/privacy");
            var gate = ParentsGate.Current!;
            Type(gate, gate.Expected);
            gate.Submit();
            Assert.Empty(g.Links.Opened);

            g.Advance(ParentsGate.LockoutSeconds + 1);
            Type(gate, gate.Expected);
            gate.Submit();
            Assert.Single(g.Links.Opened);
        }
    }

    public static TheoryData<string, string> MenuLinks => new()
    {
        { "RateusBtn", "home" },
        { "MoreGamesBtn", "home" },
        { "PrivacyBtn", "privacy" },
    };

    [Theory]
    [MemberData(nameof(MenuLinks))]
    public void Each_menu_link_goes_through_the_gate_to_its_desktop_target(string button, string target)
    {
        using var g = new GameFixture(p => p.SetInt(PrefKeys.IsInfoPanelSet, 1), SceneCatalog.MainMenu);
        g.Step(2);
        // The consent canvas is put away if it is up, so that the tap reaches the button under
        // test.
        if (g.Runtime.Scenes.FindActive("ConsentCanvas") is { } consent) consent.SetActive(false);
        g.Tap(button);
        Assert.Empty(g.Links.Opened);
        var gate = ParentsGate.Current!;
        Type(gate, gate.Expected);
        gate.Submit();
        var opened = Assert.Single(g.Links.Opened);
        if (target == "home") Assert.Equal(GameLinks.HomePage, opened);
        else
        {
            // A page shipped with the game, read from disk, that says plainly nothing goes out.
            var uri = new Uri(opened);
            Assert.True(uri.IsFile);
            Assert.Equal(GameLinks.PrivacyPage, opened);
            string page = File.ReadAllText(uri.LocalPath);
            Assert.Contains("Nothing leaves this computer", page);
            Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
            // The game's own address may appear on the page, so it is taken out first; any "http"
            // left over would point somewhere else and fails the test.
            Assert.DoesNotContain("http", page.Replace("https://www.bubblebloom.org", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Only_the_shipped_page_opens_from_disk()
    {
        // The opener is the command "true", which does nothing and succeeds, so no browser starts.
        // The list names the one local page that may open.
        var links = new DesktopWebLinks(new Logger(null), "true", [GameLinks.PrivacyPage]);
        Assert.True(links.Open(GameLinks.PrivacyPage));
        Assert.False(links.Open("file:///etc/passwd"));
        // The match must be on the whole address: one that merely begins with the allowed page and
        // climbs out of it is refused, as is the page with a line break added.
        Assert.False(links.Open(GameLinks.PrivacyPage + "/../../../etc/passwd"));
        Assert.False(links.Open(GameLinks.PrivacyPage + "\n"));
        Assert.Equal([GameLinks.PrivacyPage], links.Opened);
    }
}

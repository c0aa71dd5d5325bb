using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services.Demo;
using Makeover.Game.Spa;
using static Makeover.Tests.Spa.SpaSession;

namespace Makeover.Tests.Spa;

/// <summary>
/// The whole spa treatment on the real scene: the real tools dragged onto the real spots, stage by stage,
/// to the final button and on to the dress-up studio, for each girl.
/// </summary>
public sealed class SpaPlaythroughTests
{
    private const double FrameTime = HeadlessHost.FrameSeconds;

    /// <summary>What the scene looked like when an interstitial was asked for.</summary>
    private sealed record AdRequest(int Selects, float TweezerBtnX, float BrushBtnX, float BinX, bool SprayShown, float ScissorBtnX, float ShirtX, bool PageThree);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_whole_treatment_runs_from_the_first_pimple_to_the_final_button(int character)
    {
        using var s = new SpaSession(character);
        var m = s.Manager;
        var ads = new List<AdRequest>();
        int Selects() => s.Host.SoundsPlayed.Count(n => n == "select");
        void OnAd(string line)
        {
            if (line == "Inter")
                ads.Add(new AdRequest(Selects(), m.tweezerBtn.LocalPosition.X, m.brushBtn.LocalPosition.X, m.dustbin.LocalPosition.X,
                    m.DirtSpray.ActiveSelf, m.scissorBtn.LocalPosition.X, m.shirt.LocalPosition.X, m.tool11task.ActiveSelf));
        }
        s.Logged += OnAd;
        for (int i = 0; i < 3; i++) Assert.Equal(i == character, m.characters[i].ActiveSelf);
        // The wall's floating bubbles are decorations: nothing on them reads as a score.
        foreach (var bubble in new[] { "CountBubble1", "CountBubble2" })
            Assert.Empty(s.Host.FindRequired(bubble).GetComponentsInChildren<Text>(includeInactive: true));

        Pimples(s, m);
        int selectsBeforeTweezerClick = Selects();
        s.Press(m.tweezerBtn);
        Assert.Single(ads);
        Assert.Equal(selectsBeforeTweezerClick, ads[0].Selects); // asked for before the click sound
        Assert.Equal(349, ads[0].TweezerBtnX);

        Cream(s, m);
        s.Press(m.tubeBtn);
        Soap(s, m);
        s.Press(m.soapBtn);
        Brushing(s, m);
        int selectsBeforeBrushClick = Selects();
        s.Press(m.brushBtn);
        Assert.Equal(2, ads.Count);
        Assert.Equal(selectsBeforeBrushClick + 1, ads[1].Selects); // after the click sound
        Assert.Equal(349, ads[1].BrushBtnX);

        Shower(s, m);
        s.Press(m.ShowerBtn);
        // The page switches at the click, long before the button has gone and the mask has come.
        AssertPage(m, 2);
        Assert.True(m.ShowerBtn.LocalPosition.X < 500);
        Assert.False(At(m.BlackMask, 405));

        BlackMaskAndMushrooms(s, m);
        Assert.Equal(3, ads.Count);
        Assert.Equal(-781, ads[2].BinX); // the bin had left...
        Assert.False(ads[2].SprayShown); // ...and the spray was not yet shown

        Bugs(s, m);
        s.Press(m.sprayBtn);
        SpiderWeb(s, m);
        Haircut(s, m);
        s.Press(m.scissorBtn);
        AssertPage(m, 3);
        Assert.Equal(3, ads.Count); // the fourth comes once the button has slid out
        Assert.True(m.scissorBtn.LocalPosition.X < 500);

        Garments(s, m);
        Assert.Equal(4, ads.Count);
        Assert.Equal(874, ads[3].ScissorBtnX);
        Assert.Equal(1000, ads[3].ShirtX);
        Assert.True(ads[3].PageThree);

        // Markers 13 to 15 came with page 3 but mean no stage: they draw nothing; 11 and 12 sit centred.
        foreach (var marker in new[] { m.tool13task, m.tool14task, m.tool15task })
        {
            Assert.True(marker.ActiveSelf);
            Assert.False(Lit(marker) || Done(marker) || marker.GetChild(0).ActiveSelf);
            Assert.DoesNotContain(marker.GetComponentsInChildren<Renderer>(includeInactive: true), r => r.Enabled);
        }
        Assert.Equal(0, m.tool11task.LocalPosition.X + m.tool12task.LocalPosition.X);

        s.Logged -= OnAd;
        s.Press(m.finalBtn);
        s.WaitUntil(() => s.Host.ActiveBuildIndex == SceneCatalog.DressUp, 8, "the dress-up studio");
    }

    [Fact]
    public void A_family_from_the_menu_to_the_end_of_the_spa_meets_no_more_adverts_than_the_cap_allows()
    {
        using var s = new SpaSession(1, throughMenu: true);
        var m = s.Manager;
        double realStart = Time.RealElapsed;
        Pimples(s, m);
        s.Press(m.tweezerBtn);
        Cream(s, m);
        s.Press(m.tubeBtn);
        Soap(s, m);
        s.Press(m.soapBtn);
        Brushing(s, m);
        s.Press(m.brushBtn);
        Shower(s, m);
        s.Press(m.ShowerBtn);
        BlackMaskAndMushrooms(s, m);
        Bugs(s, m);
        s.Press(m.sprayBtn);
        SpiderWeb(s, m);
        Haircut(s, m);
        s.Press(m.scissorBtn);
        Garments(s, m);
        s.Press(m.finalBtn);
        s.WaitUntil(() => s.Host.ActiveBuildIndex == SceneCatalog.DressUp, 20, "the dress-up studio");

        // Every request the game makes is still made; the network simply isn't ready inside the cap.
        int requests = s.CountLog("Inter");
        int shown = s.Host.Ads.InterstitialsShown;
        double minutes = (Time.RealElapsed - realStart) / 60;
        Console.WriteLine($"ad pass: {requests} requests, {shown} interstitials shown in {minutes:0.0} min of play: {string.Join(", ", s.Closer!.CardsSeen)}");
        Assert.True(requests >= 5, $"{requests} requests");
        Assert.InRange(shown, 1, 1 + (int)(minutes * 60 / DemoAdNetwork.FrequencyCapSeconds));
        Assert.Equal(shown, s.Closer.CardsSeen.Count);
        Assert.Equal(shown, s.Closer.CardsSeen.Distinct().Count()); // a different card each time
    }

    [Fact]
    public void A_new_family_from_the_first_run_profile_to_the_photo_over_ten_minutes_meets_at_most_one_card()
    {
        // A slower child: a pause before every step, so the pass takes over ten minutes on the game's real clock.
        const double Pause = 24;
        using var s = new SpaSession(2, throughMenu: true, firstRun: true, pause: Pause);
        var m = s.Manager;
        var host = s.Host;
        foreach (var step in new Action[]
        {
            () => Pimples(s, m), () => s.Press(m.tweezerBtn), () => Cream(s, m), () => s.Press(m.tubeBtn), () => Soap(s, m),
            () => s.Press(m.soapBtn), () => Brushing(s, m), () => s.Press(m.brushBtn), () => Shower(s, m), () => s.Press(m.ShowerBtn),
            () => BlackMaskAndMushrooms(s, m), () => Bugs(s, m), () => s.Press(m.sprayBtn), () => SpiderWeb(s, m), () => Haircut(s, m),
            () => s.Press(m.scissorBtn), () => Garments(s, m),
        })
        {
            step();
            s.Advance(Pause);
        }
        s.Press(m.finalBtn);
        s.WaitUntil(() => host.ActiveBuildIndex == SceneCatalog.DressUp, 20, "the dress-up studio");
        Makeover.Tests.Photos.MakeupSession.ThroughPages(host, 8, Pause);
        s.WaitUntil(() => host.Find("nextSceneBtn") is { ActiveInHierarchy: true }, 10, "the way to the makeup");
        s.Advance(1.5);
        host.Tap(host.FindRequired("nextSceneBtn"));
        s.WaitUntil(() => host.ActiveBuildIndex == SceneCatalog.Makeup, 20, "the makeup studio");
        Makeover.Tests.Photos.MakeupSession.ThroughPages(host, 4, Pause);
        s.WaitUntil(() => host.Find("screenShot") is { ActiveInHierarchy: true }, 10, "the camera");
        s.Advance(Pause);
        host.Tap(host.FindRequired("screenShot"));
        s.Advance(2);

        // The game's real clock runs from its start, the splash before the profile.
        double minutes = Time.RealElapsed / 60;
        Assert.True(minutes >= 10, $"the pass took {minutes:0.0} min");
        Assert.Single(Directory.GetFiles(host.AlbumDirectory, "*.png"));
        // No card before the makeover began; every request the scenes make is still made and logged.
        Assert.Equal(0, s.CardsBeforeTheGirl);
        Assert.True(s.CountLog("Inter") >= 12, s.CountLog("Inter") + " requests");
        Assert.InRange(host.Ads.InterstitialsShown, 0, 1);
        Assert.Equal(0, host.Ads.RewardedShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_tuft_left_uncut_falls_away_once_the_scissors_have_gone(int character)
    {
        using var s = new SpaSession(character);
        var m = s.Manager;
        m.spiderWebWorkDone(); // the scissors come in, as at the end of the web
        s.WaitUntil(() => Lit(m.tool10task), 3, "marker 10");
        var tufts = Enumerable.Range(0, m.hair.ChildCount).Select(m.hair.GetChild).ToArray();
        int Cut() => tufts.Count(t => !Armed(t));

        // Twenty cuts end the haircut with the leftmost tuft still standing: the blades are put against each
        // other tuft from its side away from that one, so they never touch it.
        var scissors = m.Scissor;
        var blades = scissors.GetComponent<BoxCollider>()!;
        var rest = scissors.LocalPosition;
        var left = tufts.OrderBy(t => t.Position.X).First();
        var keep = left.GetComponent<BoxCollider>()!.WorldBounds();
        foreach (var tuft in tufts)
        {
            if (tuft == left || !Armed(tuft)) continue;
            var t = tuft.GetComponent<BoxCollider>()!.WorldBounds();
            var b = blades.WorldBounds();
            float midX = t.X + t.Width / 2, midY = t.Y + t.Height / 2;
            var to = t.X < keep.X - 4 ? new Vector2(t.X + 3 - b.Width / 2, midY)
                : t.Right > keep.Right + 4 ? new Vector2(t.Right - 3 + b.Width / 2, midY)
                : t.Top > keep.Top + 4 ? new Vector2(midX, t.Top - 3 + b.Height / 2)
                : new Vector2(midX, t.Y + 3 - b.Height / 2);
            scissors.Position += new Vector3(to - new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2), 0);
            s.Step();
            s.Step();
            if (Cut() == 20) break;
        }
        scissors.LocalPosition = rest;
        Assert.Equal(20, Cut());
        Assert.True(Done(m.tool10task));
        Assert.True(Armed(left));
        Assert.Equal(Vector3.One, left.LocalScale);

        s.WaitUntil(() => !m.Scissor.ActiveSelf, 3, "the scissors gone");
        Assert.False(Armed(left));
        s.Advance(2.05);
        Assert.All(tufts, t => Assert.Equal(Vector3.Zero, t.LocalScale));
        // It stays gone through the garments to the end.
        s.Press(m.scissorBtn);
        s.WaitUntil(() => Lit(m.tool11task), 4, "marker 11");
        Assert.All(tufts, t => Assert.Equal(Vector3.Zero, t.LocalScale));
    }

    internal static void Pimples(SpaSession s, spaManager5 m)
    {
        var tweezers = m.PimpleTweezer;
        var pimples = Enumerable.Range(0, 3).Select(m.pimple.GetChild).ToArray();
        Assert.True(m.pimpleCircles[0].ActiveSelf);
        Assert.True(Armed(pimples[0]) && !Armed(pimples[1]) && !Armed(pimples[2]));

        // The tweezers arrive 2 s after the start (1 s delay, 1 s slide) and light marker 1 only then.
        s.WaitUntil(() => Lit(m.tool1task), 3, "marker 1");
        Assert.InRange(s.Now - s.StartedAt, 2 - 1e-6, 2 + FrameTime + 1e-6);
        Assert.True(At(tweezers, 405));

        s.DragOnto(tweezers, pimples[0]);
        Assert.False(tweezers.ActiveSelf);
        Assert.All(m.pimpleCircles, c => Assert.False(c.ActiveSelf));
        // Busy, not gone: through the wait the tweezers stay in the picture at the pimple, dimmed.
        for (int i = 0; i < 3; i++)
        {
            var busy = s.Host.FindRequired(SpotFeedback.ToolName).GetComponent<Image>()!;
            Assert.Same(tweezers.GetComponent<Image>()!.Sprite, busy.Sprite);
            Assert.InRange(busy.Color.A, 0.3f, 0.8f);
            Assert.False(busy.RaycastTarget);
            Assert.True(WorldRect(busy.Owner).Contains(pimples[0].Position.X, pimples[0].Position.Y), "the busy tweezers left the pimple");
            s.Advance(0.5);
        }
        s.WaitUntil(() => tweezers.ActiveSelf, 2.2, "the tweezers back");
        Assert.Null(s.Host.Find(SpotFeedback.ToolName));
        Assert.Equal("pimpleTweezer2", tweezers.Name);
        // Hidden while held, they come back upright at their start, box on, no indicator shown.
        Assert.Equal(Vector3.Zero, tweezers.LocalEulerAngles);
        Assert.Equal(new Vector3(405, 0, 0), tweezers.LocalPosition);
        Assert.True(tweezers.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(tweezers.FindChild("Glow")!.ActiveSelf || tweezers.FindChild("Hand")!.ActiveSelf);
        Assert.True(m.pimpleCircles[1].ActiveSelf && m.pimpleCircles[2].ActiveSelf);
        Assert.False(Armed(pimples[0]));
        Assert.True(m.PoppedPimple.GetChild(0).ActiveSelf);

        s.DragOnto(tweezers, pimples[1]);
        s.WaitUntil(() => tweezers.ActiveSelf, 2.2, "the tweezers back");
        Assert.Equal("PimpleTweezer3", tweezers.Name);
        Assert.False(m.pimpleCircles[1].ActiveSelf);
        Assert.True(m.pimpleCircles[2].ActiveSelf);

        // Only "PimpleTweezer3", capital P, acts on the third pimple.
        tweezers.Name = "pimpleTweezer3";
        s.DragOnto(tweezers, pimples[2]);
        Assert.True(tweezers.ActiveSelf);
        Assert.True(Armed(pimples[2]) && pimples[2].ActiveSelf);
        tweezers.Name = "PimpleTweezer3";
        s.DragOnto(tweezers, pimples[2]);
        Assert.False(tweezers.ActiveSelf);
        s.WaitUntil(() => Done(m.tool1task), 2.2, "task 1 done");
        Assert.False(m.pimple.ActiveSelf);
        Assert.False(tweezers.ActiveSelf);
        Assert.True(m.PoppedPimple.GetChild(2).ActiveSelf);
    }

    internal static void Cream(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool2task), 3, "marker 2");
        Assert.False(m.tweezerBtn.ActiveSelf);
        Assert.True(m.poppedCircles[0].ActiveSelf);
        string[] names = ["Tube2", "Tube3"];
        for (int i = 0; i < 2; i++)
        {
            s.DragOnto(m.Tube, m.PoppedPimple.GetChild(i));
            s.WaitUntil(() => m.Tube.ActiveSelf, 2.2, "the tube back");
            Assert.Equal(names[i], m.Tube.Name);
            Assert.True(m.poppedCircles[i + 1].ActiveSelf);
        }
        s.DragOnto(m.Tube, m.PoppedPimple.GetChild(2));
        s.WaitUntil(() => m.timer.ActiveSelf, 2.2, "the wait timer");
        double waitStarted = s.Now;

        // The popped pimples have shrunk to nothing exactly when the 4 s wait ends...
        s.WaitUntil(() => !m.timer.ActiveSelf, 4.2, "the end of the wait");
        Assert.InRange(s.Now - waitStarted, 4 - 1e-6, 4 + FrameTime + 1e-6);
        for (int i = 0; i < 3; i++) Assert.Equal(Vector3.Zero, m.PoppedPimple.GetChild(i).LocalScale);
        Assert.Equal(0, m.timerBar.FillAmount);
        Assert.True(Done(m.tool2task));
        // ...and the tube button arrives 5.3 s after the last cream (4 s wait, 0.3 s delay, 1 s slide).
        s.WaitUntil(() => At(m.tubeBtn, 349), 2, "the tube button");
        Assert.InRange(s.Now - waitStarted, 5.3 - 1e-6, 5.3 + 2 * FrameTime + 1e-6);
        Assert.False(m.Tube.ActiveSelf);
    }

    internal static void Soap(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool3task), 3, "marker 3");
        Assert.False(m.PoppedPimple.ActiveSelf);
        var bottle = m.soapBottle;
        var cap = bottle.GetChild(0);
        string[] names = ["cap2", "cap3"];
        for (int i = 0; i < 3; i++)
        {
            Assert.True(m.soapBottleCircles[i].ActiveSelf);
            // The bottle soaps with the part the child brings onto the dab: here its body, not the cap.
            var dab = m.tubeCream.GetChild(i);
            var hold = s.Grab(bottle);
            float seeThrough = 1;
            hold.MoveTo(dab, everyFrame: () => { if (bottle.ActiveSelf) seeThrough = MathF.Min(seeThrough, bottle.GetComponent<Image>()!.Color.A); });
            Assert.True(seeThrough < 1); // her face shows through the held bottle
            s.Advance(0.05);
            hold.Release();
            Assert.False(bottle.ActiveSelf); // the whole bottle goes, not only the cap
            // Through the wait a ring fills round the dab.
            var ring = s.Host.FindRequired(SpotFeedback.Name);
            Assert.True(Vector3.Distance(ring.Position, dab.Position) < 1);
            s.Advance(1);
            Assert.InRange(ring.GetChild(0).GetComponent<Image>()!.FillAmount, 0.2f, 0.8f);
            if (i == 2) break;
            // Back at rest it is solid again.
            s.WaitUntil(() => bottle.ActiveSelf && bottle.GetComponent<Image>()!.Color.A == 1f, 2.4, "the soap bottle back, solid");
            Assert.Equal(names[i], cap.Name);
            Assert.Equal("soapBottle", bottle.Name);
            Assert.True(m.brushCream.GetChild(i).ActiveSelf);
            // The foam comes where the soap went.
            Assert.True(Vector3.Distance(m.brushCream.GetChild(i).Position, dab.Position) < 20);
            Assert.Null(s.Host.Find(SpotFeedback.Name));
        }
        s.WaitUntil(() => Done(m.tool3task), 2.4, "task 3 done");
        Assert.False(m.tubeCream.ActiveSelf);
        Assert.True(m.brushCream.GetChild(2).ActiveSelf);
    }

    internal static void Brushing(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool4task), 3, "marker 4");
        Assert.True(m.loadingBack.ActiveSelf);
        var spot = m.brushCream.GetChild(3);
        Assert.True(spot.ActiveSelf);

        // Every counted call is logged; remember the frame of each and how the scene looked at the 21st.
        var frames = new List<int>();
        bool? finishedAt21 = null;
        void OnCount(string line)
        {
            if (!int.TryParse(line, out int n)) return;
            frames.Add(s.Host.Runtime.FrameCount);
            if (n == 21) finishedAt21 = !m.loadingBack.ActiveSelf || !m.brush.ActiveSelf || m.forShower.ActiveSelf;
        }
        var ring = s.Host.FindRequired("BrushRing").GetChild(0);
        s.Step();
        Assert.True(ring.ActiveSelf);
        // The ring points at what is left to do: the foam the soap left on her face, and the bubbles with it.
        var round = WorldRect(ring);
        for (int i = 0; i < 3; i++)
        {
            var foam = m.brushCream.GetChild(i);
            Assert.True(foam.ActiveSelf && round.Contains(foam.Position.X, foam.Position.Y), $"foam {i} lies outside the brushing ring");
        }
        Assert.All(spot.GetComponent<brushCollision>()!.Bubbles, b => Assert.True(round.Contains(b.Position.X, b.Position.Y), $"{b.Name} lies outside the ring"));
        s.Logged += OnCount;
        s.Rub(m.brush, spot, () => !m.brush.ActiveSelf, 8);
        s.Logged -= OnCount;
        s.Step();
        Assert.False(ring.ActiveSelf);

        // All 22 bubbles filled together: 22 calls in one physics step, and only the 22nd finished the brushing.
        Assert.Equal(22, frames.Count);
        Assert.Single(frames.Distinct());
        Assert.False(finishedAt21);
        Assert.False(m.loadingBack.ActiveSelf);
        Assert.Equal(0, m.bar.FillAmount);
        Assert.False(m.brushCream.ActiveSelf);
        Assert.True(m.forShower.ActiveSelf);
        Assert.True(Done(m.tool4task));
        // The dirt waits for the shower stage: not drawn as the brushing's reward.
        var dirt = m.forShower.GetComponent<showerCollision>()!.showerDots;
        Assert.All(dirt, d => Assert.False(d.GetComponent<Image>()!.Enabled));
        Assert.False(s.Host.FindRequired("ShowerRing").GetChild(0).ActiveSelf);
    }

    internal static void Shower(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool5task), 3, "marker 5");
        Assert.True(m.loadingBack.ActiveSelf);
        Assert.Equal(0, m.bar.FillAmount); // reset at the end of the brushing

        (bool BarShown, bool ShowerShown, float ButtonX)? atFirst = null;
        int calls = 0;
        void OnCount(string line)
        {
            if (!int.TryParse(line, out _)) return;
            if (calls++ == 0) atFirst = (m.loadingBack.ActiveSelf, m.shower.ActiveSelf, m.ShowerBtn.LocalPosition.X);
        }
        var ring = s.Host.FindRequired("ShowerRing").GetChild(0);
        s.Step();
        Assert.True(ring.ActiveSelf);
        Assert.All(m.forShower.GetComponent<showerCollision>()!.showerDots, d => Assert.True(d.GetComponent<Image>()!.Enabled));
        // The bar tells the truth: short of full while any dirt is left, full in the frame the stage ends,
        // and the last dirt goes in that same frame.
        var dots = m.forShower.GetComponent<showerCollision>()!.showerDots.Select(d => d.GetComponent<Image>()!).ToArray();
        float lastBar = 0;
        int framesFull = 0;
        bool Ended()
        {
            bool ended = !m.shower.ActiveSelf;
            if (!ended)
            {
                lastBar = m.bar.FillAmount;
                if (lastBar >= 1) framesFull++;
                Assert.All(dots, d => Assert.True(d.Color.A > 0, "a dot looks clean before it is counted"));
            }
            return ended;
        }
        s.Logged += OnCount;
        s.Rub(m.shower, m.forShower, Ended, 13);
        s.Logged -= OnCount;
        Assert.Equal(0, framesFull);
        Assert.True(lastBar > 0.99f, $"the bar stood at {lastBar} just before the shower ended");
        Assert.Equal(1, m.bar.FillAmount);
        Assert.All(dots, d => Assert.True(d.Color.A <= 0));
        s.Step();
        Assert.False(ring.ActiveSelf);

        // The progress bar went at the first call; the shower itself waited for the 22nd.
        Assert.Equal(22, calls);
        Assert.Equal((false, true, 874f), atFirst);
        Assert.False(m.ShowerParticles!.IsEmitting);
        Assert.True(Done(m.tool5task));
    }

    internal static void BlackMaskAndMushrooms(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool6task), 3, "marker 6");
        Assert.True(Armed(m.Dust));
        // A ring on her face shows where the mask goes, until it is on.
        var ring = s.Host.FindRequired("MaskRing").GetChild(0);
        s.Step();
        Assert.True(ring.ActiveSelf);
        var mask = m.Dust.GetChild(0);
        s.DragOnto(m.BlackMask, m.Dust);
        Assert.False(m.BlackMask.ActiveSelf);
        Assert.False(Armed(m.Dust));
        s.Step();
        Assert.False(ring.ActiveSelf);
        // The mask lays itself on over 2 s; the dirt goes once the mask tool has left, and the overlay fades in the 4 s wait.
        s.WaitUntil(() => mask.LocalScale == Vector3.One, 2.2, "the mask laid on");
        s.WaitUntil(() => m.timer.ActiveSelf, 1.2, "the wait timer");
        s.Step();
        Assert.Equal(0, m.Dust.GetComponent<Image>()!.Color.A);
        s.WaitUntil(() => !m.timer.ActiveSelf, 4.2, "the end of the wait");
        Assert.Equal(0, mask.GetComponent<Image>()!.Color.A);
        Assert.True(Done(m.tool6task));

        s.WaitUntil(() => Lit(m.tool7task), 1.2, "marker 7");
        var tweezers = m.tweezer;
        string[] names = ["tweezer2", "tweezer3"];
        s.WaitUntil(() => At(m.dustbin, -391), 1.2, "the bin beside her");
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Armed(m.mashrooms.GetChild(i)) && m.mashroomCircles[i].ActiveSelf);
            s.DragOnto(tweezers, m.mashrooms.GetChild(i));
            Assert.False(tweezers.ActiveSelf);
            if (i == 2) break;
            s.WaitUntil(() => tweezers.ActiveSelf, 4.2, "the tweezers back");
            Assert.Equal(names[i], tweezers.Name);
        }
        s.WaitUntil(() => Done(m.tool7task), 4.2, "task 7 done");
        Assert.False(m.mashrooms.ActiveSelf);
        s.WaitUntil(() => Lit(m.tool8task), 2.5, "marker 8");
    }

    internal static void Bugs(SpaSession s, spaManager5 m)
    {
        var spray = m.DirtSpray;
        s.DragOnto(spray, m.bugs.GetChild(0));
        s.WaitUntil(() => spray.ActiveSelf, 2.4, "the spray back");
        Assert.Equal("spray2", spray.Name);
        Assert.True(m.bugsCircles[1].ActiveSelf);
        s.DragOnto(spray, m.bugs.GetChild(1));
        s.WaitUntil(() => Done(m.tool8task), 2.4, "task 8 done");
        Assert.False(m.bugs.ActiveSelf);
    }

    internal static void SpiderWeb(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool9task), 3, "marker 9");
        var ring = s.Host.FindRequired("WebRing").GetChild(0);
        s.Step();
        Assert.True(ring.ActiveSelf);
        s.Rub(m.brush2, m.spiderWeb, () => !m.brush2.ActiveSelf, 5);
        s.Step();
        Assert.False(ring.ActiveSelf);
        Assert.True(Done(m.tool9task));
        Assert.True(m.Scissor.ActiveSelf);
    }

    internal static void Haircut(SpaSession s, spaManager5 m)
    {
        var scissors = m.Scissor;
        var drag = scissors.GetComponent<newDrag>()!;
        var tufts = Enumerable.Range(0, m.hair.ChildCount).Select(m.hair.GetChild).ToArray();
        s.WaitUntil(() => Lit(m.tool10task), 3, "marker 10");
        Assert.True(At(scissors, 450));
        Assert.Equal(21, tufts.Length);
        Assert.All(tufts, t => Assert.True(Armed(t)));
        Assert.True(drag.isCanvasObject);

        int counted21 = s.CountLog("21");
        int hits = s.Host.SoundsPlayed.Count(n => n == "hit");
        var seen = new HashSet<int>();
        int Cut() => tufts.Count(t => !Armed(t));
        void Check()
        {
            int cut = Cut();
            seen.Add(cut);
            Assert.Equal(cut >= 20, Done(m.tool10task));
            Assert.Equal(cut < 20, drag.isCanvasObject);
        }

        // Snip the tufts one after another from the right, the way the scissors come in, in one stroke.
        var hold = s.Grab(scissors);
        foreach (var tuft in tufts.OrderByDescending(t => t.Position.X).ThenByDescending(t => t.Position.Y))
            if (Armed(tuft)) hold.MoveTo(tuft, everyFrame: Check);
        hold.Release();

        // The 19th cut left the haircut open, the 20th finished it; the 21st, cut while the scissors were
        // still in view, ran the completion again (a second hit sound) with the counter kept at 20.
        Assert.Contains(19, seen);
        Assert.Contains(20, seen);
        Assert.Equal(21, Cut());
        Assert.Equal(hits + 2, s.Host.SoundsPlayed.Count(n => n == "hit"));
        Assert.Equal(counted21, s.CountLog("21"));
        s.WaitUntil(() => !scissors.ActiveSelf, 3, "the scissors gone");
    }

    internal static void Garments(SpaSession s, spaManager5 m)
    {
        s.WaitUntil(() => Lit(m.tool11task), 3, "marker 11");
        s.DragOnto(m.shirt, m.uppershirt);
        Assert.False(m.shirt.ActiveSelf);
        s.WaitUntil(() => Done(m.tool11task), 1.2, "task 11 done");
        Assert.Equal(0, m.uppershirt.GetComponent<Image>()!.FillAmount);
        Assert.Equal(1, m.uppershirt.GetChild(0).GetComponent<Image>()!.FillAmount);
        Assert.True(Armed(m.lowerSkirt));
        s.WaitUntil(() => Lit(m.tool12task), 1.2, "marker 12");
        s.DragOnto(m.Skirt, m.lowerSkirt);
        var party = SceneLoader.FindObjectOfType<SpaCelebration>()!;
        Assert.False(party.Celebrated);
        int cheersBefore = s.Host.SoundsPlayed.Count(n => n.StartsWith("cheer", StringComparison.Ordinal));
        s.WaitUntil(() => Done(m.tool12task), 1.2, "task 12 done");
        double doneAt = s.Now;
        s.Step();
        Assert.True(party.Celebrated);
        Assert.All(party.Confetti, c => Assert.True(c.ParticleCount > 0));
        Assert.True(s.Host.SoundsPlayed.Count(n => n.StartsWith("cheer", StringComparison.Ordinal)) > cheersBefore);
        s.WaitUntil(() => At(m.finalBtn, 349), 2, "the final button");
        Assert.InRange(s.Now - doneAt, 1.3 - 1e-6, 1.3 + FrameTime + 1e-6);
    }

    private static void AssertPage(spaManager5 m, int page)
    {
        SceneObject[] all = [m.tool1task, m.tool2task, m.tool3task, m.tool4task, m.tool5task, m.tool6task, m.tool7task, m.tool8task,
            m.tool9task, m.tool10task, m.tool11task, m.tool12task, m.tool13task, m.tool14task, m.tool15task];
        for (int i = 0; i < all.Length; i++) Assert.Equal(i / 5 + 1 == page, all[i].ActiveSelf);
    }
}

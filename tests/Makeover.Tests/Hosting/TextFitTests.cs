using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;
using Makeover.Game.Services.Demo;
using Makeover.Tests.Game;
using SkiaSharp;
using Makeover.Game.Menu;
using Makeover.Game.Parents;

namespace Makeover.Tests.Hosting;

/// <summary>
/// Every shown text, laid out as the renderers lay it out, stays inside its own box and inside the
/// panel it sits on (the nearest picture above it, a popup's card, or the screen), and no two texts
/// of one layer overlap; over every scene and every popup.
/// </summary>
public sealed class TextFitTests
{
    private const float Slack = 1.5f;

    public static TheoryData<string> Views => new()
    {
        "entry", "entry consent", "menu", "menu exit", "menu daily gift", "menu photos", "menu settings",
        "menu gate", "menu gate waiting", "menu gate locked", "menu link message", "menu advert", "menu video", "menu wait panel",
        "selection", "spa", "spa settings", "spa go home", "dressup", "dressup next page", "dressup hair page", "dressup salon", "dressup salon settings", "makeup", "makeup next page", "makeup go home",
        "loading", "loading advert",
        "menu photos one by one", "makeup camera", "makeup picker",
        "menu profile flags", "menu profile pictures", "menu photos wear again",
        "menu corner children", "menu corner sound", "menu corner adverts", "menu corner playtime", "menu corner calm",
        "menu corner privacy", "menu corner privacy no opener", "menu break",
        "family", "family full", "family gate", "menu children", "menu children remove",
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_text_stays_inside_its_box_and_its_panel(string view) =>
        NoProblems(view, Check);

    [Theory]
    [MemberData(nameof(Views))]
    public void No_control_lies_under_the_banner(string view) =>
        NoProblems(view, UnderBanner);

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_button_shows_a_picture_with_the_words_off(string view) =>
        NoProblems(view, WordsOnly);

    [Theory]
    [MemberData(nameof(Views))]
    // Tools that slide in are measured where they come to rest.
    public void Every_control_is_big_enough_and_clear_of_the_edge(string view) =>
        NoProblems(view, TooSmallOrAtTheEdge, settle: 1.5);

    /// <summary>A finger's width in the 1280x720 frame, and how far from the frame's edge a control keeps.</summary>
    internal const float SmallestTarget = 64, EdgeMargin = 6;

    /// <summary>Shown buttons a child can reach whose only face is words: no picture of their own besides the base.</summary>
    internal static List<string> WordsOnly(GameFixture g)
    {
        var found = new List<string>();
        foreach (var b in ReachableControls(g))
        {
            if (b.GetComponent<Button>() == null) continue;
            // The parents' keypad is for a grown-up who reads: its digits are its faces.
            if (RootOf(b).Name == "ParentsGate" && b.Name.StartsWith("Key", StringComparison.Ordinal)) continue;
            bool words = false, picture = false;
            foreach (var t in b.GetComponentsInChildren<Text>())
                if (t.Enabled && t.Owner.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Value) && t.Color.A > 0.01f) words = true;
            foreach (var i in b.GetComponentsInChildren<Image>())
                if (i.Owner != b && i.Enabled && i.Owner.ActiveInHierarchy && i.Sprite != null && i.Color.A > 0.01f) picture = true;
            if (words && !picture) found.Add(PathOf(b) + " shows only words");
        }
        return found;
    }

    /// <summary>Shown controls smaller than a finger (a small target's slop counts), or crowding the frame's edge.</summary>
    internal static List<string> TooSmallOrAtTheEdge(GameFixture g)
    {
        var found = new List<string>();
        foreach (var c in ReachableControls(g))
        {
            var r = TargetRect(g, c);
            float slop = (c.GetComponent<Image>()?.HitSlop ?? 0) * 2;
            if (MathF.Min(r.Width, r.Height) + slop < SmallestTarget - Slack)
                found.Add($"{PathOf(c)} is {Describe(r)}: under {SmallestTarget} px");
            if (r.X < EdgeMargin || r.Y < EdgeMargin || r.Right > Camera.FrameWidth - EdgeMargin || r.Y + r.Height > Camera.FrameHeight - EdgeMargin)
                found.Add($"{PathOf(c)} is {Describe(r)}: within {EdgeMargin} px of the frame's edge");
        }
        return found;
    }

    /// <summary>Where a control takes a press: its own rectangle, or, for a holder of no size, its pictures'.</summary>
    private static RectF TargetRect(GameFixture g, SceneObject c)
    {
        if (c.LocalRect.Width > 0 && c.LocalRect.Height > 0) return ToFrame(g, c, c.LocalRect);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var i in c.GetComponentsInChildren<Image>())
        {
            if (!i.RaycastTarget || !i.Enabled || !i.Owner.ActiveInHierarchy) continue;
            var r = ToFrame(g, i.Owner, i.Owner.LocalRect);
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y); x1 = MathF.Max(x1, r.Right); y1 = MathF.Max(y1, r.Y + r.Height);
        }
        return x0 == float.MaxValue ? new RectF(0, 0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The controls a press can reach in the frame as it stands: found by pressing a grid over the frame,
    /// so anything hidden behind a popup or parked off screen is left out; full-screen catchers too.
    /// </summary>
    private static List<SceneObject> ReachableControls(GameFixture g)
    {
        var seen = new HashSet<SceneObject>();
        var list = new List<SceneObject>();
        for (float y = 2; y < Camera.FrameHeight; y += 4)
            for (float x = 2; x < Camera.FrameWidth; x += 4)
            {
                if (g.Runtime.HitTest(new Vector2(x, y)) is not { } hit || IsFullScreen(hit)) continue;
                if (ControlOf(hit) is { } control && !IsFullScreen(control) && seen.Add(control)) list.Add(control);
            }
        return list;
    }

    private static void NoProblems(string view, Func<GameFixture, List<string>> check, double settle = 0)
    {
        using var g = Show(view);
        if (settle > 0) g.Advance(settle);
        var problems = check(g);
        Assert.True(problems.Count == 0, view + ":\n" + string.Join("\n", problems));
    }

    /// <summary>A fresh game showing the view, settled.</summary>
    private static GameFixture Show(string view)
    {
        var words = view.Split(' ', 2);
        int scene = words[0] switch
        {
            "entry" => SceneCatalog.Entry,
            "menu" => SceneCatalog.MainMenu,
            "selection" => SceneCatalog.Selection,
            "spa" => SceneCatalog.Spa,
            "dressup" => SceneCatalog.DressUp,
            "makeup" => SceneCatalog.Makeup,
            "family" => SceneCatalog.WhoIsPlaying,
            _ => SceneCatalog.LoadingIndex,
        };
        bool throughEntry = view is "loading advert" or "menu wait panel";
        // The children's views are of a family of three, or of six.
        var family = view == "family full" ? Enumerable.Range(1, 6).Select(n => (n, "Kid " + n, n - 1)).ToArray() : Makeover.Tests.Family.FamilyKit.Three;
        var seed = words[0] == "family" || view.Contains("children", StringComparison.Ordinal) ? Makeover.Tests.Family.FamilyKit.Seed(family) : null;
        var g = new GameFixture(seed, startScene: throughEntry ? SceneCatalog.Entry : scene);
        try
        {
            g.Step(2);
            if (throughEntry)
            {
                // The wait before an advert needs the ad facade of the entry scene.
                g.Advance(5.2);
                g.Find("ConsentCanvas").SetActive(false);
            }
            if (view == "loading advert")
            {
                // The wait before an advert, over a loading screen that shows its caption.
                Loading.LoadingScene(SceneCatalog.Spa);
                g.Step(2);
                g.Ads.MakeInterstitialReady();
                g.Advance(1.55);
                Assert.True(g.Find("Wait_panel").ActiveInHierarchy);
                return g;
            }
            if (scene != SceneCatalog.Entry && g.Runtime.Scenes.FindActive("ConsentCanvas") is { } consent) consent.SetActive(false);
            Open(g, words.Length > 1 ? words[1] : "");
            g.Advance(1.3);
            return g;
        }
        catch
        {
            g.Dispose();
            throw;
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_button_label_reads_against_its_face(string view) =>
        NoProblems(view, LowContrastLabels);

    /// <summary>WCAG's figures: 4.5:1 for text, 3:1 for large text (24 px and up).</summary>
    internal const double TextContrast = 4.5, LargeTextContrast = 3.0;
    internal const float LargeTextPixels = 24;

    /// <summary>
    /// Labels on buttons whose colour does not stand out from the face behind them: the face is read
    /// from a software frame drawn with those labels hidden (the median colour of the button's middle).
    /// </summary>
    internal static List<string> LowContrastLabels(GameFixture g)
    {
        var screen = new RectF(0, 0, Camera.FrameWidth, Camera.FrameHeight);
        var labels = new List<Text>();
        foreach (var root in g.Runtime.Scenes.AllRoots())
            foreach (var t in root.GetComponentsInChildren<Text>())
                if (t.Enabled && !string.IsNullOrEmpty(t.Value) && t.Color.A > 0.01f
                    && t.Owner.Parent?.GetComponent<Button>() is { Enabled: true } && t.Owner.Parent.GetComponent<Image>() is { Enabled: true })
                    labels.Add(t);
        // A label behind a popup's dim is not read against its own face.
        int topDim = int.MinValue;
        foreach (var root in g.Runtime.Scenes.AllRoots())
            foreach (var dim in root.GetComponentsInChildren<Makeover.Game.Widgets.PopupDim>())
                if (dim.Owner.GetComponent<Image>() is { Enabled: true } img) topDim = Math.Max(topDim, img.SortingOrder);
        labels.RemoveAll(t => t.SortingOrder < topDim);
        foreach (var t in labels) t.Enabled = false;
        g.Step();
        var frame = g.Host.Screenshot();
        var found = new List<string>();
        foreach (var t in labels)
        {
            // The face is the button's picture round the label: its middle, where the words sit.
            var button = ToFrame(g, t.Owner.Parent!, t.Owner.Parent!.LocalRect);
            var inner = Intersect(new RectF(button.X + button.Width * 0.2f, button.Y + button.Height * 0.2f, button.Width * 0.6f, button.Height * 0.6f), screen);
            if (inner.Width < 1 || inner.Height < 1) continue;
            var face = MedianColour(frame, inner);
            var ink = Blend(t.Color, face);
            double ratio = Contrast(ink, face);
            double needed = t.FontSize >= LargeTextPixels ? LargeTextContrast : TextContrast;
            if (ratio < needed)
                found.Add(FormattableString.Invariant($"{PathOf(t.Owner)} \"{t.Value}\": {ratio:0.00}:1 against its face (needs {needed}:1)"));
        }
        foreach (var t in labels) t.Enabled = true;
        g.Step();
        return found;
    }

    private static (double R, double G, double B) MedianColour(RgbImage frame, RectF r)
    {
        var reds = new List<byte>(); var greens = new List<byte>(); var blues = new List<byte>();
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)r.Right; x++)
            {
                int i = (y * frame.Width + x) * 3;
                reds.Add(frame.Rgb[i]); greens.Add(frame.Rgb[i + 1]); blues.Add(frame.Rgb[i + 2]);
            }
        static double Mid(List<byte> v) { v.Sort(); return v[v.Count / 2] / 255.0; }
        return (Mid(reds), Mid(greens), Mid(blues));
    }

    private static (double R, double G, double B) Blend(Color c, (double R, double G, double B) under) =>
        (c.R * c.A + under.R * (1 - c.A), c.G * c.A + under.G * (1 - c.A), c.B * c.A + under.B * (1 - c.A));

    internal static double Contrast((double R, double G, double B) a, (double R, double G, double B) b)
    {
        static double Channel(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double Luminance((double R, double G, double B) c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static void Open(GameFixture g, string what)
    {
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>();
        // A first run opens the profile by itself; the other popups are looked at without it over them.
        var profile = SceneLoader.FindObjectOfType<Makeover.Game.Profile.Infopanel>();
        if (menu != null && what is not ("" or "consent") && !what.StartsWith("profile", StringComparison.Ordinal))
            profile?.InFo_Panel?.SetActive(false);
        switch (what)
        {
            case "profile flags" or "profile pictures":
                profile!.PlayerProfile(true);
                profile.Panel(what == "profile flags" ? 1 : 2);
                break;
            case "photos wear again":
                menu!.gallaryPanelOpen();
                g.Advance(1.2);
                g.Tap("OneByOneBtn");
                // Offered for a photo whose look was kept whole; shown here as it would be.
                SceneLoader.FindObjectOfType<Makeover.Game.Photos.WearAgain>()!.button!.SetActive(true);
                break;
            case "consent": break; // shown on a first run
            case var corner when corner.StartsWith("corner ", StringComparison.Ordinal):
                var page = ParentsCorner.Open(tab: corner.Split(' ')[1]);
                if (corner.EndsWith("no opener", StringComparison.Ordinal))
                {
                    g.Host.Folders.Opener = "/nonexistent/xdg-open";
                    g.Tap("OpenPhotos");
                }
                Assert.True(page.Shown);
                break;
            case "break":
                Prefs.SetInt(PrefKeys.PlayReminder, 15);
                g.WaitUntil(() => PlayTimeWatch.Current?.Break is { Shown: true }, 15 * 60 + 5, "the break");
                break;
            case "full": break;
            case "children": Makeover.Tests.Family.FamilyKit.OpenPage(g); break;
            case "children remove":
                Makeover.Tests.Family.FamilyKit.OpenPage(g).AskRemove();
                break;
            case "exit": menu!.exitPanel(); break;
            case "daily gift": menu!.dailyPanelOpen(); break;
            case "photos": menu!.gallaryPanelOpen(); break;
            case "photos one by one":
                menu!.gallaryPanelOpen();
                g.Advance(1.2);
                g.Tap("OneByOneBtn");
                break;
            case "camera": Makeover.Tests.Photos.MakeupSession.FinishMakeup(g); break;
            case "picker":
                Makeover.Tests.Photos.MakeupSession.FinishMakeup(g);
                g.Tap("galleryBtn");
                break;
            case "settings": SceneLoader.FindObjectOfType<SettingPopup>()!.settingPanelOpen(); break;
            case "hair page": Makeover.Tests.Salon.SalonSession.ToHairPage(g); break;
            case "salon" or "salon settings":
                Makeover.Tests.Salon.SalonSession.ToHairPage(g);
                g.Tap("SalonBtn");
                g.Advance(0.5);
                if (what == "salon settings") SceneLoader.FindObjectOfType<SettingPopup>()!.settingPanelOpen();
                break;
            case "gate": ParentsGate.Open("https://www.bubblebloom.org/privacy"); break;
            case "gate waiting" or "gate locked":
                ParentsGate.Open("https://www.bubblebloom.org/privacy");
                for (int i = what == "gate locked" ? 3 : 1; i > 0; i--)
                {
                    var gate = ParentsGate.Current!;
                    gate.Press(gate.Expected % 10 == 9 ? 1 : 9);
                    gate.Submit();
                    if (i > 1) g.Advance(ParentsGate.SecondsHeld + 0.1);
                }
                break;
            case "link message":
                ParentsGate.Open("https://www.bubblebloom.org/privacy");
                ParentsGate.Current!.Cancel();
                ParentsGate.Current.ShowLinkMessage("https://play.google.com/store/apps/details?id=org.bubblebloom.makeover");
                break;
            case "advert":
                g.Ads.MakeInterstitialReady();
                g.Ads.ShowInterstitial();
                break;
            case "video": g.Ads.ShowRewardedVideo(); break;
            case "next page":
                // From the second page on, the back arrow shows beside the next one.
                g.Advance(1.5);
                g.Tap("Item1");
                g.Advance(0.6);
                g.Tap("nextBtn");
                g.Advance(1.5);
                Assert.True(g.Find("backBtn").ActiveInHierarchy);
                break;
            case "go home":
                g.KeyUp(Key.Escape);
                g.Step();
                break;
            case "wait panel":
                g.Ads.MakeInterstitialReady();
                AdsManager.Instance!.ShowInterstitial(null, false);
                break;
        }
    }

    /// <summary>The problems found in the frame as it stands.</summary>
    internal static List<string> Check(GameFixture g)
    {
        var found = new List<string>();
        var boxes = new List<(Text Text, RectF Box)>();
        var screen = new RectF(0, 0, Camera.FrameWidth, Camera.FrameHeight);
        foreach (var root in g.Runtime.Scenes.AllRoots())
            foreach (var t in root.GetComponentsInChildren<Text>())
            {
                if (!t.Enabled || string.IsNullOrEmpty(t.Value) || t.Color.A <= 0.01f) continue;
                var (box, own) = LaidOut(g, t);
                // Parked off screen (the carousel's other girls): not shown.
                if (Intersect(box, screen).Width <= 0 || Intersect(box, screen).Height <= 0) continue;
                string name = PathOf(t.Owner) + " \"" + t.Value + "\"";
                if (!Inside(box, own)) found.Add($"{name} spills out of its own box: {Describe(box)} in {Describe(own)}");
                var (panelName, panel) = PanelOf(g, t.Owner, box);
                if (!Inside(box, panel)) found.Add($"{name} leaves {panelName}: {Describe(box)} in {Describe(panel)}");
                if (!Inside(box, screen)) found.Add($"{name} leaves the screen: {Describe(box)}");
                boxes.Add((t, box));
            }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (DimBetween(g, a.Text.SortingOrder, b.Text.SortingOrder)) continue;
                var o = Intersect(a.Box, b.Box);
                if (o.Width > 2 && o.Height > 2)
                    found.Add($"{PathOf(a.Text.Owner)} \"{a.Text.Value}\" overlaps {PathOf(b.Text.Owner)} \"{b.Text.Value}\"");
            }
        return found;
    }

    /// <summary>
    /// The controls a press inside the banner's rectangle would reach with the banner away: a child can't
    /// press what the banner covers, so nothing that answers a press may lie there.
    /// </summary>
    internal static List<string> UnderBanner(GameFixture g)
    {
        // Where the game shows it; over a card it stays hidden, and its rectangle is the same.
        g.Ads.DisplayBanner();
        var banner = DemoAdOverlay.Current!.Owner.FindChild("DemoBanner")!;
        var rect = ToFrame(g, banner, banner.LocalRect);
        bool shown = banner.ActiveSelf;
        banner.SetActive(false);
        var found = new SortedSet<string>(StringComparer.Ordinal);
        for (float y = rect.Y + 1; y < rect.Y + rect.Height - 1; y += 3)
            for (float x = rect.X + 1; x < rect.Right - 1; x += 3)
            {
                if (g.Runtime.HitTest(new Vector2(x, y)) is not { } hit || IsFullScreen(hit)) continue;
                if (ControlOf(hit) is { } control && !IsFullScreen(control)) found.Add(PathOf(control));
            }
        banner.SetActive(shown);
        return found.Select(c => $"{c} lies under the banner {Describe(rect)}").ToList();
    }

    /// <summary>The object that answers a press on the hit: itself or its nearest ancestor with a pointer handler.</summary>
    private static SceneObject? ControlOf(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IPointerDownHandler or IDragHandler or IPointerUpHandler or IPointerClickHandler && c.IsActiveAndEnabled) return o;
        return null;
    }

    /// <summary>A popup's dim lies between two layers: the lower text reads as behind, not as overlapped.</summary>
    private static bool DimBetween(GameFixture g, int a, int b)
    {
        if (a == b) return false;
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        foreach (var root in g.Runtime.Scenes.AllRoots())
            foreach (var dim in root.GetComponentsInChildren<Makeover.Game.Widgets.PopupDim>())
                if (dim.Owner.GetComponent<Image>() is { } img && img.SortingOrder > lo && img.SortingOrder <= hi) return true;
        return false;
    }

    /// <summary>The laid-out text and its own box, both in frame pixels (y down).</summary>
    private static (RectF Box, RectF Own) LaidOut(GameFixture g, Text t)
    {
        var r = t.Owner.LocalRect;
        var lines = TextLayout.Break(t.Value, r.Width, t.Wrap, (s, start, length) => GameFont.Shared.Measure(s, start, length, t.FontSize));
        float widest = 0, left = float.MaxValue;
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            float x = GameFont.LineX(r.Width, line.Width, t.Align);
            left = MathF.Min(left, x);
            widest = MathF.Max(widest, x + line.Width);
        }
        if (left == float.MaxValue) left = 0;
        var face = GameFont.Shared;
        // Ink from the first line's ascent to the last line's descent, placed as the renderers place it.
        float baseline = face.FirstBaseline(r.Height, lines.Count, t.FontSize);
        float inkTop = baseline - face.Ascent * t.FontSize;
        float inkBottom = baseline + (lines.Count - 1) * face.LineHeight * t.FontSize + face.Descent * t.FontSize;
        // Text space runs right from the box's left edge and down from its top.
        var local = new RectF(r.X + left, r.Top - inkBottom, widest - left, inkBottom - inkTop);
        return (ToFrame(g, t.Owner, local), ToFrame(g, t.Owner, r));
    }

    /// <summary>
    /// The nearest picture above the text, or the card of the popup it belongs to when the text sits on
    /// that card (a caption set above or below a card, on the dim, answers to the screen).
    /// </summary>
    private static (string Name, RectF Rect) PanelOf(GameFixture g, SceneObject o, RectF box)
    {
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        for (var a = o.Parent; a != null; a = a.Parent)
        {
            if (a.GetComponent<Image>() is { Enabled: true } && !IsFullScreen(a)) return (PathOf(a), ToFrame(g, a, a.LocalRect));
            foreach (var cardName in new[] { "Card", "Panel", "Art" })
                if (a.FindChild(cardName) is { } card && card.GetComponent<Image>() != null && card != o && card.ActiveSelf)
                {
                    var r = ToFrame(g, card, card.LocalRect);
                    if (centre.X >= r.X && centre.X <= r.Right && centre.Y >= r.Y && centre.Y <= r.Y + r.Height) return (PathOf(card), r);
                    return ("the screen", new RectF(0, 0, Camera.FrameWidth, Camera.FrameHeight));
                }
        }
        return ("the screen", new RectF(0, 0, Camera.FrameWidth, Camera.FrameHeight));
    }

    private static bool IsFullScreen(SceneObject o) => o.EffectiveSize.X >= Camera.FrameWidth && o.EffectiveSize.Y >= Camera.FrameHeight;

    private static RectF ToFrame(GameFixture g, SceneObject o, RectF local)
    {
        var m = o.WorldMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in new[] { new Vector2(local.X, local.Y), new Vector2(local.Right, local.Y), new Vector2(local.X, local.Top), new Vector2(local.Right, local.Top) })
        {
            var f = g.Runtime.WorldToFrame(Vector3.Transform(new Vector3(c, 0), m));
            minX = MathF.Min(minX, f.X); maxX = MathF.Max(maxX, f.X);
            minY = MathF.Min(minY, f.Y); maxY = MathF.Max(maxY, f.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool Inside(RectF box, RectF panel) =>
        box.X >= panel.X - Slack && box.Y >= panel.Y - Slack && box.Right <= panel.Right + Slack && box.Y + box.Height <= panel.Y + panel.Height + Slack;

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static string Describe(RectF r) => FormattableString.Invariant($"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");

    private static SceneObject RootOf(SceneObject o) => o.Parent == null ? o : RootOf(o.Parent);

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}

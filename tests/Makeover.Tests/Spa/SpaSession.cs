using System.Numerics;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Spa;

namespace Makeover.Tests.Spa;

/// <summary>
/// The real game on the headless host, opened at the spa for one girl (the ad facade comes from the entry
/// scene, as in a real run). Step-script helpers drag the real tools like a hand would: grab them off
/// centre, move in small steps, and check on every move that the grab offset holds.
/// </summary>
public sealed class SpaSession : IDisposable
{
    private readonly string _pictures = Directory.CreateTempSubdirectory("bb-spa-").FullName;

    /// <param name="throughMenu">
    /// Starts as a family does: the splash, the menu's Play, the selection, with the demo network's
    /// adverts getting ready by themselves and a child closing each card once it may.
    /// </param>
    /// <param name="firstRun">
    /// A new family: the grown-up answers the consent, the child saves the first-run profile's three pages
    /// as they come and closes the daily gift that follows, each after a pause of <paramref name="pause"/> seconds.
    /// </param>
    /// <param name="seed">Writes stored values (a grown-up's choices) before the game starts.</param>
    public SpaSession(int character, bool throughMenu, bool firstRun = false, double pause = 0, Action<IPreferenceStore>? seed = null)
    {
        Host = new HeadlessHost(null, _pictures, log: (_, line) => Logged?.Invoke(line));
        Host.Ads.AutoReady = true;
        seed?.Invoke(Host.Runtime.PreferenceStore);
        // A family that has filled in its profile: the first-run panel stays closed.
        if (!firstRun) Host.Runtime.PreferenceStore.SetInt(PrefKeys.IsInfoPanelSet, 1);
        Host.Start();
        var closer = new SceneObject("TestAdCloser");
        closer.DontDestroyOnLoad();
        Closer = closer.AddComponent<AdCloser>();
        WaitUntil(() => Host.ActiveBuildIndex == SceneCatalog.MainMenu, 10, "the menu");
        if (firstRun)
        {
            Host.Tap(Host.FindRequired("Yes"));
            Host.Step();
            for (int page = 0; page < 3; page++)
            {
                Advance(pause);
                Host.Tap(Host.FindRequired("Save"));
                Host.Step();
            }
            WaitUntil(() => Host.Find("RewardedPopup") is { ActiveInHierarchy: true }, 3, "the daily gift");
            Advance(pause);
            Host.KeyUp(Key.Escape);
            WaitUntil(() => Host.Find("RewardedPopup") is not { ActiveInHierarchy: true }, 3, "the daily gift closed");
        }
        else Host.FindRequired("ConsentCanvas").SetActive(false);
        Host.Step();
        Advance(pause);
        Host.Tap(Host.FindRequired("PlayBtn"));
        WaitUntil(() => Host.ActiveBuildIndex == SceneCatalog.Selection, 30, "the selection");
        Host.Step(); Host.Step();
        var figure = Host.FindRequired("character" + (character + 1));
        for (int i = 0; i < character; i++)
        {
            Host.Tap(Host.FindRequired("Next"));
            Advance(0.7);
        }
        CardsBeforeTheGirl = Host.Ads.InterstitialsShown;
        Host.Tap(Host.CentreOf(figure.GetChild(0).FindChild("Body")!));
        WaitUntil(() => Host.ActiveBuildIndex == SceneCatalog.Spa, 60, "the spa");
        StartedAt = Time.Elapsed + HeadlessHost.FrameSeconds;
        Host.Step();
        Host.Step();
        Manager = SceneLoader.FindObjectOfType<spaManager5>() ?? throw new InvalidOperationException("no spa controller");
        _ = throughMenu;
    }

    /// <summary>Interstitial cards shown before the girl was picked, through the menu.</summary>
    public int CardsBeforeTheGirl { get; }

    /// <summary>The child who closes the advert cards (only when the session came through the menu).</summary>
    public AdCloser? Closer { get; }

    /// <param name="atStage">Opens at this stage of the treatment, the ones before it played through fast.</param>
    public SpaSession(int character, int atStage = 0, Action<IPreferenceStore>? seed = null)
    {
        Host = new HeadlessHost(null, _pictures, log: (_, line) => Logged?.Invoke(line));
        seed?.Invoke(Host.Runtime.PreferenceStore);
        Host.Start();
        Host.Step();
        Host.FindRequired("ConsentCanvas").SetActive(false);
        GameManager.Instance.SelectedCharater = character;
        if (atStage > 0) SpaFastForward.StartAt(atStage);
        SceneLoader.Load(SceneCatalog.Spa);
        Host.Step();
        // The scene is built; its behaviours start in the next frame, which is when its clock starts.
        StartedAt = Time.Elapsed + HeadlessHost.FrameSeconds;
        Host.Step();
        Manager = SceneLoader.FindObjectOfType<spaManager5>() ?? throw new InvalidOperationException("no spa controller");
    }

    public HeadlessHost Host { get; }
    public spaManager5 Manager { get; }

    /// <summary>Game seconds at the spa's first frame.</summary>
    public double StartedAt { get; }

    public double Now => Host.Runtime.Clock.Elapsed;

    /// <summary>Every log line as it is written, in the middle of the frame that writes it.</summary>
    public event Action<string>? Logged;

    public void Step() => Host.Step();

    public void Advance(double seconds) => Host.Advance(seconds);

    public void WaitUntil(Func<bool> condition, double timeout, string what)
    {
        // Through the menu an advert may stop the game for a few seconds inside any wait.
        if (Closer != null) timeout += 8;
        Assert.True(Host.RunUntil(condition, timeout), $"timed out after {timeout} s waiting for {what}");
    }

    public int CountLog(string line) => Host.LogLines.Count(l => l == line);

    public static bool At(SceneObject o, float x) => o.LocalPosition.X == x;

    public static bool Lit(SceneObject marker) => marker.GetChild(0).ActiveSelf && marker.GetChild(1).GetComponent<Image>()!.Color == Color.White;

    public static bool Done(SceneObject marker) => marker.GetChild(2).ActiveSelf;

    public static bool Armed(SceneObject spot) => spot.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>Waits for a next button to stop at its rest place, then taps it.</summary>
    public void Press(SceneObject button)
    {
        WaitUntil(() => At(button, 349), 8, button.Name + " to arrive");
        Host.Tap(button);
    }

    /// <summary>
    /// A child who cannot hold and move: every grab is a tap that picks the tool up and every release a tap
    /// that puts it down; the pointer moves with no button held.
    /// </summary>
    public bool TapsOnly { get; set; }

    /// <summary>Presses on <paramref name="tool"/> away from its centre, as a hand would.</summary>
    public Hold Grab(SceneObject tool, Vector2? grab = null)
    {
        var pointer = Host.CentreOf(tool) + (grab ?? new Vector2(22, -16));
        if (TapsOnly)
        {
            // Press and release in one frame, so the tool moves on the same frames as a held one.
            Host.Runtime.InputQueue.PointerDown(pointer);
            Host.Runtime.InputQueue.PointerUp(pointer);
            Host.Step();
            Assert.True(Input.Carrying, $"a tap did not pick {tool.Name} up");
        }
        else Host.PointerDown(pointer.X, pointer.Y);
        Assert.True(tool.ActiveInHierarchy, $"{tool.Name} is not there to grab");
        return new Hold(this, tool, pointer);
    }

    /// <summary>Grab, bring <paramref name="contact"/> (the tool, or the part of it the spot feels) onto the spot, hold a moment, let go.</summary>
    public void DragOnto(SceneObject tool, SceneObject spot, SceneObject? contact = null)
    {
        var hold = Grab(tool);
        hold.MoveTo(spot, contact);
        Advance(0.05);
        hold.Release();
    }

    /// <summary>Brings the tool onto the spot and rubs it there, in small circles, until <paramref name="done"/>.</summary>
    public void Rub(SceneObject tool, SceneObject spot, Func<bool> done, double timeout)
    {
        var hold = Grab(tool);
        hold.MoveTo(spot);
        double until = Now + timeout;
        for (int i = 0; !done() && Now < until; i++)
            hold.MoveBy(new Vector2(MathF.Cos(i * 0.4f), MathF.Sin(i * 0.4f)) * 5);
        Assert.True(done(), $"rubbing {spot.Name} with {tool.Name} did not finish in {timeout} s");
        hold.Release();
    }

    /// <summary>A tool held by the pointer. Every move while the tool is shown must keep the offset of the press.</summary>
    public sealed class Hold(SpaSession session, SceneObject tool, Vector2 pointer)
    {
        private readonly Vector3 _offset = tool.Position - World(pointer);

        public Vector2 Pointer { get; private set; } = pointer;

        /// <summary>Moves in steps of at most 22 px until <paramref name="contact"/> sits on the spot or the tool is taken away.</summary>
        public void MoveTo(SceneObject spot, SceneObject? contact = null, Action? everyFrame = null)
        {
            contact ??= tool;
            for (int i = 0; i < 400 && tool.ActiveInHierarchy; i++)
            {
                var d = Frame(Centre(spot)) - Frame(Centre(contact));
                if (d.Length() < 2) break;
                if (d.Length() > 22) d *= 22 / d.Length();
                MoveBy(d);
                everyFrame?.Invoke();
            }
        }

        public void MoveBy(Vector2 d)
        {
            Pointer += d;
            session.Host.PointerMove(Pointer.X, Pointer.Y);
            if (!tool.ActiveInHierarchy) return;
            var now = tool.Position - World(Pointer);
            Assert.True(Vector3.Distance(now, _offset) < 0.01f, $"{tool.Name} lost its grab offset: {_offset} then {now}");
        }

        public void Release()
        {
            // A tool that reached its spot was taken away, and its carry ended with it.
            if (!session.TapsOnly) session.Host.PointerUp(Pointer.X, Pointer.Y);
            else if (Input.Carrying) session.Host.Tap(Pointer);
        }
    }

    /// <summary>The centre of an object's trigger box (or of its rectangle), in world units.</summary>
    public static Vector3 Centre(SceneObject o)
    {
        if (o.GetComponent<BoxCollider>() is { } box)
        {
            var b = box.WorldBounds();
            return new Vector3(b.X + b.Width / 2, b.Y + b.Height / 2, 0);
        }
        var r = o.LocalRect;
        return Vector3.Transform(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0), o.WorldMatrix);
    }

    /// <summary>The world rectangle an object draws in (its corners through its world transform).</summary>
    public static RectF WorldRect(SceneObject o)
    {
        var r = o.LocalRect;
        var m = o.WorldMatrix;
        Vector2[] corners = [new(r.X, r.Y), new(r.Right, r.Y), new(r.X, r.Top), new(r.Right, r.Top)];
        var w = corners.Select(c => Vector3.Transform(new Vector3(c, 0), m)).ToArray();
        float x0 = w.Min(p => p.X), y0 = w.Min(p => p.Y);
        return new RectF(x0, y0, w.Max(p => p.X) - x0, w.Max(p => p.Y) - y0);
    }

    public static Vector3 World(Vector2 px) => Camera.Main!.ScreenToWorldPoint(new Vector3(px, 10));

    public static Vector2 Frame(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_pictures, recursive: true); }
        catch (IOException) { }
    }
}

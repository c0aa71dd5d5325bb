using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Salon;

/// <summary>
/// The salon, a full-screen layer over the dress-up studio: the girl before the mirror wearing the hair she
/// came in with, the tool tray, the paint pots, the clips and the bin. Each tool works where the finger holds
/// it; the tick (or the back key) keeps the new style in the look and hands back to the studio.
/// </summary>
public sealed class SalonRoom : Behaviour
{
    /// <summary>Pot index of the rainbow after the studio's pots: the colour runs round the wheel as it paints.</summary>
    public static int Rainbow => Swatches.Count;

    public SceneObject? figure;
    public GirlLife? life;
    public SceneObject? clipLayer;
    public SceneObject? bin;
    public SceneObject? tick;
    public SceneObject[] pots = [];
    public SceneObject[] rings = [];
    public AudioSource? loop;
    /// <summary>Particles per tool, following the finger.</summary>
    public ParticleEffect[] effects = [];
    public ParticleEffect? sparkles;
    /// <summary>Builds the girl's figure for this visit (her body, face and what she wears but her hair).</summary>
    public Func<int, SceneObject>? buildFigure;
    /// <summary>Told when the child leaves, after the style went into the look.</summary>
    public Action? onLeave;

    private HairModel? model;
    private SceneObject? hairNode;
    private bool asDrawn;
    private bool leaving;
    private float soundWait;
    // Strands cut since the scissors were taken: one long stroke through her hair is a big cut.
    private int strokeCut;
    // When the held tool last did something: its particles flow on a moment, not flicker with each frame's count.
    private double workedAt = double.NegativeInfinity;
    private readonly List<SceneObject> placed = [];

    public HairModel? Model => model;
    public int Girl { get; private set; }
    public int Colour { get; private set; } = 1;
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Opens on the girl wearing her hair item and the style she has on (null: as drawn).</summary>
    public void Open(int girl, int hairItem, HairStyle? style)
    {
        Girl = girl;
        leaving = false;
        Owner.SetActive(true);
        if (figure != null) SceneObject.Destroy(figure);
        figure = buildFigure?.Invoke(girl);
        life = figure?.GetComponent<GirlLife>();
        if (figure != null)
        {
            hairNode = new SceneObject("SalonHair", figure);
            model = HairModel.Attach(hairNode, girl, hairItem, style?.Copy());
            model.Changed += () => asDrawn = false;
        }
        asDrawn = style == null;
        ShowClips();
        PickColour(Colour);
        tick?.SetActive(true);
        GirlVoice.Say(girl, Mood.Greeting);
        Log.Info("salon: open, girl " + girl + ", hair " + hairItem);
    }

    /// <summary>The tick and the back key: a delighted look in the mirror, then back to the studio with the style kept.</summary>
    public void Leave()
    {
        if (leaving || !IsOpen) return;
        leaving = true;
        GameManager.Instance.look.Hair = asDrawn || model == null ? null : model.Style;
        life?.React("Admire");
        sparkles?.Play();
        GirlVoice.Say(Girl, Mood.Joy);
        Log.Info("salon: leave, style " + (GameManager.Instance.look.Hair == null ? "as drawn" : "kept"));
        Invoke(Close, 0.9f);
    }

    private void Close()
    {
        Stop();
        Owner.SetActive(false);
        onLeave?.Invoke();
    }

    /// <summary>The "as drawn" button: her hair as she came in, clips off.</summary>
    public void AsDrawn()
    {
        if (model == null) return;
        model.AsDrawn();
        while (model.Clips.Count > 0) model.RemoveClip(0);
        asDrawn = true;
        ShowClips();
        sparkles?.Play();
        life?.React("Surprise");
        Play("whoosh");
    }

    public void PickColour(int pot)
    {
        Colour = Math.Clamp(pot, 1, Rainbow);
        for (int i = 0; i < rings.Length; i++) rings[i].SetActive(i + 1 == Colour);
        for (int i = 0; i < pots.Length; i++)
        {
            float s = i + 1 == Colour ? 1.15f : 1f;
            pots[i].LocalScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>
    /// The colour a stroke lays at a frame point: a pot's, or the rainbow's, whose hue runs down the frame in
    /// bands (and on slowly), so a stroke down her hair leaves a rainbow streak.
    /// </summary>
    public Color PaintColour(Vector2 at)
    {
        if (Colour < Rainbow) return Swatches.Colours[Colour];
        double hue = (at.Y / RainbowBand + Time.Elapsed * 0.1) / 6;
        return Color.FromHsv((float)(hue - Math.Floor(hue)), 0.6f, 1f);
    }

    // Frame pixels of one colour of the rainbow, six to a full turn.
    private const float RainbowBand = 28;

    /// <summary>The head's centre in frame pixels: where clips are measured from and the drier aims.</summary>
    public Vector2 HeadOnScreen()
    {
        if (model != null) return model.CanvasToFrame(HairModel.HeadCentre);
        if (figure == null || Camera.Main is not { } cam) return Vector2.Zero;
        var w = figure.Position + SalonLayout.HeadLocal * figure.LossyScale.X;
        var s = cam.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    internal void Picked(SalonToolKind kind)
    {
        soundWait = 0;
        strokeCut = 0;
        workedAt = double.NegativeInfinity;
        var tool = SalonTools.Get(kind);
        if (tool.Loops && loop != null)
        {
            loop.Clip = SoundCatalog.Get(tool.Sound);
            loop.Volume = SoundSwitches.EffectsOn ? 1 : 0;
            loop.Play();
        }
        Play("pickup");
    }

    internal void Dropped(SalonToolKind kind)
    {
        if (SalonTools.Get(kind).Loops) loop?.Stop();
        effects[(int)kind].Stop();
    }

    /// <summary>A held tool at work this frame, from where the finger was to where it is (frame pixels).</summary>
    internal void Work(SalonToolKind kind, Vector2 from, Vector2 to, float seconds)
    {
        if (model == null || leaving) return;
        var tool = SalonTools.Get(kind);
        bool moved = Vector2.DistanceSquared(from, to) > 0.25f;
        bool near = Vector2.Distance(to, HeadOnScreen()) < SalonLayout.HairReach;
        int touched = kind switch
        {
            SalonToolKind.Shampoo => model.Shampoo(to, tool.Reach),
            SalonToolKind.Shower => model.Rinse(to, tool.Reach),
            SalonToolKind.Drier => Blow(to, seconds, near),
            SalonToolKind.Comb => moved && near ? Comb(from, to) : 0,
            SalonToolKind.Scissors => moved ? Cut(from, to) : 0,
            SalonToolKind.Potion => model.Grow(to, tool.Reach, seconds),
            SalonToolKind.Tongs => model.Curl(to, tool.Reach, seconds),
            SalonToolKind.Straightener => model.Straighten(to, tool.Reach, seconds),
            _ => model.Paint(to, tool.Reach, PaintColour(to)),
        };
        var fx = effects[(int)kind];
        fx.Owner.Position = WorldOf(to);
        if (kind == SalonToolKind.Scissors) return;
        if (touched > 0) workedAt = Time.Elapsed;
        // Water falls and air blows wherever they are held; the rest shows only where it works.
        bool show = Time.Elapsed - workedAt < 0.35 || kind is SalonToolKind.Shower or SalonToolKind.Drier;
        if (kind is SalonToolKind.Spray or SalonToolKind.Brush) fx.StartColor = PaintColour(to);
        if (show && !fx.IsEmitting) fx.Play();
        else if (!show && fx.IsEmitting) fx.Stop();
        if (touched <= 0) return;
        life?.React(tool.Reaction);
        soundWait -= seconds;
        if (!tool.Loops && soundWait <= 0)
        {
            Play(tool.Sound);
            soundWait = 0.45f;
        }
    }

    private int Blow(Vector2 at, float seconds, bool near)
    {
        if (!near) return 0;
        model!.Blow(at, HeadOnScreen(), seconds);
        if (life?.Reacting != "Giggle") GirlVoice.Say(Girl, Mood.Giggle);
        return 1;
    }

    private int Comb(Vector2 from, Vector2 to)
    {
        model!.Comb(from, to);
        return 1;
    }

    private int Cut(Vector2 from, Vector2 to)
    {
        int cut = model!.Cut(from, to);
        if (cut <= 0) return 0;
        Play("snip");
        var pieces = effects[(int)SalonToolKind.Scissors];
        pieces.Owner.Position = WorldOf(to);
        pieces.Emit(Math.Min(cut, 12));
        bool big = strokeCut < SalonTools.BigCut && strokeCut + cut >= SalonTools.BigCut;
        strokeCut += cut;
        if (big)
        {
            life?.React("Gasp");
            GirlVoice.Say(Girl, Mood.Gasp);
        }
        else if (life?.Reacting != "Gasp") life?.React(SalonTools.Get(SalonToolKind.Scissors).Reaction);
        return cut;
    }

    // ---- clips ----

    /// <summary>A clip taken out of her hair to be carried: it leaves her hair while the finger holds it.</summary>
    internal HairClip? TakeClip(int index)
    {
        if (model == null || index < 0 || index >= model.Clips.Count) return null;
        var clip = model.Clips[index];
        model.RemoveClip(index);
        return clip;
    }

    /// <summary>
    /// A clip let go at a frame point: on her hair it goes in there, on the bin it is gone, anywhere else one
    /// taken from her hair goes back where it was and one from the tray back to the tray.
    /// </summary>
    internal void DropClip(string kind, HairClip? was, Vector2 at)
    {
        if (model == null) return;
        bool onBin = bin != null && Vector2.Distance(at, OnScreen(bin)) < SalonLayout.BinReach;
        bool onHair = Vector2.Distance(at, HeadOnScreen()) < SalonLayout.ClipReach;
        if (onBin) Play("pop");
        else if (onHair)
        {
            model.AddClip(ClipAt(kind, at));
            life?.React("Wink");
            Play("pickup");
        }
        else if (was is { } back) model.AddClip(back);
        ShowClips();
    }

    /// <summary>A frame point as a clip's place: from the head's centre in unscaled figure pixels, up positive as the model draws it.</summary>
    internal HairClip ClipAt(string kind, Vector2 at)
    {
        var d = (at - HeadOnScreen()) / FrameScale();
        return new HairClip(kind, d.X, -d.Y);
    }

    /// <summary>Frame pixels per figure pixel.</summary>
    private float FrameScale() => model == null ? 1
        : MathF.Max(0.01f, Vector2.Distance(model.CanvasToFrame(HairModel.HeadCentre + Vector2.UnitX), model.CanvasToFrame(HairModel.HeadCentre)));

    /// <summary>Over each clip the model draws, a target to take it by (the model's picture is the one seen).</summary>
    private void ShowClips()
    {
        foreach (var o in placed) SceneObject.Destroy(o);
        placed.Clear();
        if (model == null || clipLayer == null) return;
        for (int i = 0; i < model.Clips.Count; i++)
        {
            var c = model.Clips[i];
            var w = WorldOf(model.CanvasToFrame(HairModel.HeadCentre + new Vector2(c.X, -c.Y)));
            var o = Ui.Image("PlacedClip" + i, clipLayer, SalonLayout.ClipArt(c.Kind), w.X, w.Y, SalonLayout.PlacedClip, raycast: true);
            o.Img().Color = Color.White.WithAlpha(0);
            var drag = o.AddComponent<SalonClipDrag>();
            drag.room = this;
            drag.kind = c.Kind;
            drag.index = i;
            placed.Add(o);
        }
    }

    internal void Play(string sound)
    {
        if (SoundManager.instance?.effectSource is { } s) s.PlayOneShot(SoundCatalog.Get(sound));
    }

    private void Stop()
    {
        loop?.Stop();
        foreach (var fx in effects) fx.Stop();
    }

    protected override void OnDisable() => Stop();

    internal static Vector3 WorldOf(Vector2 frame)
    {
        if (Camera.Main is not { } cam) return new Vector3(frame.X - 640, 360 - frame.Y, 0);
        return cam.ScreenToWorldPoint(new Vector3(frame.X, frame.Y, 0)) with { Z = 0 };
    }

    private static Vector2 OnScreen(SceneObject o)
    {
        if (Camera.Main is not { } cam) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(o.Position);
        return new Vector2(s.X, s.Y);
    }
}

using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Widgets;

namespace Makeover.Game.Spa;

/// <summary>
/// For window tests: opens the spa at a later stage by playing the stages before it as a hand would, only
/// faster. Each tool is laid on its armed spot and left there until the spot has done its work, and each
/// next button is pressed once it has come to rest, so the scene reaches the state a child's play leaves it
/// in. Asked for with <see cref="StartAt"/> before the spa loads; the next spa to start takes the request.
/// </summary>
public sealed class SpaFastForward : Behaviour
{
    /// <summary>How much faster than play the earlier stages run.</summary>
    private const float Speed = 10;

    /// <summary>The stage the next spa opens at, per game; -1 for none.</summary>
    public sealed class Request
    {
        public int Stage = -1;
    }

    private spaManager5 _c = null!;
    private bool[] _pressed = [];

    /// <summary>The index in <see cref="SpaStages.InOrder"/> this spa is being brought to.</summary>
    public int Target { get; private set; }

    /// <summary>True once the target stage's tool is in place and its spot armed.</summary>
    public bool Arrived { get; private set; }

    public static void StartAt(int stage) => GameSession.Current.Get<Request>().Stage = stage;

    /// <summary>Adds the fast-forward to <paramref name="c"/>'s scene when one was asked for, once.</summary>
    internal static void TakeRequest(spaManager5 c)
    {
        var request = GameSession.Current.Get<Request>();
        int stage = request.Stage;
        request.Stage = -1;
        if (stage <= 0 || stage >= SpaStages.InOrder.Count) return;
        var ff = c.Owner.AddComponent<SpaFastForward>();
        ff._c = c;
        ff.Target = stage;
        ff._pressed = new bool[stage];
        Log.Info($"spa: playing ahead to the {SpaStages.InOrder[stage].Task}");
        Time.TimeScale = Speed;
    }

    protected override void Update()
    {
        // An advert or a question holds the game; the fast pace waits with it.
        if (Arrived || Time.TimeScale == 0) return;
        // A hand at play presses all along: the stuck hand has no reason to come up on the way.
        _c.Owner.GetComponent<StuckHint>()?.Restart();
        for (int i = 0; i < Target; i++)
        {
            if (StageDone(i)) continue;
            Work(i);
            return;
        }
        if (!ToolReady(_c, SpaStages.InOrder[Target], Target)) return;
        Arrived = true;
        Time.TimeScale = 1;
        Log.Info($"spa: at the {SpaStages.InOrder[Target].Task}");
    }

    /// <summary>The done mark is up and, where the stage has one, its next button was pressed.</summary>
    private bool StageDone(int i) => _c.Marker(i + 1).GetChild(2).ActiveSelf && (NextButton(i) == null || _pressed[i]);

    private void Work(int i)
    {
        if (_c.Marker(i + 1).GetChild(2).ActiveSelf)
        {
            var (button, press) = NextButton(i)!.Value;
            if (button.ActiveInHierarchy && button.LocalPosition.X == SpaStops.ButtonRest)
            {
                _pressed[i] = true;
                press(_c);
            }
            return;
        }
        var stage = SpaStages.InOrder[i];
        if (!ToolReady(_c, stage, i)) return;
        var tool = stage.Tool(_c).GetComponent<BoxCollider>()!;
        var spot = ArmedSpot(stage.Spots(_c))!;
        var from = Centre(tool.WorldBounds());
        var to = Centre(spot.WorldBounds());
        var holder = stage.HolderOf(_c);
        holder.Position += new Vector3(to - from, 0);
    }

    /// <summary>The stage has begun, its tool shows with its trigger on, and one of its spots is armed.</summary>
    internal static bool ToolReady(spaManager5 c, SpaStage stage, int index) =>
        c.Marker(index + 1).GetChild(0).ActiveSelf
        && stage.HolderOf(c).ActiveInHierarchy
        && stage.Tool(c).GetComponent<BoxCollider>() is { Enabled: true }
        && ArmedSpot(stage.Spots(c)) != null;

    /// <summary>The spot itself or the first of its children that shows with its trigger on.</summary>
    internal static BoxCollider? ArmedSpot(SceneObject spots)
    {
        if (Armed(spots) is { } own) return own;
        foreach (var child in spots.Children)
            if (Armed(child) is { } armed) return armed;
        return null;
    }

    private static BoxCollider? Armed(SceneObject o) =>
        o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is { Enabled: true } trigger ? trigger : null;

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The button that ends stage <paramref name="i"/> and what its tap does; null where the next stage comes by itself.</summary>
    private (SceneObject Button, Action<spaManager5> Press)? NextButton(int i) => i switch
    {
        0 => (_c.tweezerBtn, static c => c.tweezerBtnWorkComplete()),
        1 => (_c.tubeBtn, static c => c.tubeBtnWorkComplete()),
        2 => (_c.soapBtn, static c => c.SoapBtnWorkComplete()),
        3 => (_c.brushBtn, static c => c.BrushBtnWorkComplete()),
        4 => (_c.ShowerBtn, static c => c.ShowerBtnWorkComplete()),
        7 => (_c.sprayBtn, static c => c.SprayBtnWorkComplete()),
        9 => (_c.scissorBtn, static c => c.ScissorBtnWorkComplete()),
        _ => null,
    };
}

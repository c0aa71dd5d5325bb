using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Widgets;
using Makeover.Game.Navigation;

namespace Makeover.Game.Spa;

/// <summary>
/// Build index 3: the spa. The chosen girl stands in the middle with every problem spot on her; the tools
/// come in one by one onto the panel at the right; the task markers run along the top. The camera keeps
/// one world unit to one reference pixel and the tools' parents are unscaled, so a dragged tool stays
/// under the finger in both follow modes.
/// </summary>
public static partial class SpaScene
{
    // Where the girl stands and how big she is drawn (her canvas is 600 x 1000).
    internal static readonly Vector3 GirlAt = new(-30, -56, 0);
    internal const float GirlScale = 0.6f;

    // Parents of the sliding things, placed so that the controller's stops (SpaStops) land in view:
    // tools rest on the panel, buttons on it too, the bin beside the girl.
    internal static readonly Vector3 ToolRestAt = new(100, -10, 0);
    internal static readonly Vector3 ButtonRestAt = new(156, -20, 0);
    internal static readonly Vector3 BinRestAt = new(0, -205, 0);
    internal const float ToolStartX = SpaStops.ToolAway;
    internal const float ButtonStartX = SpaStops.ButtonAway;
    internal const float BinStartX = SpaStops.BinAway;
    internal const float BinRestX = SpaStops.BinRest;

    // Draw layers.
    internal const int FaceLayer = 1;
    internal const int HairLayer = 2;
    internal const int BodyLayer = 3;
    internal const int HintLayer = 4;
    internal const int BinLayer = 5;
    internal const int DecorLayer = 6;
    internal const int PanelLayer = 7;
    internal const int ToolUp = 12;
    internal const int ToolDown = 40;
    internal const int HudLayer = 20;
    internal const int ButtonLayer = 25;
    internal const int StarLayer = 30;

    public static void Build()
    {
        int girl = GameManager.Instance.SelectedCharater;
        Ui.Camera(background: Color.FromHex(0xF3E6FF));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "spa/background");

        var manager = Ui.Node("SpaManager", null).AddComponent<spaManager5>();
        BuildGirl(manager, canvas, girl);
        var panel = Ui.Image("ToolPanel", canvas, "spa/tool_panel", ToolRestAt.X + SpaStops.ToolRest, -20);
        panel.Img().SortingOrder = PanelLayer;
        BuildDustbin(manager, canvas);
        BuildTools(manager, canvas, girl);
        manager.forShower.GetComponent<DirtReveal>()!.Tool = manager.shower;
        BuildMarkers(manager, canvas);
        BuildBars(manager, canvas);
        BuildButtons(manager, canvas);
        BuildEffects(manager, canvas);
        BuildCelebration(manager, canvas);
        BuildDecorations(canvas);
        Navigation.SharedParts.Encouraging(SpaHint.Add(manager));

        var settings = SharedParts.AddSettings(canvas);
        Navigation.HomeQuestion.Build(canvas, settings.HomeBtn);
        SharedParts.AddSoundManager();
        SharedParts.GiveVoice(manager.characters);
    }

    /// <summary>A spot of the girl's canvas in world units.</summary>
    internal static Vector3 WorldOf(CharacterLayout.Placement p) => GirlAt + CharacterFigure.LocalOf(p) * GirlScale;

    /// <summary>A world point in the girl's canvas units (the space her spots live in).</summary>
    internal static Vector3 GirlLocal(Vector3 world) => (world - GirlAt) / GirlScale;

    /// <summary>A looping scale pulse, so hints and buttons catch the eye.</summary>
    internal static void Pulse(SceneObject o, float to = 1.1f, float seconds = 0.6f)
    {
        var t = o.AddComponent<TweenAnimation>();
        t.Kind = TweenKind.Scale;
        t.EndValue = new Vector3(to, to, 1);
        t.Duration = seconds;
        t.Ease = Ease.InOutSine;
        t.Loops = -1;
        t.LoopType = LoopType.Yoyo;
    }

    private static void BuildDustbin(spaManager5 m, SceneObject canvas)
    {
        var rest = Ui.Node("BinRest", canvas, BinRestAt.X, BinRestAt.Y);
        m.dustbin = Ui.Image("dustbin", rest, "spa/dustbin", BinStartX, 0);
        m.dustbin.Img().SortingOrder = BinLayer;
    }
}

using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Widgets;

namespace Makeover.Game.Salon;

/// <summary>
/// Builds the salon as a full-screen layer of the scene that opens it: it lives beside the studio, so the look,
/// the page and the girl's outfit stay where they are while she has her hair done.
/// </summary>
public static class SalonScene
{
    /// <param name="wearing">What the girl wears but her hair, to dress her before the mirror.</param>
    public static SalonRoom Build(SceneObject canvas, Func<int, IEnumerable<Image>> wearing, Action onLeave)
    {
        var root = Ui.Node("Salon", canvas);
        var room = root.AddComponent<SalonRoom>();
        room.onLeave = onLeave;
        Ui.Image("SalonBackground", root, "salon/background", 0, 0, Camera.FrameWidth, Camera.FrameHeight, raycast: true);
        var stand = Ui.Node("SalonGirl", root);
        room.buildFigure = girl => Figure(stand, girl, wearing(girl));
        room.clipLayer = Ui.Node("SalonClips", root);

        BuildTray(root, room);
        BuildPots(root, room);
        BuildClips(root, room);
        room.tick = Ui.IconButton("SalonTickBtn", root, "ui/button_round_mint", "ui/icon_check",
            SalonLayout.TickAt.X, SalonLayout.TickAt.Y, 110, room.Leave).Owner;
        Ui.IconButton("AsDrawnBtn", root, "ui/button_round_blue", "salon/as_drawn",
            SalonLayout.AsDrawnAt.X, SalonLayout.AsDrawnAt.Y, 100, room.AsDrawn);

        var fx = Ui.Node("SalonFx", root);
        room.effects = SalonTools.All.Select(t => Effect(fx, t)).ToArray();
        room.sparkles = new ParticleLook("spa/sparkle", new(0.6f, 1.1f), new(120, 260), 34, 8) { Spin = 180, Order = 25 }
            .Burst(Ui.Node("SalonSparkles", fx, SalonLayout.HeadAt.X, SalonLayout.HeadAt.Y), 24);
        room.loop = root.AddComponent<AudioSource>();
        room.loop.Loop = true;

        BackTarget.Add(root, 1, room.Leave);
        StuckHint.Add(root, () => NextTool(root), () => stand.FindChild("Girl")?.FindChild("HeadSpot"));
        root.SetActive(false);
        return room;
    }

    private static void BuildTray(SceneObject root, SalonRoom room)
    {
        var tray = Ui.Image("SalonTray", root, "salon/tray", SalonLayout.TrayAt.X, SalonLayout.TrayAt.Y, 220, 530);
        var tools = SalonTools.All;
        for (int i = 0; i < tools.Length; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * SalonLayout.ToolCell / 2, y = (2 - i / 2) * SalonLayout.ToolCell;
            var o = Ui.Image(tools[i].Kind + "Tool", tray, tools[i].Art, x, y, SalonLayout.ToolSize, raycast: true);
            var drag = o.AddComponent<SalonToolDrag>();
            drag.kind = tools[i].Kind;
            drag.room = room;
        }
    }

    private static void BuildPots(SceneObject root, SalonRoom room)
    {
        var bar = Ui.Node("SalonPots", root, SalonLayout.PotsAt.X, SalonLayout.PotsAt.Y);
        var pots = new List<SceneObject>();
        var rings = new List<SceneObject>();
        // The studio's pots but the plain one (washing gives her own colour back), then the rainbow.
        for (int i = 1; i <= SalonRoom.Rainbow; i++)
        {
            int pot = i;
            float x = (i - 1) % 2 * SalonLayout.PotStep, y = -(i - 1) / 2 * SalonLayout.PotStep;
            bool rainbow = i == SalonRoom.Rainbow;
            var b = Ui.Button("SalonPot" + i, bar, rainbow ? "salon/pot_rainbow" : "studio/swatch", x, y, () => room.PickColour(pot), SalonLayout.PotSize).Owner;
            b.Img().HitSlop = Ui.SmallTargetSlop;
            if (!rainbow) b.Img().Color = Swatches.Colours[i];
            var ring = Ui.Image("Ring", b, "studio/swatch_ring", 0, 0, SalonLayout.PotSize + 12);
            ring.SetActive(false);
            pots.Add(b);
            rings.Add(ring);
        }
        room.pots = pots.ToArray();
        room.rings = rings.ToArray();
    }

    private static void BuildClips(SceneObject root, SalonRoom room)
    {
        for (int i = 0; i < SalonLayout.ClipKinds.Length; i++)
        {
            var kind = SalonLayout.ClipKinds[i];
            var o = Ui.Image("TrayClip_" + kind, root, SalonLayout.ClipArt(kind), SalonLayout.ClipsAt.X, SalonLayout.ClipsAt.Y - i * SalonLayout.ClipStep,
                SalonLayout.TrayClip, raycast: true);
            var drag = o.AddComponent<SalonClipDrag>();
            drag.room = room;
            drag.kind = kind;
        }
        room.bin = Ui.Image("SalonBin", root, "salon/bin", SalonLayout.BinAt.X, SalonLayout.BinAt.Y, 110);
    }

    /// <summary>Her figure before the mirror: body, face, and a copy of every shown layer she wears but her hair.</summary>
    private static SceneObject Figure(SceneObject stand, int girl, IEnumerable<Image> wearing)
    {
        var head = SalonLayout.HeadLocal * SalonLayout.FigureScale;
        var figure = Ui.Node("Girl", stand, SalonLayout.HeadAt.X - head.X, SalonLayout.HeadAt.Y - head.Y);
        figure.LocalScale = new Vector3(SalonLayout.FigureScale, SalonLayout.FigureScale, 1);
        Ui.Image("Body", figure, CharacterLayout.Body(girl));
        CharacterFigure.AddFace(figure, girl);
        foreach (var layer in wearing)
        {
            if (!layer.Enabled || !layer.Owner.ActiveSelf || layer.Sprite == null) continue;
            var o = layer.Owner;
            var copy = new SceneObject(o.Name, figure) { LocalPosition = o.LocalPosition, Size = o.Size };
            var img = copy.AddComponent<Image>();
            img.Sprite = layer.Sprite;
            img.Color = layer.Color;
            img.FillMethod = layer.FillMethod;
            img.FillAmount = layer.FillAmount;
        }
        Ui.Node("HeadSpot", figure, SalonLayout.HeadLocal.X, SalonLayout.HeadLocal.Y).Size = new Vector2(120, 120);
        Navigation.SharedParts.GiveVoice([figure]);
        return figure;
    }

    /// <summary>A tool's particles, following the finger: cut hair falls piece by piece, the rest flows while it works.</summary>
    private static ParticleEffect Effect(SceneObject fx, SalonTool tool)
    {
        var o = Ui.Node(tool.Kind + "Fx", fx);
        var look = tool.Particles with { Order = 25 };
        return tool.Kind == SalonToolKind.Scissors ? look.Burst(o, 0) : look.Stream(o, 30, playOnAwake: false);
    }

    /// <summary>The stuck hand's tool: the shampoo first, then each tool in turn as the child goes quiet again.</summary>
    private static SceneObject? NextTool(SceneObject root)
    {
        var tray = root.FindChild("SalonTray");
        if (tray == null || tray.ChildCount == 0) return null;
        int turn = (int)(Time.Elapsed / (StuckHint.IdleSeconds * 2)) % tray.ChildCount;
        return tray.GetChild(turn);
    }
}

using System.Diagnostics;
using System.Numerics;
using Makeover.Desktop.Assets;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Raylib_cs;
using EngineColor = Makeover.Engine.Color;
using RlColor = Raylib_cs.Color;
using Makeover.Game.Art;

namespace Makeover.Bench;

/// <summary>
/// The window renderer against plain Raylib: the same 500 rotated, scaled, tinted sprites drawn for N frames
/// through our draw-list renderer, then through one DrawTexturePro call each, into the same 1280x720 frame
/// shown in the window. Prints the median frame times and their ratio. Needs a display (Xvfb will do):
/// <c>dotnet run -c Release --project bench/Makeover.Bench -- render [frames]</c>.
/// </summary>
internal static class RenderCompare
{
    private static readonly string[] Keys = ["ui/icon_star", "spa/heart", "spa/sparkle", "ui/button_round_pink", "spa/water_drop"];

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "render compare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened: run under a display (xvfb-run -s \"-screen 0 1280x720x24\")");
            return 1;
        }
        // Unthrottled, so the numbers are the drawing work.
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new RaylibRenderer();
            var (list, sprites) = Scene();
            var box = Letterbox.Fit(1280, 720);

            Action ours = () =>
            {
                renderer.DrawFrame(list);
                Present(renderer, box);
            };

            // The same textures our renderer chose, so only the drawing path differs.
            renderer.DrawFrame(list);
            var textures = sprites.Select(s => renderer.Textures.For(s.Item.Sprite!, s.Item.Transform * list.WorldToFrame, s.Item.Rect)).ToArray();
            Action direct = () =>
            {
                Raylib.BeginTextureMode(renderer.Target);
                Raylib.ClearBackground(new RlColor(252, 228, 242, 255));
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                for (int i = 0; i < sprites.Length; i++)
                {
                    var (_, centre, size, degrees, tint) = sprites[i];
                    var t = textures[i];
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, degrees, tint);
                }
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
                Present(renderer, box);
            };

            var (oursMs, directMs) = Medians(frames, ours, direct);
            Console.WriteLine($"{sprites.Length} sprites, {frames} frames each, OpenGL {Rlgl.GetVersion()}");
            Console.WriteLine($"draw list renderer: median {oursMs:F3} ms/frame");
            Console.WriteLine($"direct DrawTexturePro: median {directMs:F3} ms/frame");
            Console.WriteLine($"ratio (ours / direct): {oursMs / directMs:F2}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Present(RaylibRenderer renderer, Letterbox box)
    {
        Raylib.BeginDrawing();
        renderer.Present(box);
        Raylib.EndDrawing();
    }

    /// <summary>Median frame times of two ways of drawing, measured in alternating blocks so drift in the machine hits both alike.</summary>
    private static (double A, double B) Medians(int frames, Action a, Action b)
    {
        for (int i = 0; i < 30; i++) { a(); b(); }
        var timesA = new List<double>(frames);
        var timesB = new List<double>(frames);
        int block = Math.Max(1, frames / 10);
        while (timesA.Count < frames)
        {
            Measure(a, block, timesA);
            Measure(b, block, timesB);
        }
        return (Median(timesA), Median(timesB));
    }

    private static void Measure(Action frame, int count, List<double> into)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    private static (DrawList List, (DrawItem Item, Vector2 Centre, Vector2 Size, float Degrees, RlColor Tint)[] Sprites) Scene()
    {
        var random = new Random(11);
        var sprites = Keys.Select(k => { var (w, h) = ArtCatalog.Size(k); return new Sprite(k, w, h); }).ToArray();
        // World is y up from the frame's centre, one unit a pixel, as the default camera has it.
        var list = new DrawList { WorldToFrame = new Matrix3x2(1, 0, 0, -1, 640, 360), Background = EngineColor.FromHex(0xFCE4F2) };
        var all = new (DrawItem, Vector2, Vector2, float, RlColor)[500];
        for (int i = 0; i < all.Length; i++)
        {
            var sprite = sprites[i % sprites.Length];
            float scale = 0.5f + (float)random.NextDouble();
            float degrees = random.Next(0, 360);
            var world = new Vector2(random.Next(-600, 600), random.Next(-330, 330));
            var tint = EngineColor.FromHsv((float)random.NextDouble(), 0.4f, 1f, 0.9f);
            var transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(world);
            var item = new DrawItem
            {
                Kind = DrawKind.Sprite,
                Sprite = sprite,
                Transform = transform,
                Rect = new RectF(-sprite.Width / 2, -sprite.Height / 2, sprite.Width, sprite.Height),
                Color = tint,
                Sequence = i,
            };
            list.Add(item);
            // The frame is y down, so an anticlockwise world turn is clockwise on screen.
            var premultiplied = new RlColor((byte)(tint.R * tint.A * 255), (byte)(tint.G * tint.A * 255), (byte)(tint.B * tint.A * 255), (byte)(tint.A * 255));
            all[i] = (item, new Vector2(640 + world.X, 360 - world.Y), new Vector2(sprite.Width, sprite.Height) * scale, -degrees, premultiplied);
        }
        return (list, all);
    }
}

/*
 * Times three ways of drawing one fixed scene and prints their median frame times. Run opens the
 * window, builds the scene, and wraps each way as a closure over the same SDL renderer and sprite
 * array. The draw-list closure must run once before the texture lookup, because the two manual
 * ways draw with the textures that lookup returns. Both manual ways go through Begin and End,
 * which wrap the sprites in an off-screen target and a copy to the window. Medians then runs all
 * three in interleaved blocks, and teardown happens in reverse order of creation.
 */
using System.Diagnostics;
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Desktop.Sdl;
using Makeover.Engine;
using Makeover.Game.Art;
using SDL;
using static SDL.SDL3;
using EngineColor = Makeover.Engine.Color;

namespace Makeover.Bench;

/// <summary>
/// The window renderer against plain SDL: the same 500 rotated, scaled, tinted sprites drawn for N frames
/// through our draw-list renderer (everything drawn again each frame), then by hand with one
/// SDL_RenderTextureRotated call each, then by hand as SDL_RenderGeometry quads batched while the texture
/// stays, into a 1280x720 render target shown in the window. Prints the median frame times and the ratios.
/// Needs a display (Xvfb will do): <c>dotnet run -c Release --project bench/Makeover.Bench -- render [frames]</c>.
/// </summary>
internal static unsafe class RenderCompare
{
    /// <summary>
    /// Scene cycles through these by index, so neighbouring sprites use different pictures; how
    /// long a geometry batch grows depends on how many of them share a texture.
    /// </summary>
    private static readonly string[] Keys = ["ui/icon_star", "spa/heart", "spa/sparkle", "ui/button_round_pink", "spa/water_drop"];

    public static int Run(string[] args)
    {
        // A missing, unreadable, zero or negative argument falls back to 600, so Medians gets at
        // least one frame to time.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL could not start ({SDL_GetError()}): run under a display (xvfb-run -s \"-screen 0 1280x720x24\")");
            return 1;
        }
        var window = SDL_CreateWindow("render compare", 1280, 720, 0);
        // The null name leaves the choice of driver to SDL. A failed window skips this call, so
        // the single null test below covers both failures.
        var sdl = window == null ? null : SDL_CreateRenderer(window, (Utf8String)null);
        if (sdl == null)
        {
            Console.Error.WriteLine($"no window could be opened: {SDL_GetError()}");
            SDL_Quit();
            return 1;
        }
        // Unthrottled, so the numbers are the drawing work.
        SDL_SetRenderVSync(sdl, 0);
        var target = SDL_CreateTexture(sdl, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, 1280, 720);
        // With blending off, the copy in End replaces the window's pixels instead of mixing with
        // the black clear.
        SDL_SetTextureBlendMode(target, SDL_BlendMode.SDL_BLENDMODE_NONE);
        try
        {
            // Disposed on leaving the try block, which is before the finally block destroys the
            // SDL renderer it draws with.
            using var renderer = new SdlRenderer(sdl);
            var (list, sprites) = Scene();
            var box = Letterbox.Fit(1280, 720);

            Action ours = () =>
            {
                // The list is the same every frame, so the renderer is told to forget what it has
                // drawn and the full scene is measured.
                renderer.Invalidate();
                renderer.DrawChanges(list);
                renderer.Present(box);
            };

            // The same textures our renderer chose, so only the drawing path differs.
            ours();
            // Kept as nint because a pointer type cannot be a generic argument, which Select would
            // need. The lookup is done once, outside the timed closures.
            var textures = sprites.Select(s => (nint)renderer.Textures.For(s.Item.Sprite!, s.Item.Transform * list.WorldToFrame, s.Item.Rect)).ToArray();
            Action rotated = () =>
            {
                Begin(sdl, target);
                for (int i = 0; i < sprites.Length; i++)
                {
                    var (_, centre, size, degrees, tint) = sprites[i];
                    var t = (SDL_Texture*)textures[i];
                    // The tint is premultiplied: a channel of 1 at alpha 0.9 is set as 0.9. The
                    // setting stays on the texture, and sprites share textures, so it has to be
                    // set again before each draw.
                    SDL_SetTextureColorModFloat(t, tint.R * tint.A, tint.G * tint.A, tint.B * tint.A);
                    SDL_SetTextureAlphaModFloat(t, tint.A);
                    // SDL wants the unrotated top-left corner, so half the size is taken from the
                    // centre; the pivot is relative to that corner and lands back on the centre.
                    var to = new SDL_FRect { x = centre.X - size.X / 2, y = centre.Y - size.Y / 2, w = size.X, h = size.Y };
                    var pivot = new SDL_FPoint { x = size.X / 2, y = size.Y / 2 };
                    SDL_RenderTextureRotated(sdl, t, null, &to, degrees, &pivot, SDL_FlipMode.SDL_FLIP_NONE);
                }
                End(sdl, target, box);
            };
            // Sized for all sprites in a single batch, 2000 vertices and 3000 indices for 500
            // sprites, and reused so that no frame allocates them.
            var vertices = new SDL_Vertex[4 * sprites.Length];
            var indices = new int[6 * sprites.Length];
            Action geometry = () =>
            {
                Begin(sdl, target);
                int count = 0;
                nint batch = 0;
                for (int i = 0; i < sprites.Length; i++)
                {
                    // A batch can hold only one texture, so a change flushes what is gathered and
                    // starts again at quad 0. Flushing in list order keeps the overlap order of
                    // the sprites. At the first sprite the count is 0 and nothing is sent.
                    if (textures[i] != batch && count > 0)
                    {
                        Geometry(sdl, batch, vertices, indices, count);
                        count = 0;
                    }
                    batch = textures[i];
                    var item = sprites[i].Item;
                    var m = item.Transform * list.WorldToFrame;
                    var c = sprites[i].Tint;
                    // Premultiplied like the other manual way, but carried by the vertices, so
                    // sprites with different tints can share a batch.
                    var colour = new SDL_FColor { r = c.R * c.A, g = c.G * c.A, b = c.B * c.A, a = c.A };
                    var r = item.Rect;
                    // Local y is up: the picture's top row at the rectangle's top.
                    Corner(vertices, 4 * count, new Vector2(r.X, r.Top), m, colour, 0, 0);
                    Corner(vertices, 4 * count + 1, new Vector2(r.Right, r.Top), m, colour, 1, 0);
                    Corner(vertices, 4 * count + 2, new Vector2(r.Right, r.Y), m, colour, 1, 1);
                    Corner(vertices, 4 * count + 3, new Vector2(r.X, r.Y), m, colour, 0, 1);
                    // Two triangles share the diagonal from top left to bottom right. The second
                    // quad of a batch has v = 4 and k = 6, giving indices 4, 5, 6 and 4, 6, 7.
                    int v = 4 * count, k = 6 * count;
                    indices[k] = v;
                    indices[k + 1] = v + 1;
                    indices[k + 2] = v + 2;
                    indices[k + 3] = v;
                    indices[k + 4] = v + 2;
                    indices[k + 5] = v + 3;
                    count++;
                }
                // The loop flushes only when the texture changes, so the last batch is still
                // waiting here.
                if (count > 0) Geometry(sdl, batch, vertices, indices, count);
                End(sdl, target, box);
            };

            var (oursMs, rotatedMs, geometryMs) = Medians(frames, ours, rotated, geometry);
            Console.WriteLine($"{sprites.Length} sprites, {frames} frames each, SDL's {SDL_GetRendererName(sdl)} renderer");
            Console.WriteLine($"draw list renderer: median {oursMs:F3} ms/frame ({renderer.Batches} SDL_RenderGeometry calls)");
            Console.WriteLine($"direct SDL_RenderTextureRotated: median {rotatedMs:F3} ms/frame");
            Console.WriteLine($"direct SDL_RenderGeometry: median {geometryMs:F3} ms/frame");
            Console.WriteLine($"ratio (ours / SDL_RenderTextureRotated): {oursMs / rotatedMs:F2}");
            Console.WriteLine($"ratio (ours / SDL_RenderGeometry): {oursMs / geometryMs:F2}");
            return 0;
        }
        finally
        {
            // The target belongs to the renderer and the renderer to the window, so they are
            // destroyed in that order, also when drawing throws.
            SDL_DestroyTexture(target);
            SDL_DestroyRenderer(sdl);
            SDL_DestroyWindow(window);
            SDL_Quit();
        }
    }

    /// <summary>
    /// Redirects drawing to the target and clears it to 252, 228, 242, the same colour as the
    /// scene's 0xFCE4F2 background. End must follow to point the renderer back at the window.
    /// </summary>
    private static void Begin(SDL_Renderer* sdl, SDL_Texture* target)
    {
        SDL_SetRenderTarget(sdl, target);
        SDL_SetRenderDrawColor(sdl, 252, 228, 242, 255);
        SDL_RenderClear(sdl);
    }

    /// <summary>The frame shown as our renderer shows it: window cleared, the target copied into the letterbox.</summary>
    private static void End(SDL_Renderer* sdl, SDL_Texture* target, Letterbox box)
    {
        SDL_SetRenderTarget(sdl, null);
        SDL_SetRenderDrawColor(sdl, 0, 0, 0, 255);
        SDL_RenderClear(sdl);
        // At exactly 1280x720 each target pixel meets one window pixel, so no filtering is needed;
        // other sizes are smoothed.
        SDL_SetTextureScaleMode(target, box.Width == 1280 && box.Height == 720 ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        var to = new SDL_FRect { x = box.X, y = box.Y, w = box.Width, h = box.Height };
        SDL_RenderTexture(sdl, target, null, &to);
        SDL_RenderPresent(sdl);
    }

    /// <summary>
    /// Writes one vertex, moving the local point through the matrix into frame pixels; u and v run
    /// from 0 to 1 across the whole texture, with v = 0 at the picture's top.
    /// </summary>
    private static void Corner(SDL_Vertex[] into, int at, Vector2 local, in Matrix3x2 m, SDL_FColor colour, float u, float v)
    {
        var p = Vector2.Transform(local, m);
        into[at] = new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = colour, tex_coord = new SDL_FPoint { x = u, y = v } };
    }

    /// <summary>
    /// Only the first 4 * quads vertices and 6 * quads indices are read, so leftovers of a longer
    /// earlier batch do no harm. The arrays are pinned for the length of the call.
    /// </summary>
    private static void Geometry(SDL_Renderer* sdl, nint texture, SDL_Vertex[] vertices, int[] indices, int quads)
    {
        fixed (SDL_Vertex* v = vertices)
        fixed (int* ix = indices)
            SDL_RenderGeometry(sdl, (SDL_Texture*)texture, v, 4 * quads, ix, 6 * quads);
    }

    /// <summary>Median frame times of each way of drawing, measured in turns of blocks so drift in the machine hits all alike.</summary>
    private static (double A, double B, double C) Medians(int frames, Action a, Action b, Action c)
    {
        // Untimed warm-up rounds, so first-use costs stay out of the samples.
        for (int i = 0; i < 30; i++) { a(); b(); c(); }
        var timesA = new List<double>(frames);
        var timesB = new List<double>(frames);
        var timesC = new List<double>(frames);
        // 600 frames give blocks of 60 and ten turns. 605 also give blocks of 60 but need eleven
        // turns, so 660 samples are taken; fewer than 10 frames give blocks of one.
        int block = Math.Max(1, frames / 10);
        // Testing one list is enough, as all three grow by the same block each turn.
        while (timesA.Count < frames)
        {
            Measure(a, block, timesA);
            Measure(b, block, timesB);
            Measure(c, block, timesC);
        }
        return (Median(timesA), Median(timesB), Median(timesC));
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

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle for an even count: index 300 of
    /// 600. The list must not be empty.
    /// </summary>
    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>
    /// Builds the draw list and, for each item, the same placement in frame terms for the manual
    /// ways. World (100, 50) becomes frame (740, 310) in both.
    /// </summary>
    private static (DrawList List, (DrawItem Item, Vector2 Centre, Vector2 Size, float Degrees, EngineColor Tint)[] Sprites) Scene()
    {
        // The fixed seed gives the same scene on each run; changing the order of the draws below
        // changes the scene.
        var random = new Random(11);
        var sprites = Keys.Select(k => { var (w, h) = ArtCatalog.Size(k); return new Sprite(k, w, h); }).ToArray();
        // World is y up from the frame's centre, one unit a pixel, as the default camera has it.
        var list = new DrawList { WorldToFrame = new Matrix3x2(1, 0, 0, -1, 640, 360), Background = EngineColor.FromHex(0xFCE4F2) };
        var all = new (DrawItem, Vector2, Vector2, float, EngineColor)[500];
        for (int i = 0; i < all.Length; i++)
        {
            var sprite = sprites[i % sprites.Length];
            float scale = 0.5f + (float)random.NextDouble();
            float degrees = random.Next(0, 360);
            var world = new Vector2(random.Next(-600, 600), random.Next(-330, 330));
            var tint = EngineColor.FromHsv((float)random.NextDouble(), 0.4f, 1f, 0.9f);
            // Row vectors apply the leftmost matrix first: scale and turn about the sprite's own
            // centre, then move. Moving first would swing the sprite around the world's origin.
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
            all[i] = (item, new Vector2(640 + world.X, 360 - world.Y), new Vector2(sprite.Width, sprite.Height) * scale, -degrees, tint);
        }
        return (list, all);
    }
}

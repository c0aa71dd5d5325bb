/*
 * Draws one bent strip with SdlRenderer onto a surface in memory and reads single pixels back to
 * check its shape and colours. The surface comes first, then SDL's software renderer on it, then
 * SdlRenderer; they are released in the reverse order.
 */
using System.Numerics;
using Makeover.Desktop.Sdl;
using Makeover.Engine;
using SDL;
using static SDL.SDL3;

namespace Makeover.Tests.Sdl;

/// <summary>The window's renderer draws strips as the software one does, on SDL's own software renderer (no window).</summary>
public sealed unsafe class SdlRendererStripTests
{
    [Fact]
    public void A_bent_strip_is_drawn_along_its_points_in_the_colour_of_each_end()
    {
        var surface = SDL_CreateSurface((int)Camera.FrameWidth, (int)Camera.FrameHeight, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        Assert.True(surface != null, SDL_GetError());
        var sdl = SDL_CreateSoftwareRenderer(surface);
        Assert.True(sdl != null, SDL_GetError());
        try
        {
            // Declared inside the try, so it is disposed before the finally block destroys the SDL
            // renderer it draws with.
            using var renderer = new SdlRenderer(sdl);
            var red = new Color(1, 0, 0);
            var blue = new Color(0, 0, 1);
            var mid = Color.Lerp(red, blue, 0.5f);
            // An L of 40 px width, as frame pixels: down from (300,100) to (300,400), then right to (600,400).
            StripVertex[] points =
            [
                new(new(280, 100), new(0, 0), red), new(new(320, 100), new(1, 0), red),
                new(new(280, 420), new(0, 0.5f), mid), new(new(320, 380), new(1, 0.5f), mid),
                new(new(600, 420), new(0, 1), blue), new(new(600, 380), new(1, 1), blue),
            ];
            var list = new DrawList { Background = Color.White };
            // The sprite is plain white and so is the tint, so the pixels show the vertex colours
            // alone.
            list.Add(new DrawItem
            {
                Kind = DrawKind.Strip, Sprite = new Sprite("test/white", 4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray()),
                Transform = Matrix3x2.Identity, Rect = new RectF(280, 100, 320, 320), Color = Color.White, Vertices = points, VertexCount = points.Length,
            });

            Assert.True(renderer.DrawChanges(list));
            var frame = renderer.Capture();

            (byte R, byte G, byte B) At(int x, int y)
            {
                // Rows follow each other at three bytes a pixel: in a frame 1280 wide, (300, 110)
                // starts at byte 423300.
                int i = (y * frame.Width + x) * 3;
                return (frame.Rgb[i], frame.Rgb[i + 1], frame.Rgb[i + 2]);
            }
            Assert.True(At(300, 110) is { R: > 200, G: < 60, B: < 60 }, $"the red end is {At(300, 110)}");
            Assert.True(At(590, 400) is { R: < 60, G: < 60, B: > 200 }, $"the blue end is {At(590, 400)}");
            // This point lies on the straight line between the strip's two ends, so it would be
            // coloured if the bend were ignored.
            Assert.True(At(450, 250) is { R: > 240, G: > 240, B: > 240 }, $"inside the bend is {At(450, 250)}");
            Assert.True(At(340, 150) is { R: > 240, G: > 240, B: > 240 }, $"beside the strip is {At(340, 150)}");
        }
        finally
        {
            SDL_DestroyRenderer(sdl);
            SDL_DestroySurface(surface);
        }
    }
}

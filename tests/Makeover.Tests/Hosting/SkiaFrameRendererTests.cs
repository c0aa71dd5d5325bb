/*
 * Checks what SkiaFrameRenderer really draws by looking at the pixels of finished frames. Each
 * test builds a small scene in an EngineFixture, steps it once so that the runtime fills its
 * DrawList, and renders that list to an RgbImage. The background is white, so anything drawn
 * stands out. IsRed, IsBlue and IsWhite test single points, while Ink finds the bounds of dark
 * text.
 */
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

public sealed class SkiaFrameRendererTests
{
    // A 400x400 white picture tinted red, centred: it covers frame pixels 440..840 x 160..560.
    [Theory]
    [InlineData(FillMethod.None, 1f, 0f, 445, 165, 435, 155)]
    [InlineData(FillMethod.Horizontal, 0.5f, 0f, 540, 360, 740, 360)]
    [InlineData(FillMethod.Vertical, 0.25f, 0f, 640, 530, 640, 400)]
    [InlineData(FillMethod.VerticalFromTop, 0.25f, 0f, 640, 190, 640, 320)]
    [InlineData(FillMethod.Radial, 0.25f, 0f, 740, 260, 540, 260)]
    [InlineData(FillMethod.Radial, 0.25f, 0f, 740, 260, 740, 460)]
    [InlineData(FillMethod.Radial, 0.75f, 0f, 540, 460, 540, 260)]
    // Turned a quarter anticlockwise, a fill from the left edge rises from the bottom.
    [InlineData(FillMethod.Horizontal, 0.5f, 90f, 640, 460, 640, 260)]
    public void Fills_tints_and_rotation_show_the_expected_part_of_a_picture(FillMethod fill, float amount, float degrees, int inX, int inY, int outX, int outY)
    {
        using var f = new Engine.EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>().Background = Color.White;
            var o = new SceneObject("picture") { Size = new Vector2(400, 400), LocalEulerAngles = new Vector3(0, 0, degrees) };
            var image = o.AddComponent<Image>();
            // A 4x4 picture of opaque white, stretched to the object's 400x400. Since the tint
            // multiplies the picture's colour, white turns into pure red.
            image.Sprite = new Sprite("test/white", 4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());
            image.Color = new Color(1, 0, 0);
            image.FillMethod = fill;
            image.FillAmount = amount;
        });
        f.Step();
        using var renderer = new SkiaFrameRenderer();
        var frame = renderer.Render(f.Runtime.DrawList);

        // The points follow from the fill. Horizontal 0.5 covers x 440..640, so 540 is in and 740
        // out; Vertical 0.25 covers the lowest 100 px, y 460..560. Radial runs clockwise from the
        // top: 0.25 fills only the upper right quarter, and 0.75 leaves only the upper left one
        // empty.
        Assert.True(IsRed(frame, inX, inY), $"({inX},{inY}) should be drawn");
        // An empty point shows the white background, whose green and blue are too high for IsRed.
        Assert.False(IsRed(frame, outX, outY), $"({outX},{outY}) should be left empty");
    }

    [Theory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    public void Text_is_drawn_inside_its_box_at_its_alignment(TextAlign align)
    {
        // An 800 wide box centred on the frame: 240..1040.
        using var f = new Engine.EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>().Background = Color.White;
            var o = new SceneObject("label") { Size = new Vector2(800, 100) };
            var text = o.AddComponent<Text>();
            text.Value = "Bubble & Bloom";
            text.FontSize = 48;
            text.Color = Color.Black;
            text.Align = align;
        });
        f.Step();
        using var renderer = new SkiaFrameRenderer();
        var frame = renderer.Render(f.Runtime.DrawList);

        var (left, right, top, bottom) = Ink(frame);
        // The box is 100 px high around y = 360, so it spans 310..410, and the ink has to stay at
        // least a pixel inside.
        Assert.InRange(top, 311, 409);
        Assert.InRange(bottom, 311, 409);
        // The range is wide because the exact width depends on the font; it rules out missing,
        // clipped or wrongly scaled text.
        Assert.InRange(right - left, 200, 500);
        switch (align)
        {
            // Up to 12 px are allowed at the aligned edge, because a glyph's ink need not begin
            // exactly where its advance does.
            case TextAlign.Left: Assert.InRange(left, 240, 252); break;
            case TextAlign.Right: Assert.InRange(right, 1028, 1040); break;
            default: Assert.InRange((left + right) / 2, 630, 650); break;
        }
    }

    [Fact]
    public void A_bent_strip_is_drawn_along_its_points_in_the_colour_of_each_end()
    {
        // An L of 40 px width: down from (300,100) to (300,400), then right to (600,400); red at the top, blue at the right.
        using var f = new Engine.EngineFixture(() =>
        {
            new SceneObject("camera").AddComponent<Camera>().Background = Color.White;
            var strips = new SceneObject("hair").AddComponent<StripRenderer>();
            strips.Sprite = new Sprite("test/white", 4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());
            strips.FramePixels = true;
            var red = new Color(1, 0, 0);
            var blue = new Color(0, 0, 1);
            // Six vertices make three pairs, one each at the start, the bend and the end. They are
            // filled in through the returned storage, so there is no call to hand them back.
            var points = strips.Add(6);
            points[0] = new StripVertex(new(280, 100), new(0, 0), red);
            points[1] = new StripVertex(new(320, 100), new(1, 0), red);
            // At the bend the pair lies on the diagonal, outer corner (280, 420) and inner corner
            // (320, 380), which keeps both arms 40 px wide. The colour is halfway, as the bend is
            // halfway along.
            points[2] = new StripVertex(new(280, 420), new(0, 0.5f), Color.Lerp(red, blue, 0.5f));
            points[3] = new StripVertex(new(320, 380), new(1, 0.5f), Color.Lerp(red, blue, 0.5f));
            points[4] = new StripVertex(new(600, 420), new(0, 1), blue);
            points[5] = new StripVertex(new(600, 380), new(1, 1), blue);
        });
        f.Step();
        using var renderer = new SkiaFrameRenderer();
        var frame = renderer.Render(f.Runtime.DrawList);

        // Ten pixels from the end, the blend towards the half-blue bend has gone about 10 / 300 of
        // its way, so the colour is still well inside the limits of IsRed.
        Assert.True(IsRed(frame, 300, 110), "the red end");
        Assert.True(IsBlue(frame, 590, 400), "the blue end");
        Assert.True(IsWhite(frame, 450, 250), "inside the bend nothing is drawn");
        // The strip's right edge is at x = 320 here, so this point is 20 px outside it.
        Assert.True(IsWhite(frame, 340, 150), "beside the strip nothing is drawn");
    }

    private static bool IsBlue(RgbImage image, int x, int y)
    {
        // Pixels are stored row by row from the top, three bytes each in the order red, green,
        // blue. A point outside the image is not checked for.
        int i = (y * image.Width + x) * 3;
        return image.Rgb[i] < 60 && image.Rgb[i + 1] < 60 && image.Rgb[i + 2] > 200;
    }

    private static bool IsWhite(RgbImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 3;
        return image.Rgb[i] > 240 && image.Rgb[i + 1] > 240 && image.Rgb[i + 2] > 240;
    }

    private static bool IsRed(RgbImage image, int x, int y)
    {
        // The limits leave room for smoothing and rounding but are strict enough that neither
        // white nor the half-and-half colour of the bend counts as red.
        int i = (y * image.Width + x) * 3;
        return image.Rgb[i] > 200 && image.Rgb[i + 1] < 60 && image.Rgb[i + 2] < 60;
    }

    /// <summary>
    /// Finds the smallest box around all dark pixels, with both edges included. With no ink at all
    /// it returns int.MaxValue and -1, which fall outside the ranges asserted by the caller, so an
    /// empty frame fails.
    /// </summary>
    private static (int Left, int Right, int Top, int Bottom) Ink(RgbImage image)
    {
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Red alone is enough for black text on white, where the three channels move
                // together; smoothed edge pixels count as ink from 128 down.
                if (image.Rgb[(y * image.Width + x) * 3] > 128) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
            }
        }
        return (left, right, top, bottom);
    }
}

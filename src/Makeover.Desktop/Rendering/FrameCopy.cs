using System.Runtime.InteropServices;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// Copies the game frame's framebuffer to the window's with glBlitFramebuffer through rlgl: Raylib-cs
/// declares rlBlitFramebuffer without its arguments, so it is bound here as the native library has it.
/// </summary>
internal static partial class FrameCopy
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    /// <summary>The whole of framebuffer <paramref name="source"/> to the window, same size, no shading.</summary>
    public static void ToWindow(uint source, int width, int height)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Bind(ReadFramebuffer, source);
        Bind(DrawFramebuffer, 0);
        Blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Bind(Framebuffer, 0);
    }

    /// <summary>Boxes (frame pixels, y down) of framebuffer <paramref name="source"/> to the same place in the window.</summary>
    public static void RegionsToWindow(uint source, int height, IReadOnlyList<Makeover.Engine.RectF> regions)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Bind(ReadFramebuffer, source);
        Bind(DrawFramebuffer, 0);
        foreach (var r in regions)
        {
            int x0 = (int)r.X, x1 = (int)r.Right;
            // GL counts rows from the bottom.
            int y0 = height - (int)r.Top, y1 = height - (int)r.Y;
            Blit(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit);
        }
        Bind(Framebuffer, 0);
    }

    [LibraryImport("raylib", EntryPoint = "rlBindFramebuffer")]
    private static partial void Bind(uint target, uint framebuffer);

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int bufferMask);
}

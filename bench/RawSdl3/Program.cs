/*
 * Opens an SDL window and hands it to RawLoop, which drives it through IRawWindow. Load fills the
 * window with identical gradient textures, and Draw paints them into a fixed 1280x720 target, then
 * scales that target into the window. Open must succeed before anything else can be called, since
 * it starts SDL and creates the renderer that the textures and the target belong to. Dispose
 * releases them all and shuts SDL down.
 */
using RawShared;
using SDL;
using static SDL.SDL3;

namespace RawSdl3;

/// <summary>
/// The SDL3 yardstick for the game's start-up, memory and idle figures: a bare ppy.SDL3-CS program with the
/// game's window (resizable, shown once made, default renderer with vsync) and its window work (a kept
/// 1280x720 render target drawn with SDL_RenderTexture, shown letterboxed, a plain copy at 1:1); the scenes,
/// pacing and log lines are <see cref="RawLoop"/>'s.
/// </summary>
internal static unsafe class Program
{
    private static int Main() => RawLoop.Run(SdlWindow.Open);

    private sealed class SdlWindow : IRawWindow
    {
        private readonly SDL_Window* _window;
        private readonly SDL_Renderer* _renderer;
        private readonly SDL_Texture* _target;
        /// <summary>
        /// Pointers cannot be generic arguments, so textures are held as nint and cast back at use.
        /// The side is stored so Draw need not ask SDL for it.
        /// </summary>
        private readonly List<(nint Texture, int Side)> _textures = new();
        /// <summary>
        /// Set as the object is constructed, at the end of Open, so Now counts seconds from the
        /// finished window and not from process start.
        /// </summary>
        private readonly ulong _opened = SDL_GetTicksNS();

        private SdlWindow(SDL_Window* window, SDL_Renderer* renderer, SDL_Texture* target)
        {
            _window = window;
            _renderer = renderer;
            _target = target;
        }

        /// <summary>
        /// Returns null as soon as a step fails. The window is created hidden and shown only once
        /// its renderer and target exist.
        /// </summary>
        public static SdlWindow? Open()
        {
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return null;
            var window = SDL_CreateWindow("raw sdl3", 1280, 720, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
            if (window == null) return null;
            var renderer = SDL_CreateRenderer(window, (Utf8String)null);
            if (renderer == null) return null;
            SDL_SetRenderVSync(renderer, 1);
            var target = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, 1280, 720);
            if (target == null) return null;
            SDL_SetTextureBlendMode(target, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_ShowWindow(window);
            return new SdlWindow(window, renderer, target);
        }

        public double Now => (SDL_GetTicksNS() - _opened) / 1e9;

        /// <summary>
        /// Empties the whole event queue even after a close request is found, so no events pile up
        /// between frames.
        /// </summary>
        public bool CloseAsked()
        {
            SDL_Event e;
            bool close = false;
            while (SDL_PollEvent(&e))
                close |= (SDL_EventType)e.type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;
            return close;
        }

        public void Load(int count, int side)
        {
            // Loading replaces the earlier set; without this the old textures would stay in the
            // list and be drawn too.
            Unload();
            // The pixels are computed once and uploaded to each texture, with side * 4 bytes to a
            // row.
            var pixels = Gradient(side);
            for (int i = 0; i < count; i++)
            {
                var tex = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, side, side);
                fixed (byte* p = pixels) SDL_UpdateTexture(tex, null, (IntPtr)p, side * 4);
                // Gradient has already multiplied colour by alpha; plain blending would apply
                // alpha twice and darken the fading edge.
                SDL_SetTextureBlendMode(tex, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
                SDL_SetTextureScaleMode(tex, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
                _textures.Add(((nint)tex, side));
            }
        }

        /// <summary>Pink in the middle fading out to nothing, premultiplied, as Raylib's radial gradient of the other yardstick.</summary>
        private static byte[] Gradient(int side)
        {
            var pixels = new byte[side * side * 4];
            float radius = side / 2f, density = 0.3f;
            for (int y = 0; y < side; y++)
                for (int x = 0; x < side; x++)
                {
                    float d = MathF.Sqrt((x - radius) * (x - radius) + (y - radius) * (y - radius));
                    // Opaque up to 0.3 of the radius, then falling evenly to 0 at the edge; the
                    // clamp keeps the corners empty. With side 100, alpha is 1 up to distance 15,
                    // about a half at 32.5 and 0 from 50.
                    float a = 1 - Math.Clamp((d - radius * density) / (radius * (1 - density)), 0, 1);
                    int i = (y * side + x) * 4;
                    // ABGR8888 names a packed 32-bit value, so on a little-endian machine its
                    // bytes lie in memory as red, green, blue, alpha.
                    pixels[i] = (byte)(255 * a);
                    pixels[i + 1] = (byte)(200 * a);
                    pixels[i + 2] = (byte)(230 * a);
                    pixels[i + 3] = (byte)(255 * a);
                }
            return pixels;
        }

        public void Draw(float t)
        {
            SDL_SetRenderTarget(_renderer, _target);
            SDL_SetRenderDrawColor(_renderer, 233, 225, 255, 255);
            SDL_RenderClear(_renderer);
            for (int i = 0; i < _textures.Count; i++)
            {
                var (tex, side) = _textures[i];
                var (x, y) = RawLoop.Place(i, side, t);
                var to = new SDL_FRect { x = x, y = y, w = side, h = side };
                SDL_RenderTexture(_renderer, (SDL_Texture*)tex, null, &to);
            }
            SDL_SetRenderTarget(_renderer, null);
            SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
            SDL_RenderClear(_renderer);
            int w, h;
            // Asks for pixels, not window units, since the two differ on scaled displays and the
            // renderer draws in pixels.
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            // The smaller ratio fits the whole frame. A 1920x1200 window gives min(1.5, 1.67) =
            // 1.5, so the box is 1920x1080 with 60 black pixels above and below.
            float scale = MathF.Min(w / 1280f, h / 720f);
            // At 1:1 a plain copy, as the game does.
            SDL_SetTextureScaleMode(_target, scale == 1 ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            var box = new SDL_FRect { x = (w - 1280 * scale) / 2, y = (h - 720 * scale) / 2, w = 1280 * scale, h = 720 * scale };
            SDL_RenderTexture(_renderer, _target, null, &box);
            SDL_RenderPresent(_renderer);
        }

        private void Unload()
        {
            foreach (var (tex, _) in _textures) SDL_DestroyTexture((SDL_Texture*)tex);
            _textures.Clear();
        }

        public void Dispose()
        {
            // Textures go while their renderer still exists, then the renderer before its window,
            // and SDL itself last.
            Unload();
            SDL_DestroyTexture(_target);
            SDL_DestroyRenderer(_renderer);
            SDL_DestroyWindow(_window);
            SDL_Quit();
        }
    }
}

using System.Numerics;
using Raylib_cs;
using RawShared;

namespace RawRaylib;

/// <summary>
/// The Raylib yardstick for the game's start-up, memory and idle figures: a bare Raylib-cs program with the
/// game's window flags and its window work (straight to a window of exactly 1280x720, else a 1280x720 render
/// texture shown letterboxed); the scenes, pacing and log lines are <see cref="RawLoop"/>'s.
/// </summary>
internal static class Program
{
    private static int Main() => RawLoop.Run(RaylibWindow.Open);

    private sealed class RaylibWindow : IRawWindow
    {
        private readonly RenderTexture2D _target;
        private readonly List<Texture2D> _textures = new();

        private RaylibWindow(RenderTexture2D target) => _target = target;

        public static RaylibWindow? Open()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(1280, 720, "raw raylib");
            if (!Raylib.IsWindowReady()) return null;
            // Paced as the game paces itself: Raylib waits nothing, the loop sleeps after timing the frame.
            Raylib.SetTargetFPS(0);
            var target = Raylib.LoadRenderTexture(1280, 720);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            return new RaylibWindow(target);
        }

        public double Now => Raylib.GetTime();

        public bool CloseAsked() => Raylib.WindowShouldClose();

        public void Load(int count, int side)
        {
            Unload();
            for (int i = 0; i < count; i++)
            {
                var image = Raylib.GenImageGradientRadial(side, side, 0.3f, new Color(255, 200, 230, 255), new Color(0, 0, 0, 0));
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                _textures.Add(tex);
            }
        }

        public void Draw(float t)
        {
            // As the game: straight to the screen when the window is exactly the frame, else through the render texture.
            bool direct = Raylib.GetScreenWidth() == 1280 && Raylib.GetScreenHeight() == 720 && Raylib.GetRenderWidth() == 1280 && Raylib.GetRenderHeight() == 720;
            if (direct) Raylib.BeginDrawing();
            else Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(new Color(233, 225, 255, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int i = 0; i < _textures.Count; i++)
            {
                var tex = _textures[i];
                var (x, y) = RawLoop.Place(i, tex.Width, t);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, tex.Width, tex.Height), Vector2.Zero, 0, Color.White);
            }
            Raylib.EndBlendMode();
            if (!direct)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                float scale = MathF.Min(Raylib.GetScreenWidth() / 1280f, Raylib.GetScreenHeight() / 720f);
                float w = 1280 * scale, h = 720 * scale;
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, 1280, -720),
                    new Rectangle((Raylib.GetScreenWidth() - w) / 2, (Raylib.GetScreenHeight() - h) / 2, w, h), Vector2.Zero, 0, Color.White);
            }
            Raylib.EndDrawing();
        }

        private void Unload()
        {
            foreach (var tex in _textures) Raylib.UnloadTexture(tex);
            _textures.Clear();
        }

        public void Dispose()
        {
            Unload();
            Raylib.UnloadRenderTexture(_target);
            Raylib.CloseWindow();
        }
    }
}

using System.Numerics;
using Makeover.Engine;
using Raylib_cs;
using EngineKey = Makeover.Engine.Key;

namespace Makeover.Desktop.Input;

/// <summary>
/// Reads the mouse, keys and typed characters from Raylib once a frame and queues them for the game in
/// frame pixels (through the letterbox); button presses and releases come one by one from the X server
/// where it can tell us. Tells the game when the window is minimised or loses focus.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, EngineKey Game, bool Repeats)[] Keys =
    [
        (KeyboardKey.Escape, EngineKey.Escape, false),
        (KeyboardKey.Backspace, EngineKey.Backspace, true),
        (KeyboardKey.Enter, EngineKey.Enter, false),
        (KeyboardKey.KpEnter, EngineKey.Enter, false),
        (KeyboardKey.Left, EngineKey.Left, true),
        (KeyboardKey.Right, EngineKey.Right, true),
        (KeyboardKey.Delete, EngineKey.Delete, true),
        (KeyboardKey.F11, EngineKey.F11, false),
    ];

    // Every press since the last poll, in order, as often as it came (two quick Backspaces are two).
    private readonly List<KeyboardKey> _presses = new();
    // Keys the game was told are down.
    private readonly HashSet<KeyboardKey> _down = new();
    private readonly InputQueue _queue;
    private readonly Action<bool> _setPaused;
    private readonly X11PointerButtons? _buttons;
    private Vector2? _last;
    private bool _paused;
    private bool _everFocused;

    /// <param name="buttons">Every press and release as the window system delivered them; without it (or until it
    /// is ready) the button state is taken once a frame.</param>
    public RaylibInput(InputQueue queue, Action<bool> setPaused, X11PointerButtons? buttons = null)
    {
        _queue = queue;
        _setPaused = setPaused;
        _buttons = buttons;
    }

    /// <summary>True for a key pressed since the last poll, even if it was let go again before it (a quick tap).</summary>
    public bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _presses.Contains(key);

    /// <summary>True for a key let go since the last poll, including a quick tap.</summary>
    public bool Released(KeyboardKey key) => Raylib.IsKeyReleased(key) || (_presses.Contains(key) && !Raylib.IsKeyDown(key));

    public void Poll(Rendering.Letterbox box)
    {
        // Raylib's key states miss a press and release that land in one frame, and count two presses of one
        // key in a frame as one; its queue of presses does neither.
        _presses.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _presses.Add(k);

        var p = box.ToFrame(Raylib.GetMousePosition());
        if (_buttons is { Ready: true } buttons)
        {
            // Presses and releases since the last frame, each where it happened, then where the pointer is now.
            buttons.Queue.DrainInto(_queue, box, ref _last);
            if (_last != p)
            {
                if (_last != null) _queue.PointerMove(p);
                _last = p;
            }
        }
        else
        {
            if (_last != p)
            {
                if (_last != null) _queue.PointerMove(p);
                _last = p;
            }
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _queue.PointerDown(p);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _queue.PointerUp(p);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _queue.Wheel(p, wheel);

        QueueKeys(_presses, k => Raylib.IsKeyDown(k), k => Raylib.IsKeyPressedRepeat(k));

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F) continue;
            if (c <= 0xFFFF) _queue.Type((char)c);
            else foreach (var unit in char.ConvertFromUtf32(c)) _queue.Type(unit);
        }

        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        // A window that was never focused (a bare X server has no window manager to give it focus) is not paused.
        bool paused = Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != _paused)
        {
            _paused = paused;
            _setPaused(paused);
        }
    }

    /// <summary>
    /// The game's key events for one poll: each press in the order it came, a key pressed again let go in
    /// between; then held editing keys' repeats as whole presses (so a held Backspace keeps deleting), then
    /// the keys let go.
    /// </summary>
    internal void QueueKeys(IReadOnlyList<KeyboardKey> presses, Func<KeyboardKey, bool> isDown, Func<KeyboardKey, bool> repeated)
    {
        foreach (var rl in presses)
        {
            if (Map(rl) is not { } key) continue;
            if (!_down.Add(rl)) _queue.KeyUp(key.Game);
            _queue.KeyDown(key.Game);
        }
        foreach (var (rl, key, repeats) in Keys)
        {
            if (repeats && _down.Contains(rl) && !presses.Contains(rl) && repeated(rl))
            {
                _queue.KeyUp(key);
                _queue.KeyDown(key);
            }
            if (_down.Contains(rl) && !isDown(rl))
            {
                _down.Remove(rl);
                _queue.KeyUp(key);
            }
        }
    }

    private static (EngineKey Game, bool Repeats)? Map(KeyboardKey rl)
    {
        foreach (var (r, game, repeats) in Keys)
            if (r == rl) return (game, repeats);
        return null;
    }
}

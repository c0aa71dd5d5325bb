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
    // With the X key symbol the XInput2 reader reports for each.
    private static readonly (KeyboardKey Raylib, EngineKey Game, bool Repeats, nuint Keysym)[] Keys =
    [
        (KeyboardKey.Escape, EngineKey.Escape, false, 0xff1b),
        (KeyboardKey.Backspace, EngineKey.Backspace, true, 0xff08),
        (KeyboardKey.Enter, EngineKey.Enter, false, 0xff0d),
        (KeyboardKey.KpEnter, EngineKey.Enter, false, 0xff8d),
        (KeyboardKey.Left, EngineKey.Left, true, 0xff51),
        (KeyboardKey.Right, EngineKey.Right, true, 0xff53),
        (KeyboardKey.Delete, EngineKey.Delete, true, 0xffff),
        (KeyboardKey.F11, EngineKey.F11, false, 0xffc8),
    ];

    // Every press since the last poll, in order, as often as it came (two quick Backspaces are two).
    private readonly List<KeyboardKey> _presses = new();
    // Keys the game was told are down.
    private readonly HashSet<KeyboardKey> _down = new();
    private readonly InputQueue _queue;
    private readonly Action<bool> _setPaused;
    private readonly X11PointerButtons? _buttons;
    private Vector2? _last;
    // Where the window library last said the pointer was: it learns of a move only at its next poll, after
    // the X server's press at the new place has already come.
    private Vector2? _libraryLast;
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
            // A position the window library has not changed is older than the presses just drained: moving
            // back to it would make a held press a drag and lose its click.
            bool libraryMoved = _libraryLast != p;
            _libraryLast = p;
            if (libraryMoved && _last != p)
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

        if (_buttons is { Ready: true } reader)
        {
            // The X server's own order of presses and releases; the window library's would drop a press that
            // shares its millisecond with the one before.
            _keyEvents.Clear();
            while (reader.Keys.TryDequeue(out var e))
                if (FromKeysym(e.Keysym) is { } rl)
                {
                    _keyEvents.Add((rl, e.Down));
                    if (e.Down) _presses.Add(rl);
                }
            QueueKeys(_keyEvents, null, k => Raylib.IsKeyPressedRepeat(k));
        }
        else QueueKeys(_presses.Select(k => (k, true)), k => Raylib.IsKeyDown(k), k => Raylib.IsKeyPressedRepeat(k));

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

    private readonly List<(KeyboardKey Key, bool Down)> _keyEvents = new();
    private readonly HashSet<KeyboardKey> _pressedNow = new();

    /// <summary>
    /// The game's key events for one poll: each press and release in the order it came, a key pressed again
    /// let go in between; then held editing keys' repeats as whole presses (so a held Backspace keeps
    /// deleting); then, where releases are not told (<paramref name="isDown"/> given), the keys let go.
    /// </summary>
    private void QueueKeys(IEnumerable<(KeyboardKey Key, bool Down)> events, Func<KeyboardKey, bool>? isDown, Func<KeyboardKey, bool> repeated)
    {
        _pressedNow.Clear();
        foreach (var (rl, down) in events)
        {
            if (Map(rl) is not { } key) continue;
            if (down)
            {
                if (!_down.Add(rl)) _queue.KeyUp(key);
                _queue.KeyDown(key);
                _pressedNow.Add(rl);
            }
            else if (_down.Remove(rl)) _queue.KeyUp(key);
        }
        foreach (var (rl, key, repeats, _) in Keys)
        {
            if (repeats && _down.Contains(rl) && !_pressedNow.Contains(rl) && repeated(rl))
            {
                _queue.KeyUp(key);
                _queue.KeyDown(key);
            }
            if (isDown != null && _down.Contains(rl) && !isDown(rl))
            {
                _down.Remove(rl);
                _queue.KeyUp(key);
            }
        }
    }

    private static EngineKey? Map(KeyboardKey rl)
    {
        foreach (var (r, game, _, _) in Keys)
            if (r == rl) return game;
        return null;
    }

    private static KeyboardKey? FromKeysym(nuint keysym)
    {
        foreach (var (r, _, _, sym) in Keys)
            if (sym == keysym) return r;
        return keysym == 0xffc9 ? KeyboardKey.F12 : null;
    }
}

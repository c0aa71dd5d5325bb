using System.Diagnostics;
using System.Numerics;
using System.Text;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using SDL;
using static SDL.SDL3;
using EngineKey = Makeover.Engine.Key;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// Turns SDL's events into the game's input, each in the order it came: every button press and release
/// at its own position (two in one frame included, however long the frame took), motion, the wheel, the
/// first touch finger as the pointer (other fingers are ignored), keys with their repeats for the editing
/// keys, and typed text as UTF-8. Tells the host about closing, F11/F12 and focus.
/// </summary>
/// <param name="window">The frame's place in the window and the window's size, in window coordinates, asked per event (a resize may come between two).</param>
internal sealed class SdlInput(InputQueue queue, Action<bool> setPaused, Func<(Letterbox Box, Vector2 Size)> window)
{
    private static readonly (SDL_Keycode Sdl, EngineKey Game, bool Repeats)[] Keys =
    [
        (SDL_Keycode.SDLK_ESCAPE, EngineKey.Escape, false),
        (SDL_Keycode.SDLK_BACKSPACE, EngineKey.Backspace, true),
        (SDL_Keycode.SDLK_RETURN, EngineKey.Enter, false),
        (SDL_Keycode.SDLK_KP_ENTER, EngineKey.Enter, false),
        (SDL_Keycode.SDLK_LEFT, EngineKey.Left, true),
        (SDL_Keycode.SDLK_RIGHT, EngineKey.Right, true),
        (SDL_Keycode.SDLK_DELETE, EngineKey.Delete, true),
        (SDL_Keycode.SDLK_F11, EngineKey.F11, false),
    ];

    private Vector2? _last;
    private ulong? _finger;
    private bool _buttonDown;
    private bool _paused;
    private bool _everFocused;
    private bool _focused;
    private bool _minimised;

    public bool CloseRequested { get; private set; }

    /// <summary>Set by the events since the host last asked (<see cref="TakeKeys"/>).</summary>
    public bool FullScreenPressed { get; private set; }
    public bool CaptureReleased { get; private set; }

    /// <summary>F9 let go: the window tests' busy frame (see <see cref="SdlHost.StallVariable"/>).</summary>
    public bool StallReleased { get; private set; }

    /// <summary>Clears the F11/F12 flags once the host has acted on them.</summary>
    public void TakeKeys() => FullScreenPressed = CaptureReleased = StallReleased = false;

    /// <summary>Where the pointer was last seen, in frame pixels.</summary>
    public Vector2? Pointer => _last;

    /// <summary>Reads every event SDL has.</summary>
    public unsafe void Poll()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(e);
    }

    /// <summary>
    /// Waits out the rest of a frame taking in events as they come, not at the next frame: a key typed
    /// through a keymap changed for it (as input tools do) reads right only while that keymap stands.
    /// </summary>
    public unsafe void WaitFor(double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        SDL_Event e;
        while (true)
        {
            double left = (until - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0.0005) return;
            if (SDL_WaitEventTimeout(&e, Math.Max(1, (int)(left * 1000)))) Handle(e);
        }
    }

    /// <summary>One event; apart from <see cref="Poll"/> so it can be fed by hand.</summary>
    public unsafe void Handle(in SDL_Event e)
    {
        var box = (SDL_EventType)e.type is >= SDL_EventType.SDL_EVENT_MOUSE_MOTION and <= SDL_EventType.SDL_EVENT_MOUSE_WHEEL or >= SDL_EventType.SDL_EVENT_FINGER_DOWN and <= SDL_EventType.SDL_EVENT_FINGER_CANCELED ? window().Box : default;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseRequested = true;
                break;
            // Mouse events SDL makes from touches are left out: the fingers themselves are read.
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e.motion.which != SDL_TOUCH_MOUSEID:
                MoveTo(box.ToFrame(new Vector2(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP
                when e.button.button == 1 && e.button.which != SDL_TOUCH_MOUSEID && _finger == null:
                Button(box.ToFrame(new Vector2(e.button.x, e.button.y)), e.button.down);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL when e.wheel.y != 0:
                queue.Wheel(box.ToFrame(new Vector2(e.wheel.mouse_x, e.wheel.mouse_y)), e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_MOTION or SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                Finger(e, box, window().Size);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                Key(e.key.key, e.key.down, e.key.repeat);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                Text(e.text.text);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                _focused = _everFocused = true;
                Pause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                _focused = false;
                Pause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                _minimised = true;
                Pause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                _minimised = false;
                Pause();
                break;
        }
    }

    private void MoveTo(Vector2 p)
    {
        if (_last == p) return;
        _last = p;
        queue.PointerMove(p);
    }

    /// <summary>A press or release where it happened: the pointer is moved there first if it was elsewhere.</summary>
    private void Button(Vector2 p, bool down)
    {
        if (down == _buttonDown) return;
        MoveTo(p);
        _buttonDown = down;
        if (down) queue.PointerDown(p);
        else queue.PointerUp(p);
    }

    private void Finger(in SDL_Event e, Letterbox box, Vector2 window)
    {
        var f = e.tfinger;
        ulong id = (ulong)f.fingerID;
        var p = box.ToFrame(new Vector2(f.x * window.X, f.y * window.Y));
        var type = (SDL_EventType)e.type;
        if (type == SDL_EventType.SDL_EVENT_FINGER_DOWN)
        {
            // The first finger on the glass is the pointer; a second does nothing while it stays.
            if (_finger != null || _buttonDown) return;
            _finger = id;
            Button(p, true);
            return;
        }
        if (_finger != id) return;
        if (type == SDL_EventType.SDL_EVENT_FINGER_MOTION)
        {
            MoveTo(p);
            return;
        }
        Button(p, false);
        _finger = null;
    }

    private void Key(SDL_Keycode code, bool down, bool repeat)
    {
        foreach (var (sdl, game, repeats) in Keys)
        {
            if (sdl != code) continue;
            if (down && repeat)
            {
                // A held editing key keeps going as whole presses; the others don't repeat.
                if (!repeats) return;
                queue.KeyUp(game);
            }
            if (down)
            {
                queue.KeyDown(game);
                if (game == EngineKey.F11) FullScreenPressed = true;
            }
            else queue.KeyUp(game);
            return;
        }
        if (down) return;
        if (code == SDL_Keycode.SDLK_F12) CaptureReleased = true;
        if (code == SDL_Keycode.SDLK_F9) StallReleased = true;
    }

    private unsafe void Text(byte* utf8)
    {
        if (utf8 == null) return;
        int n = 0;
        while (utf8[n] != 0) n++;
        foreach (var c in Encoding.UTF8.GetString(utf8, n))
        {
            if (c < 0x20 || c == 0x7F) continue;
            queue.Type(c);
        }
    }

    private void Pause()
    {
        // A window never focused (a bare X server has no window manager to give focus) is not paused.
        bool paused = _minimised || (_everFocused && !_focused);
        if (paused == _paused) return;
        _paused = paused;
        setPaused(paused);
    }
}

/*
 * Feeds hand-made SDL events to SdlInput and checks its three outlets: pointer and key events in
 * the queue, pause calls gathered in a list, and request flags on the input itself. No window is
 * needed, since an SDL_Event is a plain struct that can be filled in directly. The small builders
 * make the events, NewInput connects the outlets, and Drained empties the queue for comparison.
 * xUnit makes a new instance of the class for each test, so queue, pauses and window size start
 * fresh.
 */
using System.Numerics;
using Makeover.Desktop.Rendering;
using Makeover.Desktop.Sdl;
using Makeover.Engine;
using SDL;

namespace Makeover.Tests.Sdl;

/// <summary>SDL's events as the window would deliver them, fed by hand, and what the game is told.</summary>
public sealed class SdlInputTests
{
    private readonly InputQueue _queue = new();
    private readonly List<bool> _pauses = new();
    /// <summary>
    /// At this size a window pixel equals a frame pixel, so most tests can expect the very numbers
    /// they send.
    /// </summary>
    private (Letterbox Box, Vector2 Size) _window = (Letterbox.Fit(1280, 720), new Vector2(1280, 720));

    /// <summary>
    /// The window is passed as a function that reads the field, so a test can change its size. The
    /// pause callback adds true for a pause and false for a resume.
    /// </summary>
    private SdlInput NewInput() => new(_queue, _pauses.Add, () => _window);

    private static SDL_Event Button(float x, float y, bool down, SDL_MouseID which = default)
    {
        // SDL_Event is a union whose members all begin with the type, so setting it through button
        // also sets the event's own type.
        var e = new SDL_Event();
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.button = 1;
        e.button.down = down;
        e.button.which = which;
        e.button.x = x;
        e.button.y = y;
        return e;
    }

    /// <summary>
    /// SDL gives finger positions as fractions of the window, so (0.5, 0.5) in a 1280x720 window is
    /// (640, 360).
    /// </summary>
    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x;
        e.tfinger.y = y;
        return e;
    }

    private static SDL_Event KeyEvent(SDL_Keycode key, bool down, bool repeat = false)
    {
        var e = new SDL_Event();
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.key = key;
        e.key.down = down;
        e.key.repeat = repeat;
        return e;
    }

    private static SDL_Event WindowEvent(SDL_EventType type)
    {
        var e = new SDL_Event();
        e.window.type = type;
        return e;
    }

    /// <summary>
    /// Draining empties the queue, so a second call in the same test returns only what came after
    /// the first.
    /// </summary>
    private List<InputEvent> Drained() => [.. _queue.Drain()];

    private static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));
    private static InputEvent Down(float x, float y) => new(InputEventKind.PointerDown, new Vector2(x, y));
    private static InputEvent Up(float x, float y) => new(InputEventKind.PointerUp, new Vector2(x, y));

    [Fact]
    public void Two_quick_clicks_in_one_frame_each_arrive_in_order_at_their_own_place()
    {
        var input = NewInput();
        foreach (var e in new[] { Button(100, 120, true), Button(100, 120, false), Button(900, 400, true), Button(905, 402, false) }) input.Handle(e);
        // A press is preceded by a move to its place. A release gets a move only if the pointer
        // has shifted: none at (100, 120), one at (905, 402).
        Assert.Equal([Move(100, 120), Down(100, 120), Up(100, 120), Move(900, 400), Down(900, 400), Move(905, 402), Up(905, 402)], Drained());
    }

    [Theory]
    // A 1000x700 window holds the frame at 1000x562, 69 pixels of bar above.
    [InlineData(1000, 700, 500, 350, 640, 360)]
    [InlineData(1000, 700, 0, 69, 0, 0)]
    // A 1920x720 window has bars at the sides: 320 on the left.
    [InlineData(1920, 720, 320, 0, 0, 0)]
    [InlineData(1920, 720, 1600, 720, 1280, 720)]
    public void A_press_in_a_letterboxed_window_reaches_the_frame_pixel_under_it(int w, int h, float x, float y, float frameX, float frameY)
    {
        _window = (Letterbox.Fit(w, h), new Vector2(w, h));
        var input = NewInput();
        input.Handle(Button(x, y, true));
        // Single passes over the move that comes first and fails if the press arrives more than
        // once.
        var down = Drained().Single(e => e.Kind == InputEventKind.PointerDown);
        // At 1000x700 the scale is 0.78125 and the exact bar 68.75, so a press at y 69 lands at
        // 0.32 in the frame; the tolerance takes in such fractions.
        Assert.Equal(frameX, down.Position.X, 0.6f);
        Assert.Equal(frameY, down.Position.Y, 0.6f);
    }

    [Fact]
    public void The_first_finger_is_the_pointer_and_a_second_does_nothing()
    {
        var input = NewInput();
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 7, 0.5f, 0.5f));
        // SDL's mouse made of the touch is not a second pointer.
        input.Handle(Button(640, 360, true, SDL3.SDL_TOUCH_MOUSEID));
        // Finger 7 still holds the pointer, so finger 8 is ignored from touch to lift; its lift
        // must not release what finger 7 is pressing.
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 8, 0.1f, 0.1f));
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 8, 0.2f, 0.2f));
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 8, 0.2f, 0.2f));
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 7, 0.75f, 0.5f));
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 7, 0.75f, 0.5f));
        input.Handle(Button(960, 360, false, SDL3.SDL_TOUCH_MOUSEID));
        // The lift adds no move of its own, because finger 7 was already at 0.75 of the width,
        // which is 960.
        Assert.Equal([Move(640, 360), Down(640, 360), Move(960, 360), Up(960, 360)], Drained());

        // Once the glass is clear, the next finger is the pointer again.
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 9, 0.25f, 0.25f));
        Assert.Equal([Move(320, 180), Down(320, 180)], Drained());
    }

    [Fact]
    public void A_held_Backspace_repeats_as_whole_presses_while_a_held_Escape_counts_once()
    {
        var input = NewInput();
        input.Handle(KeyEvent(SDL_Keycode.SDLK_BACKSPACE, true));
        input.Handle(KeyEvent(SDL_Keycode.SDLK_BACKSPACE, true, repeat: true));
        input.Handle(KeyEvent(SDL_Keycode.SDLK_BACKSPACE, false));
        input.Handle(KeyEvent(SDL_Keycode.SDLK_ESCAPE, true));
        input.Handle(KeyEvent(SDL_Keycode.SDLK_ESCAPE, true, repeat: true));
        input.Handle(KeyEvent(SDL_Keycode.SDLK_ESCAPE, false));
        static InputEvent K(InputEventKind kind, Key key) => new(kind, Key: key);
        // Three Backspace events become four: the repeat first ends the running press and then
        // starts another, and the real release ends that one. For Escape the repeat is dropped,
        // which leaves one pair.
        Assert.Equal(
            [K(InputEventKind.KeyDown, Key.Backspace), K(InputEventKind.KeyUp, Key.Backspace), K(InputEventKind.KeyDown, Key.Backspace), K(InputEventKind.KeyUp, Key.Backspace),
             K(InputEventKind.KeyDown, Key.Escape), K(InputEventKind.KeyUp, Key.Escape)],
            Drained());
    }

    [Fact]
    public void F11_asks_for_full_screen_and_releasing_F12_asks_for_a_capture_until_the_host_takes_them()
    {
        var input = NewInput();
        input.Handle(KeyEvent(SDL_Keycode.SDLK_F11, true));
        input.Handle(KeyEvent(SDL_Keycode.SDLK_F12, true));
        // F11 counts when pressed but F12 only when released, so after both presses just the first
        // flag is up.
        Assert.True(input.FullScreenPressed);
        Assert.False(input.CaptureReleased);
        input.Handle(KeyEvent(SDL_Keycode.SDLK_F12, false));
        Assert.True(input.CaptureReleased);
        // The flags stay up until TakeKeys clears both, so a request is kept until the host gets
        // to it.
        input.TakeKeys();
        Assert.False(input.FullScreenPressed || input.CaptureReleased);
    }

    [Theory]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST }, new bool[0])]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED }, new[] { true, false })]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED, SDL_EventType.SDL_EVENT_WINDOW_RESTORED }, new[] { true, false })]
    public void The_game_pauses_while_the_window_is_minimised_or_has_lost_the_focus_it_had(SDL_EventType[] events, bool[] pauses)
    {
        var input = NewInput();
        foreach (var type in events) input.Handle(WindowEvent(type));
        // Only changes are reported. Losing a focus the window never had gives no call, and
        // neither does the first gain, as the game was not paused.
        Assert.Equal(pauses, _pauses);
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)]
    public void Closing_the_window_is_told_to_the_host(SDL_EventType type)
    {
        var input = NewInput();
        Assert.False(input.CloseRequested);
        // The type is all that these events need, so it is set directly through the union's own
        // field.
        var e = new SDL_Event { type = (uint)type };
        input.Handle(e);
        Assert.True(input.CloseRequested);
    }
}

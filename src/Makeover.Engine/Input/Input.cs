using System.Numerics;

namespace Makeover.Engine;

/// <summary>The pointer and keys as behaviours read them.</summary>
public static class Input
{
    private static PointerSystem P => GameRuntime.Current?.Pointer ?? throw new InvalidOperationException("no game runtime");

    /// <summary>The pointer in frame pixels (1280x720, y down).</summary>
    public static Vector2 PointerPosition => P.Position;
    public static bool PointerHeld => P.Held;

    /// <summary>What a press at this frame pixel would land on (the front-most target), or null.</summary>
    public static SceneObject? HitTest(Vector2 framePx) => P.HitTest(framePx);

    /// <summary>A tap on a draggable picks it up, it follows the pointer, and the next press puts it down.</summary>
    public static bool CarryOnTap
    {
        get => P.CarryOnTap;
        set => P.CarryOnTap = value;
    }

    /// <summary>Something picked up by a tap follows the pointer now.</summary>
    public static bool Carrying => P.Carrying;
    /// <summary>Presses so far in the run; it changes in the frame of each press.</summary>
    public static int PointerPresses => P.Presses;

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => P.KeyReleased(key);
    public static bool GetKeyDown(Key key) => P.KeyPressed(key);

    public static ITextReceiver? Focused
    {
        get => P.Focused;
        set => P.Focused = value;
    }
}

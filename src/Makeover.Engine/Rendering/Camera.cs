using System.Numerics;

namespace Makeover.Engine;

/// <summary>Orthographic camera looking along +z; y up; centred on its object's position.</summary>
public sealed class Camera : Component
{
    public const float FrameWidth = 1280f;
    public const float FrameHeight = 720f;

    /// <summary>Half the visible height in world units; 360 makes one unit one reference pixel.</summary>
    public float OrthographicSize { get; set; } = 360f;

    public Color Background { get; set; } = Color.FromHex(0xFCE4F2);

    /// <summary>The first enabled camera of the active scene (or of the surviving objects).</summary>
    public static Camera? Main => GameRuntime.Current?.MainCamera;

    private float PixelsPerUnit => FrameHeight / 2f / OrthographicSize;

    public Matrix3x2 WorldToFrame
    {
        get
        {
            var p = Owner.Position;
            float k = PixelsPerUnit;
            return new Matrix3x2(k, 0, 0, -k, -p.X * k + FrameWidth / 2, p.Y * k + FrameHeight / 2);
        }
    }

    /// <summary>Frame pixels (y down) and a depth to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Owner.Position;
        float k = PixelsPerUnit;
        return new Vector3((screen.X - FrameWidth / 2) / k + p.X, (FrameHeight / 2 - screen.Y) / k + p.Y, p.Z + screen.Z);
    }

    /// <summary>World point to frame pixels (y down), with the depth from the camera in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Owner.Position;
        float k = PixelsPerUnit;
        return new Vector3((world.X - p.X) * k + FrameWidth / 2, FrameHeight / 2 - (world.Y - p.Y) * k, world.Z - p.Z);
    }
}

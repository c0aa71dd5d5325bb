namespace Makeover.Game.Family;

/// <summary>The pictures a child picks for herself, shared by the profile, the picker and the grown-ups' page.</summary>
public static class ChildPictures
{
    public const int Count = 9;

    public static string Art(int picture) =>
        "profile/avatar_" + Math.Clamp(picture, 0, Count - 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}

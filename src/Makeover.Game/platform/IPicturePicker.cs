namespace Makeover.Game.Platform;

/// <summary>A chooser of one picture file from a folder.</summary>
public interface IPicturePicker
{
    /// <summary>False when this picker can't be shown here; otherwise <paramref name="done"/> later gets the path, or null.</summary>
    bool Pick(string folder, Action<string?> done);
}

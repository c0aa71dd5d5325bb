namespace Makeover.Tests.Window;

/// <summary>
/// A test that needs a virtual X screen and the X tools. With CI=true it always runs (and fails if the
/// tools are missing); elsewhere it is skipped, saying what to install.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public static readonly string[] Tools = ["Xvfb", "xdotool", "import", "setxkbmap"];

    public WindowFactAttribute() => Skip = SkipReason();

    /// <summary>Why a window test cannot run here, or null.</summary>
    public static string? SkipReason()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return null;
        var missing = Tools.Where(t => WindowSession.FindTool(t) == null).ToList();
        return missing.Count > 0
            ? $"window tests need {string.Join(", ", missing)} on PATH (Debian: xvfb libgl1-mesa-dri xdotool imagemagick x11-xkb-utils); with CI=true they are required"
            : null;
    }
}

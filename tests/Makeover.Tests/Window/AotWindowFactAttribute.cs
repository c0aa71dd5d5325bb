namespace Makeover.Tests.Window;

/// <summary>
/// A window test on the natively precompiled program. Besides the X tools it needs the AOT toolchain
/// (clang and zlib's headers); with CI=true it always runs, elsewhere it is skipped, saying what to install.
/// </summary>
public sealed class AotWindowFactAttribute : FactAttribute
{
    public AotWindowFactAttribute() => Skip = WindowFactAttribute.SkipReason() ?? SkipReason();

    public static string? SkipReason()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return null;
        if (Environment.GetEnvironmentVariable(AotWindowTests.ProgramVariable) is { Length: > 0 }) return null;
        var missing = new List<string>();
        if (WindowSession.FindTool("clang") == null) missing.Add("clang");
        if (!File.Exists("/usr/include/zlib.h")) missing.Add("zlib1g-dev");
        return missing.Count > 0
            ? $"the native AOT publish needs {string.Join(" and ", missing)} (Debian: apt-get install clang zlib1g-dev); with CI=true it is required"
            : null;
    }
}

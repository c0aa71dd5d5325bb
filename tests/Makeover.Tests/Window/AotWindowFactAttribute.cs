namespace Makeover.Tests.Window;

/// <summary>
/// A window test on the natively precompiled program. Publishing one takes a minute or more and needs the
/// AOT toolchain (clang and zlib's headers), so it runs only when asked: BUBBLE_BLOOM_AOT_TESTS=1 publishes
/// (and checks the publish), BUBBLE_BLOOM_AOT_PROGRAM names a publish to run, and a publish left in the
/// desktop project's usual publish folder is run as it stands.
/// </summary>
public sealed class AotWindowFactAttribute : FactAttribute
{
    public const string AskVariable = "BUBBLE_BLOOM_AOT_TESTS";
    public const string ProgramVariable = "BUBBLE_BLOOM_AOT_PROGRAM";

    /// <param name="publishes">The test checks the publish itself, so a publish found lying about does not do.</param>
    public AotWindowFactAttribute(bool publishes = false) => Skip = WindowFactAttribute.SkipReason() ?? SkipReason(publishes);

    public static bool Asked => Environment.GetEnvironmentVariable(AskVariable) == "1";

    public static string? SkipReason(bool publishes)
    {
        if (Asked) return null;
        if (publishes)
            return $"publishing the precompiled program takes minutes; set {AskVariable}=1 to publish and check it";
        if (Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } || AotProgram.Found() != null) return null;
        return $"no precompiled program: set {AskVariable}=1 to publish one, or {ProgramVariable} to a folder published with -p:PublishAot=true";
    }
}

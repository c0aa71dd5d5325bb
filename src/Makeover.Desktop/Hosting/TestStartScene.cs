using System.Globalization;

namespace Makeover.Desktop.Hosting;

/// <summary>For window tests only: BUBBLE_BLOOM_TEST_START_SCENE names the build index the program starts in.</summary>
internal static class TestStartScene
{
    public const string Variable = "BUBBLE_BLOOM_TEST_START_SCENE";

    public static int FromEnvironment(int scenes) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < scenes ? n : 0;
}

using System.Globalization;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// For window tests only: BUBBLE_BLOOM_TEST_START_SCENE names the build index the program starts in,
/// BUBBLE_BLOOM_TEST_CHARACTER the girl (0, 1, 2) already chosen there.
/// </summary>
internal static class TestStartScene
{
    public const string Variable = "BUBBLE_BLOOM_TEST_START_SCENE";

    public const string CharacterVariable = "BUBBLE_BLOOM_TEST_CHARACTER";

    public static void ChooseCharacter()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(CharacterVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            && k >= 0 && k < Makeover.Game.Art.CharacterLayout.CharacterCount)
            Makeover.Game.Core.GameManager.Instance.SelectedCharater = k;
    }

    public static int FromEnvironment(int scenes) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < scenes ? n : 0;
}

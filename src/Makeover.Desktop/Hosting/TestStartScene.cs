using System.Globalization;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// For window tests only: BUBBLE_BLOOM_TEST_START_SCENE names the build index the program starts in,
/// BUBBLE_BLOOM_TEST_CHARACTER the girl (0, 1, 2) already chosen there, BUBBLE_BLOOM_TEST_SPA_STAGE the stage
/// (an index of the spa's stages in order) a spa opens at, the ones before it played through fast.
/// </summary>
internal static class TestStartScene
{
    public const string Variable = "BUBBLE_BLOOM_TEST_START_SCENE";

    public const string CharacterVariable = "BUBBLE_BLOOM_TEST_CHARACTER";

    public const string SpaStageVariable = "BUBBLE_BLOOM_TEST_SPA_STAGE";

    public static void ChooseCharacter()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(CharacterVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            && k >= 0 && k < Makeover.Game.Art.CharacterLayout.CharacterCount)
            Makeover.Game.Core.GameManager.Instance.SelectedCharater = k;
        if (int.TryParse(Environment.GetEnvironmentVariable(SpaStageVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var stage))
            Makeover.Game.Spa.SpaFastForward.StartAt(stage);
    }

    public static int FromEnvironment(int scenes) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < scenes ? n : 0;
}

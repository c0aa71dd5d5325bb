/*
 * Starts the real program on deliberately damaged asset files and checks that it survives them.
 * The damage is done in the alterProgram callback, which receives the program's folder and
 * overwrites one file under assets. Both tests then follow one path: wait for a drawn picture,
 * look for the ASSET ERROR line that names the broken asset, stop the program and expect exit code
 * 0. The fonts go through one theory, the oversized SVG through a test of its own.
 */
namespace Makeover.Tests.Window;

/// <summary>The real program with damaged assets: it starts, draws, says what it fell back to, and closes cleanly.</summary>
[Collection("Window lane 1")]
public sealed class BadAssetWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static TheoryData<string> Fonts => new() { "garbled", "truncated", "empty" };

    private static void Damage(string program, string how)
    {
        var font = Path.Combine(program, "assets", "fonts", "Quicksand-Bold.ttf");
        var bytes = File.ReadAllBytes(font);
        // The fixed seed 7 gives the same garbage on every run, so a failure can be repeated. A
        // 90,000-byte font would be truncated to its first 30,000 bytes. Any unlisted name lands
        // in the default case, so a new entry in Fonts without a case here would just test an
        // empty file.
        switch (how)
        {
            case "garbled":
                var random = new Random(7);
                // The header kept, the tables scrambled: looks like a font at a glance only.
                for (int i = 64; i < bytes.Length; i++) bytes[i] = (byte)random.Next(256);
                File.WriteAllBytes(font, bytes);
                break;
            case "truncated":
                File.WriteAllBytes(font, bytes[..(bytes.Length / 3)]);
                break;
            default:
                File.WriteAllBytes(font, []);
                break;
        }
    }

    [WindowTheory]
    [MemberData(nameof(Fonts))]
    public void A_damaged_font_falls_back_to_the_built_in_one_and_the_program_closes_cleanly(string how)
    {
        using var session = WindowSession.Start(alterProgram: program => Damage(program, how));

        using var shot = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        Assert.True(shot.CoarseColours() >= 8, "the window shows a drawn scene\n" + session.Output);
        Assert.Contains("ASSET ERROR font", session.Output, StringComparison.Ordinal);

        Assert.Equal(0, session.Stop(Patience));
        Assert.Contains("closed", session.Output, StringComparison.Ordinal);
        // The C library prints this text when native memory is released twice, so it guards the
        // shutdown after a fallback.
        Assert.DoesNotContain("double free", session.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void An_svg_declaring_a_huge_side_is_logged_and_drawn_as_nothing_while_the_game_goes_on()
    {
        // The SVG is small and well formed; its declared size is the trouble. 600,000 by 720
        // pixels at four bytes each would take about 1.7 GB.
        using var session = WindowSession.Start(alterProgram: program =>
            File.WriteAllText(Path.Combine(program, "assets", "art", "ui", "splash_background.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"600000\" height=\"720\"><rect width=\"600000\" height=\"720\" fill=\"#f0c\"/></svg>"));

        using var shot = session.GrabUntil(s => s.CoarseColours() >= 8, Patience);
        Assert.True(shot.CoarseColours() >= 8, "the rest of the splash is drawn\n" + session.Output);
        Assert.Contains("ASSET ERROR ui/splash_background", session.Output, StringComparison.Ordinal);
        Assert.Equal(0, session.Stop(Patience));
    }
}

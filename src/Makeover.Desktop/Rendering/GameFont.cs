using Makeover.Desktop.Assets;
using Makeover.Engine;
using SkiaSharp;
using Makeover.Game.Art;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// The game's font (Quicksand Bold) as Skia reads it: the typeface, its vertical metrics per em, and which
/// characters it has. Both renderers place lines with these metrics, so text sits the same in both.
/// </summary>
internal sealed class GameFont : IDisposable
{
    private static readonly Lazy<GameFont> Instance = new(() => new GameFont(AssetPaths.Font));
    private readonly SKFont _probe;
    private readonly Lock _gate = new();

    private GameFont(string path)
    {
        Path = path;
        byte[]? data = null;
        try { data = File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var typeface = data != null && FontFile.LooksWhole(data) ? SKTypeface.FromData(SKData.CreateCopy(data)) : null;
        if (typeface == null)
        {
            ArtCatalog.Report("font", $"can't load {path} (missing, cut short or not a font); text falls back to the default typeface");
            typeface = SKTypeface.Default;
        }
        else
        {
            Data = data;
        }
        Typeface = typeface;
        _probe = new SKFont(typeface, 100f);
        var m = _probe.Metrics;
        Ascent = -m.Ascent / 100f;
        Descent = m.Descent / 100f;
        LineHeight = (m.Descent - m.Ascent + Math.Max(0, m.Leading)) / 100f;
    }

    public static GameFont Shared => Instance.Value;

    public void Dispose() => _probe.Dispose();

    public string Path { get; }

    /// <summary>The font file's bytes when it loaded (checked whole); null when the default typeface stands in.</summary>
    public byte[]? Data { get; }
    public SKTypeface Typeface { get; }

    /// <summary>Baseline below the top of a line, in ems.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    /// <summary>Distance between baselines, in ems.</summary>
    public float LineHeight { get; }

    public bool Has(int codepoint)
    {
        lock (_gate) return _probe.ContainsGlyph(codepoint);
    }

    /// <summary>The baseline of the first line, measured down from the top of a box of <paramref name="boxHeight"/>, block centred.</summary>
    public float FirstBaseline(float boxHeight, int lineCount, float size) =>
        (boxHeight - lineCount * LineHeight * size) / 2 + (LineHeight - Ascent - Descent) * size / 2 + Ascent * size;

    public static float LineX(float boxWidth, float lineWidth, TextAlign align) => align switch
    {
        TextAlign.Left => 0,
        TextAlign.Right => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) / 2,
    };
}

using System.Globalization;
using System.Text;
using Makeover.Engine;
using SkiaSharp;
using Makeover.Game.Art;

namespace Makeover.Desktop.Rendering;

/// <summary>
/// The game's font (Quicksand Bold) as Skia reads it: the typeface, its vertical metrics per em, and which
/// characters it has. Both renderers place lines with these metrics, so text sits the same in both.
/// Text is shaped by HarfBuzz (kerning, ligatures, marks, right-to-left scripts), split into runs where a
/// character needs a typeface of the computer's instead (face 1 and up); shaped pieces are kept.
/// </summary>
internal sealed class GameFont : IDisposable
{
    private static readonly Lazy<GameFont> Instance = new(() => new GameFont(AssetPaths.Font));
    private readonly SKFont _probe;
    private readonly Lock _gate = new();
    private const int KeepShaped = 4096;
    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<int, int> _faceFor = new();
    private readonly Dictionary<string, ShapedText> _shaped = new(StringComparer.Ordinal);
    private readonly List<(uint Glyph, int Cluster, float Advance, float X, float Y)> _run = new();
    private readonly List<(int Start, int End, int Face, bool Rtl)> _runs = new();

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
        _faces.Add(Data != null ? FontFace.FromData(typeface, Data) : FontFace.FromTypeface(typeface));
        _probe = new SKFont(typeface, 100f);
        var m = _probe.Metrics;
        Ascent = -m.Ascent / 100f;
        Descent = m.Descent / 100f;
        LineHeight = (m.Descent - m.Ascent + Math.Max(0, m.Leading)) / 100f;
    }

    public static GameFont Shared => Instance.Value;

    public void Dispose()
    {
        _probe.Dispose();
        foreach (var face in _faces) face.Dispose();
    }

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

    /// <summary>A face of the shaped glyphs: 0 is the game's font, the rest stand in for scripts it lacks.</summary>
    public FontFace Face(int index)
    {
        lock (_gate) return _faces[index];
    }

    /// <summary>Width of text[start, start+length) shaped, at <paramref name="size"/> pixels per em.</summary>
    public float Measure(string text, int start, int length, float size) => Shape(text.AsSpan(start, length)).Width * size;

    /// <summary>The text shaped, from the kept pieces when it was shaped before.</summary>
    public ShapedText Shape(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return ShapedText.Empty;
        lock (_gate)
        {
            var kept = _shaped.GetAlternateLookup<ReadOnlySpan<char>>();
            if (kept.TryGetValue(text, out var shaped)) return shaped;
            shaped = ShapeNew(text);
            if (_shaped.Count >= KeepShaped) _shaped.Clear();
            kept[text] = shaped;
            return shaped;
        }
    }

    private ShapedText ShapeNew(ReadOnlySpan<char> text)
    {
        bool? rtlParagraph = Itemise(text);
        var glyphs = new List<ShapedGlyph>();
        var main = _faces[0];
        ushort question = (ushort)main.GlyphOf('?');
        float questionAdvance = main.AdvanceOf(question), pen = 0;
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[rtlParagraph == true ? _runs.Count - 1 - r : r];
            _run.Clear();
            _faces[run.Face].Shape(text, run.Start, run.End - run.Start, run.Rtl, _run);
            foreach (var g in _run)
            {
                // No typeface here has it: a question mark, as the atlas of old drew.
                if (g.Glyph == 0 && !char.IsWhiteSpace(text[g.Cluster]))
                {
                    glyphs.Add(new ShapedGlyph(0, question, pen, 0));
                    pen += questionAdvance;
                    continue;
                }
                glyphs.Add(new ShapedGlyph(run.Face, (ushort)g.Glyph, pen + g.X, g.Y));
                pen += g.Advance;
            }
        }
        return new ShapedText(glyphs.ToArray(), pen);
    }

    /// <summary>
    /// Splits the text into runs of one face and one direction: marks, joiners and selectors stay with the
    /// character before them, spaces and punctuation with the run they are in when its face has them,
    /// numbers run left to right.
    /// Gives the paragraph's direction from its first strong character (null when it has none).
    /// </summary>
    private bool? Itemise(ReadOnlySpan<char> text)
    {
        _runs.Clear();
        bool? paragraph = null;
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            int c = rune.Value;
            var category = Rune.GetUnicodeCategory(rune);
            bool joins = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
                || c is >= 0xFE00 and <= 0xFE0F;
            // Numbers read left to right inside right-to-left text too (Arabic-Indic digits included).
            bool number = Rune.IsNumber(rune);
            bool rtl = !number && RightToLeft(c), strong = rtl || Rune.IsLetter(rune);
            if (strong) paragraph ??= rtl;
            int last = _runs.Count - 1;
            if (last >= 0 && (joins || !strong && !number && _faces[_runs[last].Face].GlyphOf(c) != 0))
                _runs[last] = _runs[last] with { End = i + used };
            else
            {
                int face = FaceFor(c);
                bool dir = strong ? rtl : !number && last >= 0 && _runs[last].Rtl;
                if (last >= 0 && _runs[last].Face == face && _runs[last].Rtl == dir) _runs[last] = _runs[last] with { End = i + used };
                else _runs.Add((i, i + used, face, dir));
            }
            i += used;
        }
        return paragraph;
    }

    /// <summary>The face for a character: the game's font when it has it, else a typeface of the computer's that has it, else the game's.</summary>
    private int FaceFor(int c)
    {
        if (_faces[0].GlyphOf(c) != 0 || c < 0x20) return 0;
        if (_faceFor.TryGetValue(c, out int known)) return known;
        int index = 0;
        if (FallbackFonts.For(c) is { } typeface)
        {
            index = _faces.FindIndex(f => f.Typeface == typeface || f.Typeface.FamilyName == typeface.FamilyName && f.Typeface.FontStyle.Equals(typeface.FontStyle));
            if (index < 0)
            {
                var face = FontFace.FromTypeface(typeface);
                if (face.CanShape)
                {
                    _faces.Add(face);
                    index = _faces.Count - 1;
                }
                else
                {
                    face.Dispose();
                    index = 0;
                }
            }
        }
        _faceFor[c] = index;
        return index;
    }

    /// <summary>Hebrew, Arabic, Syriac, Thaana, N'Ko and the other right-to-left blocks, with their presentation forms.</summary>
    private static bool RightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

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

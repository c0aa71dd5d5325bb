using System.Globalization;
using System.Text;

namespace Makeover.Game.Core;

/// <summary>
/// A salon style as the kept look writes it: the strands in one short string ("length,curl[,colours]" each,
/// ";" between; colours as runs "RRGGBB*count" between spaces, 0 her own) and the clips.
/// </summary>
public sealed class KeptHair
{
    // A strand at its longest: "560.5,0.55," and one run per segment.
    private const int MaxStrandChars = 12 + HairStyle.MaxColours * 10;

    /// <summary>The most a whole style can take in the record, clips included.</summary>
    public const int MaxChars = HairStyle.MaxStrands * MaxStrandChars + HairStyle.MaxClips * 48 + 32;

    /// <summary>Clips sit on her head: further than this from its centre is damage.</summary>
    public const float MaxClipOffset = 400f;

    public string S { get; set; } = "";
    public List<HairClip> C { get; set; } = [];

    public static KeptHair Of(HairStyle style)
    {
        var text = new StringBuilder();
        foreach (var strand in style.Strands)
        {
            if (text.Length > 0) text.Append(';');
            text.Append(strand.Length.ToString("0.#", CultureInfo.InvariantCulture)).Append(',')
                .Append(strand.Curl.ToString("0.##", CultureInfo.InvariantCulture));
            var colours = strand.Colours ?? [];
            if (colours.Length == 0) continue;
            text.Append(',');
            for (int k = 0; k < colours.Length;)
            {
                int run = 1;
                while (k + run < colours.Length && colours[k + run] == colours[k]) run++;
                if (k > 0) text.Append(' ');
                text.Append(colours[k] == 0 ? "0" : colours[k].ToString("X6", CultureInfo.InvariantCulture));
                if (run > 1) text.Append('*').Append(run.ToString(CultureInfo.InvariantCulture));
                k += run;
            }
        }
        return new KeptHair { S = text.ToString(), C = [.. style.Clips] };
    }

    /// <summary>The style this keeps; null when anything in it is out of range.</summary>
    public HairStyle? ToStyle()
    {
        if (S is null || C is null || S.Length > MaxChars || C.Count > HairStyle.MaxClips) return null;
        var style = new HairStyle();
        if (S.Length > 0)
        {
            var strands = S.Split(';');
            if (strands.Length > HairStyle.MaxStrands) return null;
            foreach (var text in strands)
            {
                if (Strand(text) is not { } strand) return null;
                style.Strands.Add(strand);
            }
        }
        foreach (var clip in C)
        {
            if (!HairStyle.ClipKinds.Contains(clip.Kind) || !(MathF.Abs(clip.X) <= MaxClipOffset) || !(MathF.Abs(clip.Y) <= MaxClipOffset)) return null;
            style.Clips.Add(clip);
        }
        return style;
    }

    private static StrandStyle? Strand(string text)
    {
        var parts = text.Split(',');
        if (parts.Length is < 2 or > 3) return null;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float length) || !(length > 0 && length <= HairStyle.MaxLength + 0.05f)) return null;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float curl) || !(curl >= 0 && curl <= 1)) return null;
        var colours = new List<uint>();
        if (parts.Length == 3)
        {
            foreach (var run in parts[2].Split(' '))
            {
                var pieces = run.Split('*');
                if (pieces.Length > 2 || pieces[0].Length is < 1 or > 6) return null;
                if (!uint.TryParse(pieces[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb)) return null;
                int count = 1;
                if (pieces.Length == 2 && (!int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)) return null;
                if (colours.Count + count > HairStyle.MaxColours) return null;
                colours.AddRange(Enumerable.Repeat(rgb, count));
            }
        }
        return new StrandStyle { Length = length, Curl = curl, Colours = [.. colours] };
    }
}

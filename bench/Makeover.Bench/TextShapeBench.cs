using BenchmarkDotNet.Attributes;
using Makeover.Desktop.Rendering;

namespace Makeover.Bench;

/// <summary>
/// Text shaping as the renderers ask for it: a wrapped panel text broken into lines (every word's prefix
/// measured) the first time it is seen, with the shaped pieces kept, and the same again once kept.
/// </summary>
[MemoryDiagnoser]
public class TextShapeBench
{
    private const string Panel = "May the game show ads picked for you? Nothing ever leaves this computer: the ads are our own demo cards.";
    private readonly GameFont _font = GameFont.Shared;
    private int _fresh;

    /// <summary>A text not seen whole before (a new number at its end; its first lines are kept from before), laid out in a 560 px box at 30 px.</summary>
    [Benchmark]
    public int LayOutNewText()
    {
        var text = Panel + " " + (++_fresh).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return TextLayout.Break(text, 560, true, (s, start, length) => _font.Measure(s, start, length, 30)).Count;
    }

    /// <summary>The same text every time: what a frame costs once its pieces are kept.</summary>
    [Benchmark]
    public int LayOutKeptText() => TextLayout.Break(Panel, 560, true, (s, start, length) => _font.Measure(s, start, length, 30)).Count;
}

/*
 * Checks how a salon hair style travels through the kept look's JSON. The helpers build a style,
 * hang it on a look read from an older record, and write that look out; the tests then read the
 * text back and compare, or expect null when a part is out of range. A last test covers copying a
 * look and starting a new makeover, where the style must not be shared or carried over.
 */
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Photos;

namespace Makeover.Tests.Photos;

/// <summary>A salon style in the kept look: written compactly, read back whole, refused when out of range.</summary>
public sealed class KeptHairTests
{
    // Written by the game before it had the salon.
    private const string Earlier = """{"V":1,"Girl":1,"Items":{"dress":3,"earing":0,"hair":5,"hat":0,"necklace":0,"pant":0,"shoes":0,"socks":0,"blush":-1,"eyes":-1,"eyebrows":-1,"lips":2},"Off":["hat"],"Colours":{"dress":4},"Background":2,"Stickers":[{"Sticker":3,"X":-120.5,"Y":88}]}""";

    /// <summary>
    /// Null means the record was refused. The limits are the same for all tests here, so a refusal
    /// comes from the text alone.
    /// </summary>
    private static KeptLook? Read(string json) =>
        KeptLook.Read(json, 3, 8, Swatches.Count, PhotoScene.Backgrounds, PhotoScene.StickerKinds);

    /// <summary>
    /// Covers the forms a strand can take: no colours, runs of equal colours next to a single one,
    /// and a colour with leading zeros. A new style is built on each call, so tests may change
    /// theirs freely.
    /// </summary>
    private static HairStyle Styled()
    {
        var style = new HairStyle();
        style.Strands.Add(new StrandStyle { Length = 182.5f, Curl = 0, Colours = [] });
        style.Strands.Add(new StrandStyle { Length = 40, Curl = 0.35f, Colours = [0, 0, 0xFF0000, 0xFF0000, 0x00FF00] });
        style.Strands.Add(new StrandStyle { Length = 500, Curl = 1, Colours = [0x000001] });
        style.Clips.Add(new HairClip("bow", -60, 80.5f));
        style.Clips.Add(new HairClip("flower", 0, -10));
        return style;
    }

    /// <summary>The most a style can hold: every strand at its longest, a different colour on every segment, all clips.</summary>
    private static HairStyle Largest()
    {
        var style = new HairStyle();
        // The colours differ from segment to segment, 0xABCDE0, 0xABCDE1 and so on, so no run can
        // be shortened and each takes its full six digits.
        for (int i = 0; i < HairStyle.MaxStrands; i++)
            style.Strands.Add(new StrandStyle { Length = HairStyle.MaxLength, Curl = 0.55f, Colours = Enumerable.Range(0, HairStyle.MaxColours).Select(k => 0xABCDE0u + (uint)k).ToArray() });
        for (int i = 0; i < HairStyle.MaxClips; i++)
            style.Clips.Add(new HairClip("flower", -KeptHair.MaxClipOffset + 0.5f, KeptHair.MaxClipOffset - 0.25f));
        return style;
    }

    /// <summary>
    /// Reads the older record anew each time and adds only the hair, so the rest of the look is
    /// known to be valid.
    /// </summary>
    private static string Json(HairStyle? style)
    {
        var look = Read(Earlier)!.ToLook();
        look.Hair = style;
        return look.ToJson();
    }

    [Fact]
    public void A_look_kept_before_the_salon_reads_back_as_drawn_and_is_written_as_it_was()
    {
        var kept = Read(Earlier);

        Assert.NotNull(kept);
        var look = kept.ToLook();
        Assert.Null(look.Hair);
        // The drawn hair is the 5 of the record's "hair" item; it stays in force when there is no
        // salon style.
        Assert.Equal(5, look[Category.Hair]);
        // Compared character by character, so a look without a style must not gain a hair entry,
        // not even an empty one.
        Assert.Equal(Earlier, look.ToJson());
    }

    [Fact]
    public void A_style_reads_back_whole_from_a_compact_record()
    {
        var json = Json(Styled());

        var back = Read(json)!.ToLook().Hair;

        Assert.NotNull(back);
        // Strands are parted by semicolons, and each holds length, curl and then colours, if any.
        // Equal neighbours become a run: 0, 0, FF0000, FF0000, 00FF00 is written as 0*2 FF0000*2
        // 00FF00. Zero is a bare 0, other colours have six digits.
        Assert.Contains("\"S\":\"182.5,0;40,0.35,0*2 FF0000*2 00FF00;500,1,000001\"", json, StringComparison.Ordinal);
        // Each strand is turned into plain values first, since arrays compare by reference and two
        // equal colour lists would otherwise differ.
        Assert.Equal(Styled().Strands.Select(s => (s.Length, s.Curl, string.Join(" ", s.Colours))), back.Strands.Select(s => (s.Length, s.Curl, string.Join(" ", s.Colours))));
        Assert.Equal(Styled().Clips, back.Clips);
    }

    [Fact]
    public void The_largest_style_fits_the_limit_and_reads_back()
    {
        var json = Json(Largest());

        // The lower bound matters too: it fails if the limit grows to more than twice what the
        // largest style needs.
        Assert.InRange(json.Length, KeptLook.MaxJsonLength / 2, KeptLook.MaxJsonLength);
        Assert.Equal(json, Read(json)!.ToJson());
    }

    public static TheoryData<string, string> Refused()
    {
        // Starts from a fresh valid style, so each case breaks one thing only. The look is written
        // without a range check, which is what lets these bad records exist.
        string With(Action<HairStyle> change)
        {
            var style = Styled();
            change(style);
            return Json(style);
        }
        string Strand(StrandStyle s) => With(h => h.Strands[1] = s);
        // Values that a style object can't hold, or wouldn't be written so, are put in by editing
        // this valid text. The replaced pieces must match the written form exactly; if that form
        // changes, the edit does nothing and the case reads back as valid.
        var natural = Json(Styled());
        return new TheoryData<string, string>
        {
            { "a strand longer than long hair", Strand(new StrandStyle { Length = HairStyle.MaxLength + 1, Curl = 0, Colours = [] }) },
            { "a strand of no length", Strand(new StrandStyle { Length = 0, Curl = 0, Colours = [] }) },
            { "a curl past tight", Strand(new StrandStyle { Length = 40, Curl = 1.5f, Colours = [] }) },
            { "more colours than segments", Strand(new StrandStyle { Length = 40, Curl = 0, Colours = new uint[HairStyle.MaxColours + 1] }) },
            { "more strands than any hair", With(h => h.Strands.AddRange(Enumerable.Repeat(h.Strands[0], HairStyle.MaxStrands))) },
            { "more clips than a head takes", With(h => h.Clips.AddRange(Enumerable.Repeat(h.Clips[0], HairStyle.MaxClips))) },
            { "a clip of no known kind", With(h => h.Clips[0] = new HairClip("rocket", 0, 0)) },
            { "a clip far off her head", With(h => h.Clips[0] = new HairClip("bow", 0, KeptHair.MaxClipOffset + 1)) },
            { "a colour of seven digits", natural.Replace("FF0000*2", "FFF0000*2", StringComparison.Ordinal) },
            { "a run counted in millions", natural.Replace("FF0000*2", "FF0000*2000000", StringComparison.Ordinal) },
            { "a length that is no number", natural.Replace("182.5,0;", "NaN,0;", StringComparison.Ordinal) },
            { "the largest style padded out", Json(Largest()).Replace("\"S\":\"", "\"S\":\"" + new string('1', 4096), StringComparison.Ordinal) },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_style_out_of_range_refuses_the_whole_record(string what, string json)
    {
        // The whole look is refused, not just its hair: a damaged style never yields a look with
        // part of its content.
        Assert.True(Read(json) is null, what);
    }

    [Fact]
    public void A_copy_keeps_a_style_of_its_own_and_a_new_makeover_starts_with_the_hair_as_drawn()
    {
        var look = Read(Earlier)!.ToLook();
        look.Hair = Styled();

        var copy = look.Copy();
        // Writes into the array itself, so a copy that shared the colour arrays would change the
        // first look too.
        copy.Hair!.Strands[1].Colours[2] = 0x123456;
        copy.Hair.Clips.Clear();
        Assert.Equal(0xFF0000u, look.Hair.Strands[1].Colours[2]);
        Assert.Equal(2, look.Hair.Clips.Count);

        look.NewMakeover();
        Assert.Null(look.Hair);
        Assert.NotNull(copy.Hair);
    }
}

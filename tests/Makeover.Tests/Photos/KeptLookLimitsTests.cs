/*
 * Pins down the size limits for reading a kept look. Full builds a look with its values at the
 * edge of what is allowed; it must survive a round trip, while the same look pushed one step
 * further, or blown up as text, must read back as null.
 */
using Makeover.Game.Art;
using Makeover.Game.Core;
using Makeover.Game.Photos;

namespace Makeover.Tests.Photos;

/// <summary>Kept looks read back only when they are the size a real photo's look can be.</summary>
public sealed class KeptLookLimitsTests
{
    /// <summary>
    /// Each index is the last one valid: item 7 where Read is given 8, and the last swatch and
    /// background. Stickers sit on the edges, at 640 either way across and from -360 to 359.5 in
    /// height.
    /// </summary>
    private static KeptLook Full()
    {
        var look = new KeptLook { Girl = 2, Background = PhotoScene.Backgrounds - 1 };
        foreach (var c in KeptLook.Categories)
        {
            look.Items[c] = 7;
            look.Colours[c] = Swatches.Count - 1;
            look.Off.Add(c);
        }
        // As many stickers as a photo takes, right at its corners.
        for (int i = 0; i < KeptLook.MaxStickers; i++)
            look.Stickers.Add(new StickerSpot(i % PhotoScene.StickerKinds, i % 2 == 0 ? -640 : 640, i % 3 == 0 ? -360 : 359.5f));
        return look;
    }

    private static KeptLook? Read(string json) =>
        KeptLook.Read(json, 3, 8, Swatches.Count, PhotoScene.Backgrounds, PhotoScene.StickerKinds);

    [Fact]
    public void The_largest_real_look_reads_back_whole()
    {
        var json = Full().ToJson();
        Assert.True(json.Length < KeptLook.MaxJsonLength / 2, $"a full look takes {json.Length} characters");
        Assert.Equal(json, Read(json)!.ToJson());
    }

    public static TheoryData<string, string> OverSized()
    {
        // Changes a fresh full look, so each case goes over by a single step, such as x 641 where
        // 640 is allowed.
        string With(Action<KeptLook> change)
        {
            var look = Full();
            change(look);
            return look.ToJson();
        }
        // The entries go in front of those already there, which keeps the trailing comma valid
        // JSON. Each takes 26 characters, so the text grows by 26 million and must be refused for
        // its size, not its syntax.
        var million = Full().ToJson().Replace("\"Stickers\":[", "\"Stickers\":[" + string.Concat(Enumerable.Repeat("{\"Sticker\":1,\"X\":0,\"Y\":0},", 1_000_000)), StringComparison.Ordinal);
        var offs = Full().ToJson().Replace("\"Off\":[", "\"Off\":[" + string.Concat(Enumerable.Repeat("\"hat\",", 1_000_000)), StringComparison.Ordinal);
        return new TheoryData<string, string>
        {
            { "a sticker more than a photo takes", With(l => l.Stickers.Add(new StickerSpot(0, 0, 0))) },
            { "a sticker off the photo's right edge", With(l => l.Stickers[0] = new StickerSpot(0, 641, 0)) },
            { "a sticker below the photo", With(l => l.Stickers[0] = new StickerSpot(0, 0, -360.5f)) },
            { "a sticker at an absurd place", With(l => l.Stickers[0] = new StickerSpot(0, 3e38f, 0)) },
            { "one category taken off twice", With(l => l.Off.Add("hat")) },
            { "a million stickers", million },
            { "a million Off entries", offs },
            { "a whole record padded out", Full().ToJson() + new string(' ', KeptLook.MaxJsonLength) },
        };
    }

    [Theory]
    [MemberData(nameof(OverSized))]
    public void A_record_over_a_sane_size_is_refused_as_damaged(string what, string json)
    {
        // Trailing spaces are valid JSON too, so the padded record can only fail on its length.
        Assert.True(Read(json) is null, what + " was read as a look");
    }
}

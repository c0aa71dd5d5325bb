/*
 * Pins down the object that holds a character's look: its stored JSON, its link to the game
 * state's named fields, and its copying. One fixed record is read through KeptLook, turned into a
 * look and written out again, so a change to the stored format shows up as a text difference. The
 * other tests work on a fresh GameManager and check that its named fields and its string-keyed
 * colours and takenOff are views onto gm.look, by writing on one side and reading on the other.
 * None of them needs a running scene or host.
 */
using Makeover.Game.Art;
using Makeover.Game.Catalog;
using Makeover.Game.Core;
using Makeover.Game.Photos;

namespace Makeover.Tests.Game;

/// <summary>The look behind the game state's named fields, and its JSON as photos have kept it all along.</summary>
public sealed class LookTests
{
    // Written by the game before the look was one object: the stored format must not move.
    private const string EarlierRecord =
        """{"V":1,"Girl":2,"Items":{"dress":3,"earing":1,"hair":6,"hat":0,"necklace":5,"pant":7,"shoes":2,"socks":4,"blush":-1,"eyes":6,"eyebrows":1,"lips":7},"Off":["eyebrows","hat"],"Colours":{"dress":4,"hair":2,"lips":6},"Background":1,"Stickers":[{"Sticker":2,"X":120.5,"Y":-80}]}""";

    /// <summary>
    /// The limits come from the live layout and catalogue constants, so lowering one below a number
    /// in the record can change what this returns. The result is nullable, and callers here use "!"
    /// because their record is expected to be accepted.
    /// </summary>
    private static KeptLook? Read(string json) =>
        KeptLook.Read(json, CharacterLayout.CharacterCount, StudioLayout.ItemsPerCategory, Swatches.Count, PhotoScene.Backgrounds, PhotoScene.StickerKinds);

    [Fact]
    public void A_record_kept_by_an_earlier_version_reads_back_into_the_same_look_and_writes_the_same_text()
    {
        var look = Read(EarlierRecord)!.ToLook();

        Assert.Equal(2, look.Girl);
        Assert.Equal(3, look[Category.Dress]);
        Assert.Equal(5, look[Category.Necklace]);
        Assert.Equal(-1, look[Category.Blush]);
        Assert.Equal(1, look[Category.Eyebrows]);
        // Order() sorts by enum value, so the result doesn't depend on the set's own order; Hat
        // comes first here although the record lists eyebrows first.
        Assert.Equal([Category.Hat, Category.Eyebrows], look.TakenOff.Order());
        Assert.Equal(4, look.Colour(Category.Dress));
        // The record has no colour for eyes, so a category without an entry must read as colour 0
        // and not throw.
        Assert.Equal(0, look.Colour(Category.Eyes));
        Assert.Equal(1, look.Background);
        Assert.Equal([new StickerSpot(2, 120.5f, -80)], look.Stickers);
        // The comparison is on the whole text, so key order, the sorting of "Off" and the way
        // 120.5 and -80 are written all count, not just the values.
        Assert.Equal(EarlierRecord, look.ToJson());
    }

    // Every named field of the game state against the category it stands for.
    private static readonly (Category Category, Func<GameManager, int> Get, Action<GameManager, int> Set)[] Fields =
    [
        (Category.Dress, g => g.dress, (g, v) => g.dress = v),
        (Category.Earing, g => g.earing, (g, v) => g.earing = v),
        (Category.Hair, g => g.hair, (g, v) => g.hair = v),
        (Category.Hat, g => g.hat, (g, v) => g.hat = v),
        (Category.Necklace, g => g.necklace, (g, v) => g.necklace = v),
        (Category.Pant, g => g.pant, (g, v) => g.pant = v),
        (Category.Shoes, g => g.shoes, (g, v) => g.shoes = v),
        (Category.Socks, g => g.socks, (g, v) => g.socks = v),
        (Category.Blush, g => g.blush, (g, v) => g.blush = v),
        (Category.Eyes, g => g.eyes, (g, v) => g.eyes = v),
        (Category.Eyebrows, g => g.eyebrows, (g, v) => g.eyebrows = v),
        (Category.Lips, g => g.lips, (g, v) => g.lips = v),
    ];

    [Fact]
    public void Each_named_field_of_the_game_state_is_its_own_category_of_the_look_and_no_other()
    {
        // Sorting both sides proves the table has exactly one row for each category; adding a
        // category without a row fails here before the loop could pass it over.
        Assert.Equal(Categories.All.Order(), Fields.Select(f => f.Category).Order());
        foreach (var (category, get, set) in Fields)
        {
            var gm = new GameManager();
            // The starting values are 0 or -1, so the 6 written next stands out: in the dress row,
            // only Dress may read 6 and the other categories must match this snapshot.
            var before = Categories.All.ToDictionary(c => c, c => gm.look[c]);
            set(gm, 6);
            foreach (var c in Categories.All) Assert.Equal(c == category ? 6 : before[c], gm.look[c]);
            // Now the other direction: a write by category must show through the named field and
            // through the string key. The value is 3 so that it can't be mistaken for the 6 set
            // above.
            gm.look[category] = 3;
            Assert.Equal(3, get(gm));
            Assert.Equal(3, KeptLook.Get(gm, category.Key()));
        }
    }

    [Fact]
    public void A_new_game_state_wears_item_0_of_each_garment_and_no_makeup()
    {
        var gm = new GameManager();
        foreach (var c in Categories.All) Assert.Equal(c.IsMakeup() ? -1 : 0, gm.look[c]);
        Assert.Equal(-1, gm.background);
    }

    [Fact]
    public void Colours_and_take_offs_by_key_are_the_looks_own_by_category()
    {
        var gm = new GameManager();
        gm.colours["lips"] = 3;
        gm.takenOff.Add("hat");
        Assert.Equal(3, gm.look.Colour(Category.Lips));
        Assert.Equal(3, gm.colours.GetValueOrDefault("lips"));
        Assert.Contains(Category.Hat, gm.look.TakenOff);

        // Adding through the look must show in the string-keyed view at once, which a view copied
        // when first asked for would miss.
        gm.look.Colours[Category.Hair] = 5;
        Assert.Equal(new Dictionary<string, int> { ["hair"] = 5, ["lips"] = 3 }, gm.colours.OrderBy(kv => kv.Key).ToDictionary());

        // A whole set given replaces what was there, even when it is the look's own.
        gm.colours = gm.colours;
        gm.takenOff = gm.takenOff;
        // Source and target share the same storage in these two assignments, so a setter that
        // cleared its target before reading the source would leave nothing.
        Assert.Equal(2, gm.look.Colours.Count);
        Assert.Equal([Category.Hat], gm.look.TakenOff);
        gm.colours = new Dictionary<string, int> { ["dress"] = 1 };
        gm.takenOff = new HashSet<string> { "socks", "pant" };
        // Replacing means hair and lips are gone, not merged: only the dress entry given just now
        // remains.
        Assert.Equal([(Category.Dress, 1)], gm.look.Colours.Select(kv => (kv.Key, kv.Value)));
        Assert.Equal([Category.Pant, Category.Socks], gm.look.TakenOff.Order());
    }

    /// <summary>
    /// Keys match exactly: "Dress" is refused because the key is "dress". Writing an unknown key
    /// throws, whether by index, by Add or inside a whole dictionary, while asking for it or
    /// removing it just answers false. Nothing may be left behind by the failed writes.
    /// </summary>
    [Theory]
    [InlineData("Dress")]
    [InlineData("shirt")]
    [InlineData("")]
    public void A_key_that_names_no_category_is_refused_not_kept(string key)
    {
        var gm = new GameManager();
        Assert.Throws<ArgumentOutOfRangeException>(() => gm.colours[key] = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => gm.takenOff.Add(key));
        Assert.Throws<ArgumentOutOfRangeException>(() => gm.colours = new Dictionary<string, int> { [key] = 1 });
        Assert.False(gm.colours.ContainsKey(key));
        Assert.False(gm.takenOff.Remove(key));
        Assert.Empty(gm.look.Colours);
        Assert.Empty(gm.look.TakenOff);
    }

    [Fact]
    public void A_copy_of_a_look_changes_apart_from_it()
    {
        var look = Read(EarlierRecord)!.ToLook();
        var copy = look.Copy();
        Assert.Equal(look.ToJson(), copy.ToJson());
        // Each mutable part of the copy is changed in turn; if Copy shared the colours, the
        // take-offs or the stickers, the original's text below would lose them.
        copy[Category.Dress] = 0;
        copy.Colours.Clear();
        copy.TakenOff.Clear();
        copy.Stickers.Clear();
        Assert.Equal(EarlierRecord, look.ToJson());
    }
}

/*
 * Drives the profile panel through taps and typing and checks what reaches the preference store
 * and the menu's profile display. The panel has three pages, name and age, then flag, then
 * picture, and Save moves from one to the next. Menu starts the game with the profile completed
 * or, with profileDone false, in the first run, where the panel opens by itself and old choices
 * are dropped. Flag and picture choices are stored as list indexes, with -1 for none yet.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Profile;
using Makeover.Tests.Game;
using static Makeover.Tests.Rewards.RewardTestKit;

namespace Makeover.Tests.Profile;

public sealed class InfopanelTests
{
    private static Infopanel Panel(GameFixture g) => g.Find("Profile").GetComponent<Infopanel>()!;

    private static void TapSave(GameFixture g) { g.Tap("Save"); g.Step(); }

    /// <summary>
    /// The tap gives the field the focus; typed text goes wherever the focus is.
    /// </summary>
    private static void Type(GameFixture g, string field, string text)
    {
        g.Tap(field);
        g.Host.TypeText(text);
    }

    /// <summary>
    /// Covers defaults, filtering and length limits. Accented letters and hyphens stay, while the
    /// Chinese character, the emoji and the letter in the age are dropped. A name is cut to 14
    /// characters and an age to 3 digits, so "12345" is stored as "123".
    /// </summary>
    public static TheoryData<string, string, string, string> PageZero => new()
    {
        // typed name, typed age, stored name, stored age
        { "", "", "Guest", "15" },
        { "Lena", "", "Lena", "15" },
        { "", "9", "Guest", "9" },
        { "Zoë-Anne", "12", "Zoë-Anne", "12" },
        { "Ann你😀a", "1x2", "Anna", "12" },
        { "Maximiliana Rosalind", "12345", "Maximiliana Ro", "123" },
    };

    [Theory]
    [MemberData(nameof(PageZero))]
    public void Saving_the_name_page_stores_what_was_typed_or_the_defaults(string name, string age, string storedName, string storedAge)
    {
        using var g = Menu(profileDone: false);
        g.Step(2);
        // An empty value means the field is never touched, which is the case where the default
        // must be stored.
        if (name.Length > 0) Type(g, "Name_Field", name);
        if (age.Length > 0) Type(g, "Age_Field", age);
        TapSave(g);
        var store = g.Runtime.PreferenceStore;
        // Both are read as text: the age is stored as a string, not a number.
        Assert.Equal(storedName, store.GetString(PrefKeys.Name));
        Assert.Equal(storedAge, store.GetString(PrefKeys.Age));
        Assert.Equal(storedName, Panel(g).Profile_Text!.Value);
        Assert.Equal(1, Panel(g).CurrentPanel);
    }

    [Fact]
    public void The_first_run_panel_opens_by_itself_and_closes_only_when_completed()
    {
        using var g = Menu(profileDone: false);
        g.Step(2);
        var p = Panel(g);
        Assert.True(p.InFo_Panel!.ActiveSelf);
        Assert.False(p.Home!.Owner.ActiveSelf);
        Assert.True(p.Panel_Indicate!.ActiveSelf);
        Assert.Equal(-1, g.Runtime.PreferenceStore.GetInt(PrefKeys.Flag));
        g.Tap("DailyBtn"); // behind the panel's dim
        // The tap must not reach the button beneath. The popup's absence here also gives meaning
        // to its presence at the end, once the panel is completed.
        Assert.Null(g.Runtime.Scenes.FindActive("RewardedPopup"));
        g.KeyUp(Key.Escape); // the back key neither closes it nor opens the exit question beneath
        g.Step();
        Assert.True(p.InFo_Panel.ActiveSelf);
        Assert.Null(g.Runtime.Scenes.FindActive("ExitPopup"));

        Type(g, "Name_Field", "Mia");
        // The indicator shows only until a name is typed.
        Assert.False(p.Panel_Indicate.ActiveSelf);
        g.Advance(0.3);
        Save(g, "profile-page0.png");
        TapSave(g);
        g.Tap("FlagPageBtn3");
        g.Advance(0.3);
        Save(g, "profile-page1.png");
        TapSave(g);
        g.Tap("PicPageBtn2");
        g.Advance(0.3);
        Save(g, "profile-page2.png");
        TapSave(g);

        var store = g.Runtime.PreferenceStore;
        Assert.Equal(1, store.GetInt(PrefKeys.IsInfoPanelSet));
        Assert.Equal(3, store.GetInt(PrefKeys.Flag));
        Assert.Equal(2, store.GetInt(PrefKeys.Pic));
        Assert.False(p.InFo_Panel.ActiveSelf);
        // Finishing the last page brings up the reward popup without another tap.
        Assert.NotNull(g.Runtime.Scenes.FindActive("RewardedPopup"));
        Assert.Equal("Mia", p.Profile_Text!.Value);
        Assert.Same(p.Flags[3], p.ProfileFlag!.Sprite);
        Assert.Same(p.Pics[2], p.ProfilePic!.Sprite);
    }

    [Fact]
    public void A_restart_before_completion_forgets_the_choices_and_skipped_pages_choose_the_first()
    {
        // Flag and picture are stored but the completion mark is not, as after quitting halfway;
        // the start must put the flag back to -1.
        using var g = Menu(s => { s.SetInt(PrefKeys.Flag, 4); s.SetInt(PrefKeys.Pic, 4); }, profileDone: false);
        g.Step(2);
        Assert.Equal(-1, g.Runtime.PreferenceStore.GetInt(PrefKeys.Flag));
        TapSave(g);
        // The first save leaves the name page, the second leaves the flag page with nothing
        // chosen, which stores index 0.
        TapSave(g);
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(PrefKeys.Flag));
        Assert.False(Panel(g).Flags_Btn[0].Owner.GetChild(0).ActiveSelf); // no marker until chosen
        TapSave(g);
        Assert.Equal(0, g.Runtime.PreferenceStore.GetInt(PrefKeys.Pic));
    }

    [Fact]
    public void Choosing_another_flag_moves_the_marker()
    {
        using var g = Menu(profileDone: false);
        g.Step(2);
        TapSave(g);
        var p = Panel(g);
        g.Tap("FlagPageBtn2");
        g.Tap("FlagPageBtn5");
        Assert.False(p.Flags_Btn[2].Owner.GetChild(0).ActiveSelf);
        Assert.True(p.Flags_Btn[5].Owner.GetChild(0).ActiveSelf);
        // The choice is stored by the tap itself, before Save.
        Assert.Equal(5, g.Runtime.PreferenceStore.GetInt(PrefKeys.Flag));
        Assert.Same(p.Flags[5], p.PreviewFlag!.Sprite);
    }

    [Fact]
    public void Edits_never_saved_come_back_as_stored()
    {
        // Only flag and picture are set here; the name Mia and the age 7 expected below come from
        // Menu's completed profile.
        using var g = Menu(s => { s.SetInt(PrefKeys.Flag, 1); s.SetInt(PrefKeys.Pic, 3); });
        g.Step(2);
        var p = Panel(g);
        Assert.False(p.InFo_Panel!.ActiveSelf);
        Assert.Equal("Mia", p.Profile_Text!.Value);
        Assert.Same(p.Flags[1], p.ProfileFlag!.Sprite);
        g.Advance(0.3);
        Save(g, "menu-profile.png");

        g.Tap("Profile_btn");
        Assert.True(p.InFo_Panel.ActiveSelf);
        Type(g, "Name_Field", "Zed");
        Type(g, "Age_Field", "4");
        // Home closes the panel without saving, so the typed values must be gone when it opens
        // again, on the first page and refilled from the store.
        g.Tap("Home");
        Assert.False(p.InFo_Panel.ActiveSelf);
        Assert.Equal("Mia", g.Runtime.PreferenceStore.GetString(PrefKeys.Name));
        g.Tap("Profile_btn");
        Assert.Equal("Mia", p.Name_Field!.Text);
        Assert.Equal("7", p.Age_Field!.Text);
        Assert.Equal(0, p.CurrentPanel);
    }
}

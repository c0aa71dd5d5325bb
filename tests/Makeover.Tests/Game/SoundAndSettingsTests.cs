/*
 * Checks the settings switches, the sound manager, the menu music and the consent prompt through a
 * running game, reading results from source volumes, shown sprites, stored preferences and the
 * host's list of played sounds. Most tests start in the main menu and step twice before looking
 * anything up; the consent tests start at the first scene instead. The two switches act on
 * different sources: MusicBtn on the sound manager's effect and loop sources, VolumeBtn on the
 * BgSound source. Preferences hold 1 for on and 0 for off, and a missing key counts as on.
 */
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;

namespace Makeover.Tests.Game;

[Collection("Host")]
public sealed class SoundAndSettingsTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameFixture Menu()
    {
        var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        return g;
    }

    [Fact]
    public void With_no_stored_keys_both_switches_show_on_and_the_first_press_turns_each_off()
    {
        using var g = Menu();
        var s = SceneLoader.FindObjectOfType<SettingPopup>()!;
        var sm = SoundManager.instance!;
        var music = g.Find("BgSound").GetComponent<AudioSource>()!;
        // The sprites are compared by reference: the button must show the very object held in
        // MusicOn, not one that looks like it.
        Assert.Same(s.MusicOn, s.MusicButton!.Owner.GetComponent<Image>()!.Sprite);
        Assert.Same(s.VolumeOn, s.VolumeButton!.Owner.GetComponent<Image>()!.Sprite);
        Assert.Equal((1f, 1f), (sm.effectSource!.Volume, music.Volume));

        // With no key stored the switch counts as on, so this press must store 0. Reading the
        // missing key as 0 and flipping it would store 1 and leave the sound on.
        s.MusicBtn();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Music));
        Assert.Same(s.MusicOff, s.MusicButton.Owner.GetComponent<Image>()!.Sprite);
        Assert.Equal((0f, 0f), (sm.effectSource.Volume, sm.loopSource!.Volume));
        s.MusicBtn();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Music));
        Assert.Same(s.MusicOn, s.MusicButton.Owner.GetComponent<Image>()!.Sprite);
        Assert.Equal(1f, sm.effectSource.Volume);

        // Only the BgSound source is checked here, because this switch governs that one and the
        // music switch the other two.
        s.VolumeBtn();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Volume));
        Assert.Equal(0f, music.Volume);
        s.VolumeBtn();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Volume));
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void Switches_stored_off_stay_off_in_the_next_run_and_the_next_press_turns_them_on()
    {
        // The callback fills the preferences for this run, standing for what an earlier run
        // stored, and the volumes must follow them without a press.
        using var g = new GameFixture(p => { p.SetInt(PrefKeys.Music, 0); p.SetInt(PrefKeys.Volume, 0); }, SceneCatalog.MainMenu);
        g.Step(2);
        var s = SceneLoader.FindObjectOfType<SettingPopup>()!;
        var sm = SoundManager.instance!;
        var music = g.Find("BgSound").GetComponent<AudioSource>()!;
        Assert.Equal((0f, 0f, 0f), (sm.effectSource!.Volume, sm.loopSource!.Volume, music.Volume));
        Assert.Same(s.MusicOff, s.MusicButton!.Owner.GetComponent<Image>()!.Sprite);
        Assert.Same(s.VolumeOff, s.VolumeButton!.Owner.GetComponent<Image>()!.Sprite);

        s.MusicBtn();
        s.VolumeBtn();
        Assert.Equal((1, 1), (Prefs.GetInt(PrefKeys.Music), Prefs.GetInt(PrefKeys.Volume)));
        Assert.Equal((1f, 1f), (sm.effectSource.Volume, music.Volume));
    }

    [Fact]
    public void Opening_and_closing_on_a_first_run_leaves_the_loop_and_extras_audible()
    {
        using var g = Menu();
        var s = SceneLoader.FindObjectOfType<SettingPopup>()!;
        var sm = SoundManager.instance!;
        // An added source in ExtraSound shows that closing the panel reaches the list as well as
        // the manager's own sources.
        var extra = sm.Owner.AddComponent<AudioSource>();
        sm.ExtraSound.Add(extra);
        s.settingPanelOpen();
        // The open panel silences the loop, and closing it must bring the volume back from the
        // switch's state. With no key stored that state is on, so 1 is expected.
        Assert.Equal(0f, sm.loopSource!.Volume);
        s.settingPanelClose();
        Assert.Equal(1f, sm.loopSource.Volume);
        Assert.Equal(1f, extra.Volume);
        Assert.Equal(1f, sm.effectSource!.Volume);
        // Opening and closing is not a press, so it must not store a choice.
        Assert.False(Prefs.HasKey(PrefKeys.Music));
    }

    [Fact]
    public void PlayEffect_is_dropped_while_the_effect_source_sounds_until_StopEffect()
    {
        using var g = Menu();
        var sm = SoundManager.instance!;
        // Starting the menu may already have played sounds, so the checks skip those counted here.
        int before = g.Host.SoundsPlayed.Count;
        sm.PlayEffect(sm.hitPSEffect);
        sm.PlayEffect(sm.buttonClick); // same frame: dropped
        Assert.Equal(["hit"], g.Host.SoundsPlayed.Skip(before));
        sm.StopEffect();
        sm.PlayEffect(sm.buttonClick);
        Assert.Equal(["hit", "click"], g.Host.SoundsPlayed.Skip(before));
        // Time has to pass for the click to run out; after that the source is free without a call
        // to StopEffect.
        g.Advance(1);
        sm.PlayEffect(sm.SelectClick); // the click has ended
        Assert.Equal("select", g.Host.SoundsPlayed[^1]);

        // Loops follow another rule than effects: the second clip replaces the first at once
        // instead of being dropped.
        sm.PlayLoop(sm.wrong);
        sm.PlayLoop(sm.hitPSEffect);
        Assert.Same(sm.hitPSEffect, sm.loopSource!.Clip);
        Assert.True(sm.loopSource.IsPlaying);
    }

    [Fact]
    public void Entering_the_menu_again_keeps_one_music_object_and_one_stream()
    {
        using var g = Menu();
        var first = g.Find("BgSound");
        // Leaving and coming back runs the menu's setup a second time, which is when a second
        // music object could appear.
        SceneLoader.Load(SceneCatalog.Selection);
        g.Step(2);
        SceneLoader.Load(SceneCatalog.MainMenu);
        g.Step(2);
        var all = g.Runtime.Scenes.FindObjectsOfType<BgSoundController>();
        Assert.Single(all);
        Assert.Same(first, all[0].Owner);
        // The count covers the whole run, so a restart of the same source would fail here even
        // with one object left.
        Assert.Equal(1, g.Host.SoundsPlayed.Count(s => s == "music"));
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void The_consent_buttons_store_their_strings_and_initialise_the_sdk_again(bool yes, string value)
    {
        using var g = new GameFixture();
        g.Step();
        Assert.True(g.Find("ConsentCanvas").ActiveSelf);
        // The SDK may have been initialised before the answer, so the test counts from here and
        // expects exactly one more.
        int inits = g.Ads.InitCount;
        if (yes) AdsManager.Instance!.OnClickYesConsent();
        else AdsManager.Instance!.OnClickNoConsent();
        Assert.Equal("true", Prefs.GetString(PrefKeys.ConsentSet));
        Assert.Equal(value, Prefs.GetString(PrefKeys.ConsentValue));
        Assert.Equal(yes, g.Ads.Consent);
        Assert.Equal(inits + 1, g.Ads.InitCount);
        Assert.Null(g.Runtime.Scenes.FindActive("ConsentCanvas"));
    }

    [Fact]
    public void A_stored_answer_keeps_the_consent_prompt_away()
    {
        // Only the flag that an answer exists is stored, without the answer itself, and that alone
        // must hide the prompt.
        using var g = new GameFixture(p => p.SetString(PrefKeys.ConsentSet, "true"));
        g.Step();
        Assert.Null(g.Runtime.Scenes.FindActive("ConsentCanvas"));
    }
}

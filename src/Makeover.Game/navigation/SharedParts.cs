using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Navigation;

/// <summary>What every scene carries: its sound manager, the music object, the gear and settings popup.</summary>
public static class SharedParts
{
    public static SoundManager AddSoundManager()
    {
        var o = new SceneObject("SoundManager");
        var sm = o.AddComponent<SoundManager>();
        sm.effectSource = o.AddComponent<AudioSource>();
        sm.loopSource = o.AddComponent<AudioSource>();
        sm.loopSource.Loop = true;
        sm.voiceSource = o.AddComponent<AudioSource>();
        sm.buttonClick = SoundCatalog.Get("click");
        sm.SelectClick = SoundCatalog.Get("select");
        sm.hitPSEffect = SoundCatalog.Get("hit");
        sm.wrong = SoundCatalog.Get("wrong");
        sm.LetsPlay = SoundCatalog.Get("letsplay");
        sm.arrayOfCheerUps = SoundCatalog.Cheers();
        ClickSound.Player = () => sm.PlayEffect(sm.buttonClick);
        StuckHint.ChimeClip = SoundCatalog.Get("chime");
        sm.ApplyLevels();
        return sm;
    }

    /// <summary>
    /// The girls' reaction clips go over the scene's effects, layered, so a tool's own sound stays; her mouth opens
    /// on each syllable she babbles and closes in the gaps.
    /// </summary>
    public static void GiveVoice(IEnumerable<SceneObject> figures)
    {
        foreach (var f in figures)
            if (f.GetComponent<GirlLife>() is { } life)
            {
                life.PlaySound = static name => SoundManager.instance?.effectSource?.PlayOneShot(SoundCatalog.Get(name));
                int girl = life.Girl;
                life.Speech = () => SpeakingMouth(GirlVoice.SyllableNow(girl), GirlVoice.LastMood);
            }
    }

    /// <summary>The girl being made over says something encouraging each time the stuck hand comes up.</summary>
    public static StuckHint Encouraging(StuckHint hint)
    {
        hint.Shown += static () => GirlVoice.Say(Mood.Encourage);
        return hint;
    }

    /// <summary>The mouth for a moment of speech: open on a vowel in the mood's shape, a closed smile between.</summary>
    public static MouthLook? SpeakingMouth(bool? vowel, Mood mood) => vowel switch
    {
        null => null,
        false => MouthLook.Smile,
        true => mood switch
        {
            Mood.Giggle or Mood.Joy => MouthLook.Laugh,
            Mood.Ew => MouthLook.Ew,
            _ => MouthLook.O,
        },
    };

    /// <summary>The background music; only the first copy of the run survives (see BgSoundController).</summary>
    public static void AddBgSound()
    {
        var o = new SceneObject("BgSound");
        var src = o.AddComponent<AudioSource>();
        src.Clip = SoundCatalog.Get("music");
        src.Loop = true;
        src.Volume = SoundSwitches.MusicLevel;
        src.PlayOnAwake = true;
        o.AddComponent<BgSoundController>();
    }

    /// <summary>The gear at a corner and the settings popup (Music, Volume, Home).</summary>
    public static SettingPopup AddSettings(SceneObject canvas, float gearX = 575, float gearY = 295, bool withHome = true)
    {
        var root = Ui.Node("Settings", canvas);
        var behaviour = root.AddComponent<SettingPopup>();
        behaviour.SettingOpenButton = Gear.Build(root, gearX, gearY);

        var panel = Popup.Build("SettingPanelPopup", root, "ui/popup_small", "Settings", titleY: 142, titleWidth: 400);
        bool musicOn = SoundSwitches.EffectsOn;
        bool volumeOn = SoundSwitches.MusicOn;
        // "Music" switches the effects (a speaker, labelled Sounds); "Volume" the background music (a note).
        behaviour.MusicOn = ArtCatalog.Get("ui/icon_volume_on");
        behaviour.MusicOff = ArtCatalog.Get("ui/icon_volume_off");
        behaviour.VolumeOn = ArtCatalog.Get("ui/icon_music_on");
        behaviour.VolumeOff = ArtCatalog.Get("ui/icon_music_off");
        float x0 = withHome ? -170 : -95, step = withHome ? 170 : 190;
        behaviour.MusicButton = Switch("MusicButton", panel, x0, musicOn ? "ui/icon_volume_on" : "ui/icon_volume_off", "Sounds");
        behaviour.VolumeButton = Switch("VolumeButton", panel, x0 + step, volumeOn ? "ui/icon_music_on" : "ui/icon_music_off", "Music");
        if (withHome)
        {
            behaviour.HomeButton = Ui.IconButton("HomeButton", panel, "ui/button_round_mint", "ui/icon_home", x0 + 2 * step, 10, 130);
            Ui.Label("HomeLabel", panel, "Home", x0 + 2 * step, -85, 30, Ui.Ink, 200);
        }
        behaviour.SettingCloseButton = Ui.IconButton("SettingCloseButton", root, "ui/button_round_pink", "ui/icon_close", 250, 150, 84);
        Popup.Finish(panel, Layers.Settings);
        Ui.SetSorting(behaviour.SettingCloseButton.Owner, Layers.Settings);
        BackTarget.Add(panel, Layers.Settings, behaviour.settingPanelClose);
        panel.SetActive(false);
        behaviour.SettingPanelPopup = panel;
        return behaviour;
    }

    /// <summary>A switch whose image is the face itself (the popup swaps the sprite).</summary>
    private static Button Switch(string name, SceneObject parent, float x, string face, string label)
    {
        var holder = Ui.Image(name + "Base", parent, "ui/button_round_pink", x, 10, 130);
        var b = Ui.Button(name, holder, face, 0, 0, null, 110);
        Ui.Label(name + "Label", parent, label, x, -85, 30, Ui.Ink, 200);
        return b;
    }
}

/*
 * Runs the settings popup, its two sound switches and the way home. Opening takes the shared ForUI
 * lock, mutes the looping sound and stops the extra sounds; closing sets them again from the
 * stored switches and releases the lock. The names cross over: the Music button switches the
 * effects, and the Volume button switches the background music.
 */
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;

namespace Makeover.Game.Navigation;

/// <summary>The gear's popup: the Music and Volume switches (stored) and Home.</summary>
public class SettingPopup : Behaviour
{
    public SceneObject? SettingPanelPopup;
    public Button? SettingOpenButton;
    public Button? SettingCloseButton;
    public Button? HomeButton;
    public Button? MusicButton;
    public Sprite? MusicOn;
    public Sprite? MusicOff;
    public Button? VolumeButton;
    public Sprite? VolumeOn;
    public Sprite? VolumeOff;

    private static GameManager GM => GameManager.Instance;
    private static SoundManager? SM => SoundManager.instance;

    protected override void Start()
    {
        MusicButton?.OnClick.AddListener(MusicBtn);
        VolumeButton?.OnClick.AddListener(VolumeBtn);
        HomeButton?.OnClick.AddListener(HomeBtn);
        SettingOpenButton?.OnClick.AddListener(settingPanelOpen);
        SettingCloseButton?.OnClick.AddListener(settingPanelClose);
        // The close button is an object of its own, so it is shown and hidden separately from the
        // panel.
        SettingCloseButton?.Owner.SetActive(false);
    }

    public void settingPanelOpen()
    {
        // Does nothing while another popup holds the lock.
        if (GM.ForUI) return;
        SettingPanelPopup?.SetActive(true);
        Click();
        if (SM?.loopSource is { } loop) loop.Volume = 0;
        GM.ForUI = true;
        SettingCloseButton?.Owner.SetActive(true);
        SM?.StopExtraSounds();
    }

    public void settingPanelClose()
    {
        Click();
        // Read again on closing because MusicBtn may have changed the switch while the popup was
        // open.
        bool on = SoundSwitches.EffectsOn;
        if (SM?.loopSource is { } loop) loop.Volume = SoundSwitches.EffectsLevel;
        if (on) SM?.PlayExtraSounds();
        else SM?.StopExtraSounds();
        GM.ForUI = false;
        SettingPanelPopup?.SetActive(false);
        SettingCloseButton?.Owner.SetActive(false);
    }

    public void MusicBtn()
    {
        Click();
        // Read before the new value is stored: the old state decides the value to write, whether
        // to hush the voice and which sprite to show.
        bool wasOn = SoundSwitches.EffectsOn;
        Prefs.SetInt(PrefKeys.Music, wasOn ? 0 : 1);
        SM?.ApplyLevels();
        if (wasOn) GirlVoice.Hush();
        if (MusicButton?.Owner.GetComponent<Image>() is { } img) img.Sprite = wasOn ? MusicOff : MusicOn;
    }

    public void VolumeBtn()
    {
        Click();
        bool wasOn = SoundSwitches.MusicOn;
        Prefs.SetInt(PrefKeys.Volume, wasOn ? 0 : 1);
        // The music source is found by its object's name, so renaming BgSound would cut it off
        // from this switch. The level is read after the store, so it is already the new one.
        if (SceneObject.Find("BgSound")?.GetComponent<AudioSource>() is { } music) music.Volume = SoundSwitches.MusicLevel;
        else Log.Info("no background music to switch");
        if (VolumeButton?.Owner.GetComponent<Image>() is { } img) img.Sprite = wasOn ? VolumeOff : VolumeOn;
    }

    public void HomeBtn()
    {
        Loading.LoadingScene(SceneCatalog.Entry);
        Click();
        // The time scale is global, so a slowed or paused scene must not pass it on to the next.
        Time.TimeScale = 1;
        GM.ForUI = false;
        Invoke(waitingforSound, 0.25f);
    }

    private void waitingforSound()
    {
        GM.ForUI = false;
        SceneLoader.Load(SceneCatalog.Entry);
    }

    private static void Click() => SM?.PlayEffect(SM.buttonClick);
}

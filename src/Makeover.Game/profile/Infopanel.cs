/*
 * Start wires the buttons and fields, then Enable_Data either loads a completed profile from Prefs
 * or opens the panel for a first run. Each Save goes through SaveStep: Panel_Check stores what the
 * current page needs, and Panel moves to the next page or, past the last one, marks the profile
 * complete and closes it. Flag and picture are stored at the tap, name and age only by Save. The
 * order of panel, Panel_title and the cases in Panel_Check must stay the same.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services;

namespace Makeover.Game.Profile;

/// <summary>
/// The player's profile: a three-page panel (name and age, flag, picture) stepped through by Save,
/// opening by itself until completed once; the name, flag and picture shown outside it.
/// </summary>
public class Infopanel : Behaviour
{
    public SceneObject? InFo_Panel;
    public SceneObject? dailyReward;
    public Text? Profile_Text;
    public Image? ProfilePic, ProfileFlag;
    public Image? PreviewPic, PreviewFlag;
    public Button? Profile_btn;
    public Button? Save;
    public Button? Home;
    public ScrollView? scroll;
    public List<SceneObject> panel = [];
    public SceneObject? Panel_Indicate;
    public List<SceneObject> Panel_title = [];
    public InputField? Name_Field, Age_Field;
    public List<Button> Flags_Btn = [], Pics_Btn = [];
    public List<Sprite> Flags = [], Pics = [];

    private int current_panel;
    /// <summary>
    /// Counts the saves since loading, so it ends one ahead: after the third Save it is 3 while
    /// current_panel stays 2.
    /// </summary>
    private int panel_no;

    public int CurrentPanel => current_panel;

    protected override void Start()
    {
        for (int k = 0; k < Flags_Btn.Count; k++)
        {
            // The loop variable is shared by all the lambdas; without this copy each button would
            // select index Flags_Btn.Count.
            int i = k;
            if (Flags_Btn[k].GetComponent<Image>() is { } img && k < Flags.Count) img.Sprite = Flags[k];
            Flags_Btn[k].OnClick.AddListener(() => Select_Flag(i, false));
        }
        for (int k = 0; k < Pics_Btn.Count; k++)
        {
            int i = k;
            if (Pics_Btn[k].GetComponent<Image>() is { } img && k < Pics.Count) img.Sprite = Pics[k];
            Pics_Btn[k].OnClick.AddListener(() => Select_Pic(i, false));
        }
        Save?.OnClick.AddListener(SaveStep);
        Home?.OnClick.AddListener(HomeStep);
        Name_Field?.OnValueChanged.AddListener(NameEdited);
        Age_Field?.OnValueChanged.AddListener(AgeEdited);
        Profile_btn?.OnClick.AddListener(() => PlayerProfile(true));
        Enable_Data();
    }

    /// <summary>
    /// Does not loop with PlayerProfile, which calls back here only when the profile is complete,
    /// while the call below is made only when it is not.
    /// </summary>
    private void Enable_Data()
    {
        if (Prefs.GetInt(PrefKeys.IsInfoPanelSet, 0) == 1)
        {
            Home?.Owner.SetActive(true);
            current_panel = 0;
            panel_no = 0;
            Select_Flag(Prefs.GetInt(PrefKeys.Flag, 0), true);
            Select_Pic(Prefs.GetInt(PrefKeys.Pic, 0), true);
            // Stored text is shown only as far as the font can draw it.
            var name = ProfileNames.Clean(Prefs.GetString(PrefKeys.Name, ""));
            if (Name_Field != null) Name_Field.Text = name;
            if (Profile_Text != null) Profile_Text.Value = name;
            if (Age_Field != null) Age_Field.Text = ProfileNames.CleanAge(Prefs.GetString(PrefKeys.Age, ""));
        }
        else
        {
            // -1 stands for nothing chosen yet: Select then has no old marker to hide, and
            // Panel_Check turns a -1 still there at Save into 0.
            Prefs.SetInt(PrefKeys.Pic, -1);
            Prefs.SetInt(PrefKeys.Flag, -1);
            PlayerProfile(true);
            Home?.Owner.SetActive(false);
            Panel_Indicate?.SetActive(true);
        }
        panelState(true, 0);
    }

    /// <summary>
    /// The scroll view gets the page on hiding too, so a switch must hide the old page first and
    /// show the new one last.
    /// </summary>
    private void panelState(bool val, int i)
    {
        if (i < 0 || i >= panel.Count) return;
        scroll?.SetContent(panel[i]);
        if (i < Panel_title.Count) Panel_title[i].SetActive(val);
        panel[i].SetActive(val);
    }

    public void Panel(int i)
    {
        if (i < Panel_title.Count)
        {
            panelState(false, current_panel);
            current_panel = i;
            panelState(true, i);
        }
        else
        {
            // Reached with i = 3 when there are three titles. Once this is set,
            // PlayerProfile(true) reloads the stored values and starts from page 0.
            Prefs.SetInt(PrefKeys.IsInfoPanelSet, 1);
            PlayerProfile(false);
        }
    }

    public void PlayerProfile(bool val)
    {
        if (val && Prefs.GetInt(PrefKeys.IsInfoPanelSet, 0) == 1) Enable_Data();
        InFo_Panel?.SetActive(val);
        if (!val)
        {
            // The next Enable_Data sets current_panel back to 0 without hiding anything, so the
            // open page has to be hidden here.
            panelState(false, current_panel);
            AdSchedule.Interstitial(AdPlace.ProfileClosed);
        }
    }

    private void Select_Flag(int i, bool onEnable) =>
        Select(i, PrefKeys.Flag, Flags_Btn, Flags, ProfileFlag, PreviewFlag);

    private void Select_Pic(int i, bool onEnable) =>
        Select(i, PrefKeys.Pic, Pics_Btn, Pics, ProfilePic, PreviewPic);

    // A damaged stored index is left alone rather than pointing past the buttons.
    private static void Select(int i, string key, List<Button> buttons, List<Sprite> sprites, Image? outside, Image? preview)
    {
        if (i < 0 || i >= buttons.Count || i >= sprites.Count) return;
        // Read before the new index is stored. On loading both are the same, and the marker goes
        // off and on again, ending shown.
        int old = Prefs.GetInt(key, 0);
        if (old != -1 && old >= 0 && old < buttons.Count) Marker(buttons[old])?.SetActive(false);
        Prefs.SetInt(key, i);
        Marker(buttons[i])?.SetActive(true);
        if (outside != null) outside.Sprite = sprites[i];
        if (preview != null) preview.Sprite = sprites[i];
    }

    private static SceneObject? Marker(Button b) => b.Owner.ChildCount > 0 ? b.Owner.GetChild(0) : null;

    private bool Panel_Check()
    {
        switch (current_panel)
        {
            case 1:
                if (Prefs.GetInt(PrefKeys.Flag, 0) == -1) Prefs.SetInt(PrefKeys.Flag, 0);
                return true;
            case 2:
                if (Prefs.GetInt(PrefKeys.Pic, 0) == -1) Prefs.SetInt(PrefKeys.Pic, 0);
                return true;
            case 0:
                var name = Name_Field?.Text ?? "";
                var age = Age_Field?.Text ?? "";
                // Empty fields are stored as Guest and 15, so this page never holds Save back; the
                // fields themselves stay empty.
                if (name.Length == 0) name = "Guest";
                if (age.Length == 0) age = "15";
                Prefs.SetString(PrefKeys.Name, name);
                Prefs.SetString(PrefKeys.Age, age);
                if (Profile_Text != null) Profile_Text.Value = name;
                return true;
            default:
                return false;
        }
    }

    private void SaveStep()
    {
        if (!Panel_Check()) return;
        panel_no++;
        Panel(panel_no);
        // Holds after each full pass through the pages, not only the first; the profile panel is
        // already closed by then.
        if (panel_no >= 3 && dailyReward != null)
        {
            // Menu popups wait at scale 0 for their opening tween.
            dailyReward.LocalScale = System.Numerics.Vector3.One;
            dailyReward.SetActive(true);
        }
    }

    private void HomeStep()
    {
        // Closes without storing the typed name and age; for a completed profile the next opening
        // puts the stored ones back.
        if (!string.IsNullOrEmpty(Name_Field?.Text) && !string.IsNullOrEmpty(Age_Field?.Text)) PlayerProfile(false);
    }

    private void NameEdited(string text)
    {
        var clean = ProfileNames.Clean(text);
        if (clean != text && Name_Field != null)
        {
            Name_Field.Text = clean;
            return;
        }
        if (Panel_Indicate != null && Panel_Indicate.ActiveSelf) Panel_Indicate.SetActive(false);
    }

    private void AgeEdited(string text)
    {
        var clean = ProfileNames.CleanAge(text);
        // Written back only when different: "1a234" becomes "123", which cleans to itself, so a
        // further change event would end here.
        if (clean != text && Age_Field != null) Age_Field.Text = clean;
    }
}

using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;

namespace Makeover.Game.Rewards;

/// <summary>One day cell of the calendar: its label, its background, its prize and the claim button.</summary>
public class RewardPref : Behaviour
{
    public Image? Background;
    public Sprite? DefaultImage;
    public Sprite? CurrentStreakImage;
    public int id;
    public string ItemName = "";
    public Button? ClaimBtn;
    public ParticleEffect? claimedParticles;
    public Text? DayText;

    /// <summary>Background and tick of a day already claimed this week.</summary>
    public Sprite? ClaimedImage;
    public SceneObject? ClaimedTick;

    /// <summary>The glow round the cell whose prize the child tapped in the studio.</summary>
    public SceneObject? Glow;

    /// <summary>Set by the calendar: the cell whose prize a claim of this one gives (null: she owns them all).</summary>
    public Func<RewardPref, RewardPref?>? GiftFor;

    /// <summary>Set by the calendar: whether a click on this cell may still claim.</summary>
    public Func<RewardPref, bool>? ClaimOpen;

    private Action? _armed;

    public string UnlockKey => PrefKeys.UnlockItem(ItemName, id);

    public bool Owned => Prefs.GetInt(UnlockKey, 0) == 1;

    public void SetRewardDate(int day, int currentStreak)
    {
        if (DayText != null) DayText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day {0}", day + 1);
        bool today = day == currentStreak;
        if (ClaimBtn != null) ClaimBtn.Enabled = today;
        ShowClaimArt();
        bool claimed = day < currentStreak;
        // A prize she owns already (from a video, or an earlier week) shows its tick too.
        ClaimedTick?.SetActive(claimed || Owned);
        if (Background == null) return;
        Background.Sprite = today ? CurrentStreakImage : claimed && ClaimedImage != null ? ClaimedImage : DefaultImage;
        if (Background.Sprite is { } s) Background.Owner.Size = new System.Numerics.Vector2(s.Width, s.Height);
    }

    /// <summary>
    /// Enables the button and attaches the claim. One claim is attached at a time and it runs once:
    /// arming the cell again replaces it, so a click never claims twice.
    /// </summary>
    public void Deliver_Reward(Action? _event)
    {
        if (ClaimBtn == null) return;
        ClaimBtn.Enabled = true;
        if (_armed != null) ClaimBtn.OnClick.RemoveListener(_armed);
        Action claim = null!;
        claim = () =>
        {
            if (ClaimOpen != null && !ClaimOpen(this)) return;
            ClaimBtn.OnClick.RemoveListener(claim);
            if (ReferenceEquals(_armed, claim)) _armed = null;
            ShowClaimArt();
            _event?.Invoke();
            addlist();
        };
        _armed = claim;
        ClaimBtn.OnClick.AddListener(claim);
        ShowClaimArt();
    }

    /// <summary>A click on the button would claim the prize now.</summary>
    public bool CanClaim => ClaimBtn is { Enabled: true } && _armed != null;

    /// <summary>The pill shows only while a click would claim, not on a locked day's enabled button.</summary>
    private void ShowClaimArt()
    {
        if (ClaimBtn == null) return;
        bool shown = CanClaim;
        if (ClaimBtn.Owner.GetComponent<Image>() is { } img) img.Enabled = shown;
        foreach (var child in ClaimBtn.Owner.Children) child.SetActive(shown);
    }

    internal void addlist()
    {
        claimedParticles?.Play();
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.SelectClick);
        var gift = GiftFor == null ? this : GiftFor(this);
        if (gift != null) Prefs.SetInt(gift.UnlockKey, 1);
        if (ClaimBtn != null) ClaimBtn.Enabled = false;
        ShowClaimArt();
    }
}

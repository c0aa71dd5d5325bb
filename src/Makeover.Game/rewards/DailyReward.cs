using System.Collections;
using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;

namespace Makeover.Game.Rewards;

/// <summary>
/// The seven-day calendar: keeps the streak and the time of the last claim in the store, opens a
/// claim 24 hours after the previous one, starts again at Day 1 after 48 hours away, and drives
/// the day cells, the status text and the indicator. All times are UTC from the platform clock.
/// </summary>
public class DailyReward : Behaviour
{
    public Text? Status;
    public SceneObject? Indicate;
    public SceneObject? PopupReward;
    public RewardPref[] rewardPref = [];
    public bool canClaimReward;
    public const int maxStreakCount = 7;
    public const float claimCooldown = 24;
    public const float claimDeadLine = 48;
    public List<RewardPref> rewardsPrefebs = [];
    public bool first = true;
    public bool checkList = true;

    /// <summary>The one text form of a stored time: fixed culture, whole seconds, UTC.</summary>
    public const string TimePattern = "MM/dd/yyyy HH:mm:ss";

    private bool _started;

    public int currentStreak
    {
        // A damaged value must not point past the cells.
        get => Math.Clamp(Prefs.GetInt(PrefKeys.CurrentStreak, 0), 0, maxStreakCount - 1);
        set => Prefs.SetInt(PrefKeys.CurrentStreak, value);
    }

    public DateTime? lastClaimTime
    {
        get
        {
            var text = Prefs.GetString(PrefKeys.LastClaimTime, "");
            if (text.Length == 0) return null;
            if (TryParseTime(text, out var t)) return t;
            // Unreadable (damaged, or written some other way): count it as a claim made now, so
            // the calendar goes on with a countdown and no extra prize comes of it.
            var now = Now;
            lastClaimTime = now;
            return TruncateToSeconds(now);
        }
        set
        {
            if (value is DateTime v) Prefs.SetString(PrefKeys.LastClaimTime, FormatTime(v));
            else Prefs.DeleteKey(PrefKeys.LastClaimTime);
        }
    }

    public static string FormatTime(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString(TimePattern, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string text, out DateTime utc) =>
        DateTime.TryParseExact(text, TimePattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);

    private static DateTime TruncateToSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    private static DateTime Now => GameServices.Current.Clock.UtcNow;

    /// <summary>True while a prize waits to be claimed (read from the store, changing nothing).</summary>
    public static bool ClaimWaiting()
    {
        var text = Prefs.GetString(PrefKeys.LastClaimTime, "");
        // An unreadable time counts as a claim made now (see lastClaimTime): nothing waits.
        if (text.Length == 0) return true;
        return TryParseTime(text, out var last) && (Now - last).TotalHours >= claimCooldown;
    }

    /// <summary>The day that holds this prize glows; any other glow goes. Null for none.</summary>
    public void PointAt(string? itemName, int id)
    {
        foreach (var cell in rewardPref)
            cell.Glow?.SetActive(itemName != null && cell.ItemName == itemName && cell.id == id);
    }

    protected override void Start()
    {
        rewardsPrefebs = new List<RewardPref>();
        for (int d = 0; d < maxStreakCount && d < rewardPref.Length; d++)
        {
            rewardsPrefebs.Add(rewardPref[d]);
            rewardPref[d].ClaimOpen = ClaimStillOpen;
            rewardPref[d].GiftFor = GiftFor;
        }
        _started = true;
        StartCoroutine(StateLoop());
    }

    // Hiding the panel stops its routines: showing it again must bring the countdown back.
    protected override void OnEnable()
    {
        if (_started) StartCoroutine(StateLoop());
    }

    private IEnumerator StateLoop()
    {
        while (true)
        {
            Evaluate();
            yield return new WaitForSeconds(1f);
        }
    }

    private void Evaluate()
    {
        canClaimReward = true;
        if (lastClaimTime is DateTime last)
        {
            double elapsed = (Now - last).TotalHours;
            if (elapsed > claimDeadLine)
            {
                lastClaimTime = null;
                currentStreak = 0;
            }
            else if (elapsed < claimCooldown)
            {
                canClaimReward = false;
            }
        }
        if (Owner.ActiveInHierarchy) StartCoroutine(PanelUpdate());
    }

    private IEnumerator PanelUpdate()
    {
        if (canClaimReward)
        {
            Indicate?.SetActive(true);
            if (Status != null) Status.Value = "Reward";
            if (first)
            {
                yield return null;
                PopupReward?.SetActive(false);
                first = false;
                if (checkList)
                {
                    checkList = false;
                    ClaimReward();
                }
            }
            else if (checkList)
            {
                checkList = false;
                ClaimReward();
            }
        }
        else if (lastClaimTime is DateTime last)
        {
            var remaining = last.AddHours(claimCooldown) - Now;
            if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
            // Whole hours, so a wait above a day (the clock moved back) is not shown as a short one.
            if (Status != null)
                Status.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}",
                    (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
            checkList = true;
            Indicate?.SetActive(false);
        }
        int streak = currentStreak;
        for (int d = 0; d < rewardsPrefebs.Count; d++) rewardsPrefebs[d].SetRewardDate(d, streak);
    }

    /// <summary>Arms today's cell: its claim button will claim once.</summary>
    public void ClaimReward()
    {
        if (!canClaimReward) return;
        first = true;
        rewardPref[currentStreak].Deliver_Reward(ClaimCompleted);
    }

    /// <summary>
    /// What a claim of the cell gives: its own prize, or when she owns that already the next one of the week
    /// she doesn't own (null when she owns them all: the day still counts).
    /// </summary>
    public RewardPref? GiftFor(RewardPref cell)
    {
        int at = Math.Max(0, rewardsPrefebs.IndexOf(cell));
        for (int i = 0; i < rewardsPrefebs.Count; i++)
        {
            var next = rewardsPrefebs[(at + i) % rewardsPrefebs.Count];
            if (!next.Owned) return next;
        }
        return null;
    }

    /// <summary>
    /// Asked by a cell at the click: the claim must still be open in the store and be for this cell
    /// (another calendar, or an earlier arming of the same cell, may have claimed meanwhile).
    /// </summary>
    private bool ClaimStillOpen(RewardPref cell)
    {
        if (lastClaimTime is DateTime last && (Now - last).TotalHours < claimCooldown) return false;
        return Array.IndexOf(rewardPref, cell) == currentStreak;
    }

    private void ClaimCompleted()
    {
        lastClaimTime = Now;
        currentStreak = (currentStreak + 1) % maxStreakCount;
        Evaluate();
    }
}

/*
 * A tap goes to Unlock_Item, which runs perform_Function if the item is unlocked and otherwise
 * offers a rewarded video or the calendar, depending on isDailyReward. The unlock is kept in Prefs
 * under a key shared with RewardPref, so a calendar claim also opens the item.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services;

namespace Makeover.Game.Rewards;

/// <summary>A lockable item: a cover until a rewarded video or the calendar unlocks it for good.</summary>
public class UnlockItems : Behaviour
{
    public int item_Id;
    public SceneObject? item_Lock;
    public string Item_name = "";
    public bool isDailyReward;
    public ClickEvent perform_Function = new();

    public string UnlockKey => PrefKeys.UnlockItem(Item_name, item_Id);

    protected override void Start()
    {
        if (Prefs.GetInt(UnlockKey, 0) == 1) item_Lock?.SetActive(false);
    }

    public void Unlock_Item()
    {
        int v = Prefs.GetInt(UnlockKey, 0);
        if (v == 0 && !isDailyReward)
        {
            AdsManager.Instance?.ShowRewardedVideo(Granted);
            return;
        }
        if (Prefs.GetInt(UnlockKey, 0) == 0)
        {
            ShowCalendar(Item_name, item_Id);
            return;
        }
        // A calendar claim does not touch this cover, so it is lifted here at the next tap.
        item_Lock?.SetActive(false);
        perform_Function.Invoke();
    }

    private void Granted()
    {
        // Stored before the check below, so the reward is kept even if the item was destroyed
        // during the video.
        Prefs.SetInt(UnlockKey, 1);
        if (IsDestroyed) return;
        item_Lock?.SetActive(false);
        perform_Function.Invoke();
    }

    private static void ShowCalendar(string itemName, int id)
    {
        if (AdsManager.Instance?.dailyReward is not { } panel) return;
        panel.GetComponent<DailyReward>()?.PointAt(itemName, id);
        // Popups wait at scale 0 for their opening tween.
        panel.LocalScale = System.Numerics.Vector3.One;
        panel.SetActive(true);
    }
}

/*
 * Build lays out the popup and puts a DailyReward on its root, then BuildCell makes one RewardPref
 * for each prize in the catalog. From then on the DailyReward sets the status, the indicator and
 * the cells from the store, and its routines run only while the popup is shown. Cell order is day
 * order, because the stored streak is used as an index into the cells.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Art;
using Makeover.Game.Studio;
using Makeover.Game.Widgets;
using Makeover.Game.Catalog;

namespace Makeover.Game.Rewards;

/// <summary>
/// Builds the calendar popup: seven day cells with their prizes, the status plate with the
/// countdown, the gift indicator, a hint and a close button, driven by a <see cref="DailyReward"/>.
/// </summary>
public static class CalendarPanel
{
    private const float CellScale = 0.75f;
    /// <summary>
    /// Spreads seven cells evenly about the middle: day 0 at -372, day 3 at 0, day 6 at 372.
    /// </summary>
    private const float CellStep = 124f;

    public static (SceneObject Root, DailyReward Calendar) Build(string name, SceneObject? parent, Action close, int layer)
    {
        var root = Popup.Build(name, parent, "rewards/calendar_panel");
        Ui.Label("Title", root, "Daily Gift", x: 0, y: 205, size: 50, color: Ui.Ink, width: 600);
        var calendar = root.AddComponent<DailyReward>();

        // DailyReward indexes this array with a streak of 0 to 6, so the catalog must supply at
        // least seven prizes.
        var cells = new RewardPref[StudioCatalog.CalendarPrizes.Count];
        for (int d = 0; d < cells.Length; d++) cells[d] = BuildCell(root, d, StudioCatalog.CalendarPrizes[d]);
        calendar.rewardPref = cells;

        Ui.Image("StatusPlate", root, "rewards/countdown_plate", 0, -150);
        calendar.Status = Ui.Label("Status", root, "Reward", x: 20, y: -147, size: 40, color: Ui.Ink, width: 240).GetComponent<Text>();
        var indicate = Ui.Image("Indicate", root, "rewards/gift_box", 205, -145, 90);
        var bob = indicate.AddComponent<Widgets.Bob>();
        bob.Height = 6;
        bob.Pulse = 0.06f;
        bob.Period = 1.1f;
        calendar.Indicate = indicate;
        // Visible until the calendar first finds a claim open, when PanelUpdate hides it.
        calendar.PopupReward = Ui.Label("PopupReward", root, "Your next present waits for you, any day!", x: 0, y: -225, size: 30, color: Ui.Ink, width: 760);

        Ui.IconButton("Close", root, "ui/button_round_pink", "ui/icon_close", 405, 235, size: 84, onClick: close);
        // A child who has not found today's present is shown its claim.
        Widgets.StuckHint.Add(root, () => cells.FirstOrDefault(c => c.CanClaim)?.ClaimBtn!.Owner);
        // Whoever opens the popup must set its scale to one as well as activate it, as
        // Infopanel.SaveStep and UnlockItems.ShowCalendar do.
        return (Popup.Finish(root, layer, hiddenAtZeroScale: true), calendar);
    }

    private static RewardPref BuildCell(SceneObject panel, int day, StudioItem prize)
    {
        var cell = Ui.Node("Day" + (day + 1), panel, -372 + day * CellStep, 40);
        // Sizes inside the cell are given before this scale: the 200 wide glow is drawn 150 wide.
        cell.LocalScale = new Vector3(CellScale, CellScale, 1);
        var pref = cell.AddComponent<RewardPref>();
        // Behind the cell: the glow of the day whose prize was tapped.
        var glow = Ui.Image("Glow", cell, "rewards/day_glow", 0, 0, 200, 242);
        var pulse = glow.AddComponent<Widgets.Bob>();
        pulse.Height = 0;
        pulse.Pulse = 0.05f;
        pulse.Period = 0.9f;
        glow.SetActive(false);
        pref.Glow = glow;
        var background = Ui.Image("Background", cell, "rewards/day_cell");
        pref.Background = background.Img();
        // RewardPref.SetRewardDate picks among these three and resizes the background to the
        // sprite it picked.
        pref.DefaultImage = ArtCatalog.Get("rewards/day_cell");
        pref.CurrentStreakImage = ArtCatalog.Get("rewards/day_cell_today");
        pref.ClaimedImage = ArtCatalog.Get("rewards/day_cell_claimed");
        pref.DayText = Ui.Label("DayText", cell, "Day " + (day + 1), x: 0, y: 66, size: 30, color: Ui.Ink, width: 140).GetComponent<Text>();
        Ui.Image("Prize", cell, prize.Button, x: 0, y: 4, width: 92, height: 92);
        pref.ClaimedTick = Ui.Image("Tick", cell, "rewards/claimed_tick", 44, -34, 54);
        // Id and name together form the unlock key, so they must equal those of the studio's
        // UnlockItems for a claim to unlock that item.
        pref.id = prize.Id;
        pref.ItemName = prize.Name;

        var claim = Ui.TextButton("ClaimBtn", cell, "rewards/claim_button", "Claim", 0, -70, width: 150, fontSize: 26, icon: "ui/icon_gift");
        pref.ClaimBtn = claim;
        // Low to fit under the prize: a press just above or below still claims it.
        claim.Owner.Img().HitSlop = 14;

        var claimed = new ParticleLook("studio/sparkle_small", new(0.5f, 1f), new(140, 320), 40, 10) { Gravity = 120, Spin = 180 };
        var fx = claimed.Burst(Ui.Node("claimedParticles", cell), 30);
        fx.UnscaledTime = true;
        pref.claimedParticles = fx;
        return pref;
    }
}

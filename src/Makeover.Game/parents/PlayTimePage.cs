/*
 * Shows the reminder choices as a row of pills and stores the one tapped. The lit pill is worked
 * out from the stored setting, not from which button was pressed, so Faces has to run after every
 * write.
 */
using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>The play-time page: a break reminder after 15, 30 or 45 minutes of play, or none.</summary>
public static class PlayTimePage
{
    public static void Build(SceneObject page)
    {
        CornerRows.Title(page, "Play time");
        Ui.Image("Clock", page, "parents/tab_clock", 0, 120, 110);
        var buttons = new List<(Button Button, int Minutes)>();
        var choices = GrownUpChoices.ReminderChoices.ToArray();
        for (int i = 0; i < choices.Length; i++)
        {
            int minutes = choices[i];
            string words = minutes == 0 ? "Off" : minutes.ToString(CultureInfo.InvariantCulture) + " min";
            // Centres run 230 apart from -345, so four choices land at -345, -115, 115 and 345,
            // even about the middle.
            var b = Ui.TextButton("Reminder" + minutes, page, "ui/button_pill", words, -345 + i * 230, 0, width: 210, fontSize: 32,
                icon: minutes == 0 ? "ui/icon_close" : "parents/tab_clock");
            buttons.Add((b, minutes));
        }
        void Faces()
        {
            foreach (var (b, m) in buttons)
                b.Owner.Img().Sprite = Art.ArtCatalog.Get(m == GrownUpChoices.ReminderMinutes ? "ui/button_pill_mint" : "ui/button_pill");
        }
        foreach (var (b, m) in buttons)
            b.OnClick.AddListener(() =>
            {
                ClickSound.Play();
                // PlayTimeWatch reads the reminder on each counted frame and keeps its count when
                // the choice changes: after 20 minutes played, picking 15 brings the yawn at once,
                // while 0 clears the count.
                Prefs.SetInt(PrefKeys.PlayReminder, m);
                Faces();
            });
        Faces();
        Ui.Label("Words", page,
            "After this much play the girl yawns and a quiet picture asks for a break. A grown-up's answer, or a few minutes' rest, lifts it. Nothing is lost.",
            0, -150, 28, Ui.Ink, 860, 130);
    }
}

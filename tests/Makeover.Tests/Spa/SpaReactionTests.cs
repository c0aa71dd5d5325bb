/*
 * Plays the spa treatment from its first stage in one session and checks how the girl reacts. A
 * handler on her Reacted event checks face and sound as each reaction fires and collects its name
 * in a shared list. After each phase the test looks for the expected names there.
 */
using Makeover.Game.Spa;
using Makeover.Game.Widgets;
using P = Makeover.Tests.Spa.SpaPlaythroughTests;

namespace Makeover.Tests.Spa;

public class SpaReactionTests
{
    [Fact]
    public void Each_tool_makes_her_answer_with_its_face_and_sound_and_every_finished_stage_with_a_hop()
    {
        // With no menu flag this picks the constructor that loads the spa directly, at stage 0.
        using var s = new SpaSession(2);
        var m = s.Manager;
        var life = m.characters[2].GetComponent<GirlLife>()!;
        var seen = new List<string>();
        life.Reacted += r =>
        {
            // Runs inside the event, so the face must already be set when Reacted fires.
            Assert.Equal((r.Eyes, r.Mouth), (life.Eyes, life.Mouth));
            Assert.Contains(r.Sound, s.Host.SoundsPlayed.TakeLast(4));
            seen.Add(r.Name);
        };
        // Order matters: each phase starts from the state the previous one left.
        var phases = new (Action Run, string[] Expected)[]
        {
            (() => P.Pimples(s, m), ["Wince", "Relief", "Proud"]),
            (() => { s.Press(m.tweezerBtn); P.Cream(s, m); }, ["Shiver", "Proud"]),
            (() => { s.Press(m.tubeBtn); P.Soap(s, m); }, ["Giggle"]),
            (() => { s.Press(m.soapBtn); P.Brushing(s, m); }, ["Giggle"]),
            (() => { s.Press(m.brushBtn); P.Shower(s, m); }, ["Squeeze"]),
            (() => { s.Press(m.ShowerBtn); P.BlackMaskAndMushrooms(s, m); }, ["Squeeze", "Ew"]),
            (() => P.Bugs(s, m), ["Ew"]),
            (() => { s.Press(m.sprayBtn); P.SpiderWeb(s, m); }, ["Ew"]),
            (() => P.Haircut(s, m), ["Surprise"]),
            (() => { s.Press(m.scissorBtn); P.Garments(s, m); }, ["Twirl", "Proud"]),
        };
        foreach (var (run, expected) in phases)
        {
            // Without this, the "Ew" from the mushrooms would satisfy the bugs phase.
            seen.Clear();
            run();
            s.Advance(1.5);
            foreach (var name in expected) Assert.Contains(name, seen);
        }
        // The girl's answers never held the treatment up: it ends as it always did.
        s.Press(m.finalBtn);
        s.WaitUntil(() => s.Host.ActiveBuildIndex == Makeover.Game.Core.SceneCatalog.DressUp, 8, "the dress-up studio");
    }
}

using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Platform;
using Makeover.Game.Scenes;

namespace Makeover.Game.Services;

/// <summary>
/// Stands before every link out of the game: a sum a grown-up answers, new each time. Only a right
/// answer opens the address (and only http or https); the child can always cancel.
/// </summary>
public class ParentsGate : Behaviour
{
    private const int Sorting = 800;
    private static readonly Random random = new();

    private Text question = null!;
    private Text answerText = null!;
    private Text hint = null!;
    private string answer = "";
    private int expected;
    private string url = "";

    public static ParentsGate? Current { get; private set; }

    /// <summary>The right answer of the shown question (for tests and tools).</summary>
    public int Expected => expected;

    public static void Open(string url)
    {
        var gate = Current is { IsDestroyed: false } g ? g : Build();
        gate.Ask(url);
    }

    private static ParentsGate Build()
    {
        var root = new SceneObject("ParentsGate");
        var gate = root.AddComponent<ParentsGate>();
        Ui.Dimmer("Dim", root);
        Ui.Image("Panel", root, "ui/gate_panel", 0, 20);
        gate.question = Ui.Label("Question", root, "", 0, 135, 34, Ui.Ink, 640).GetComponent<Text>()!;
        gate.answerText = Ui.Label("Answer", root, "", 0, 75, 44, Color.FromHex(0xD0487F), 300).GetComponent<Text>()!;
        gate.hint = Ui.Label("Hint", root, "", 0, 30, 24, Ui.Ink, 600).GetComponent<Text>()!;
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            float x = -270 + (d % 5) * 110, y = d < 5 ? -40 : -145;
            var key = Ui.Button("Key" + d, root, "ui/keypad_button", x, y, () => gate.Press(digit), 92);
            Ui.Label("Digit", key.Owner, d.ToString(CultureInfo.InvariantCulture), 0, 2, 44, Ui.Ink, 90);
        }
        Ui.IconButton("Erase", root, "ui/button_round_blue", "ui/icon_back", 300, -40, 92, gate.Erase);
        Ui.IconButton("Ok", root, "ui/button_round_mint", "ui/icon_check", 300, -145, 92, gate.Submit);
        Ui.IconButton("Cancel", root, "ui/button_round_pink", "ui/icon_close", 315, 205, 84, gate.Cancel);
        Ui.SetSorting(root, Sorting);
        Current = gate;
        return gate;
    }

    private void Ask(string target)
    {
        url = target;
        int a = random.Next(3, 10), b = random.Next(3, 10);
        expected = a * b;
        question.Value = $"For grown-ups: what is {a} \u00d7 {b}?";
        answer = "";
        answerText.Value = "?";
        hint.Value = "";
        Owner.SetActive(true);
    }

    public void Press(int digit)
    {
        Click();
        if (answer.Length >= 3) return;
        answer += digit.ToString(CultureInfo.InvariantCulture);
        answerText.Value = answer;
    }

    public void Erase()
    {
        Click();
        answer = answer.Length > 0 ? answer[..^1] : "";
        answerText.Value = answer.Length > 0 ? answer : "?";
    }

    public void Submit()
    {
        Click();
        if (!int.TryParse(answer, NumberStyles.None, CultureInfo.InvariantCulture, out var given) || given != expected)
        {
            Log.Info("parents' gate: wrong answer");
            var target = url;
            Ask(target);
            hint.Value = "Not quite. Here is a new one.";
            return;
        }
        Owner.SetActive(false);
        if (!GameServices.Current.Links.Open(url)) Log.Error("link refused: " + url);
    }

    public void Cancel()
    {
        Click();
        Owner.SetActive(false);
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sm.buttonClick);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}

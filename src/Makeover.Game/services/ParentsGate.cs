using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Widgets;

namespace Makeover.Game.Services;

/// <summary>
/// Stands before every link out of the game: a sum a grown-up answers, new each time. Only a right
/// answer opens the address (and only http or https); the child can always cancel.
/// </summary>
public class ParentsGate : Behaviour
{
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

    internal static void Reset() => Current = null;

    public static void Open(string url)
    {
        var gate = Current is { IsDestroyed: false } g ? g : Build();
        gate.Ask(url);
    }

    private static ParentsGate Build()
    {
        var root = Popup.Build("ParentsGate", null, "ui/gate_panel", cardY: 20, cardName: "Panel");
        var gate = root.AddComponent<ParentsGate>();
        gate.question = Ui.Label("Question", root, "", x: 0, y: 135, size: 34, color: Ui.Ink, width: 640).GetComponent<Text>()!;
        gate.answerText = Ui.Label("Answer", root, "", x: 0, y: 75, size: 44, color: Color.FromHex(0xD0487F), width: 300).GetComponent<Text>()!;
        gate.hint = Ui.Label("Hint", root, "", x: 0, y: 30, size: 24, color: Ui.Ink, width: 600).GetComponent<Text>()!;
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            float x = -270 + (d % 5) * 110, y = d < 5 ? -40 : -145;
            var key = Ui.Button("Key" + d, root, "ui/keypad_button", x, y, () => gate.Press(digit), width: 92);
            Ui.Label("Digit", key.Owner, d.ToString(CultureInfo.InvariantCulture), x: 0, y: 2, size: 44, color: Ui.Ink, width: 90);
        }
        Ui.IconButton("Erase", root, "ui/button_round_blue", "ui/icon_back", 300, -40, size: 92, onClick: gate.Erase);
        Ui.IconButton("Ok", root, "ui/button_round_mint", "ui/icon_check", 300, -145, size: 92, onClick: gate.Submit);
        Ui.IconButton("Cancel", root, "ui/button_round_pink", "ui/icon_close", 315, 205, size: 84, onClick: gate.Cancel);
        Popup.Finish(root, Layers.Gate);
        BackTarget.Add(root, Layers.Gate, gate.Cancel);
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

    private static void Click() => ClickSound.Play();

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}

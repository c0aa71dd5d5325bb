using System.Globalization;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Platform;
using Makeover.Game.Widgets;

namespace Makeover.Game.Services;

/// <summary>
/// Stands before every link out of the game: a product a grown-up answers, new each time. Only a right
/// answer opens the address (and only http or https); the child can always cancel. A wrong answer
/// holds the keys for a growing wait, and a few misses close the gate for minutes of wall-clock time,
/// so guessing or mashing digits doesn't get through. The misses and the end of the wait are kept in
/// the store, so a restart does not lift them. A wrong answer's new question is shown through the wait
/// and is the one asked after it. The question is never logged.
/// </summary>
public class ParentsGate : Behaviour
{
    /// <summary>Misses before the gate closes for <see cref="LockoutSeconds"/>.</summary>
    public const int MissesBeforeLockout = 3;
    public const double LockoutSeconds = 180;
    /// <summary>The wait after the first miss; each later one doubles it.</summary>
    public const double FirstWaitSeconds = 3;

    // The misses and the waits outlive the panel and the run: read from the store once, written on change.
    // The store the counts were read from: a new game's store is read afresh.
    private sealed class Held
    {
        public IPreferenceStore? loadedFrom;
        public int misses;
        public DateTime heldUntil;
        public ParentsGate? shown;
    }

    private static Held H => GameSession.Current.Get<Held>();

    private Text question = null!;
    private Text answerText = null!;
    private Text hint = null!;
    private SceneObject message = null!;
    private Text messageAddress = null!;
    private string answer = "";
    private int expected;
    private string url = "";
    private bool holding;
    private Action? passed;

    public static ParentsGate? Current
    {
        get => H.shown;
        private set => H.shown = value;
    }

    /// <summary>The right answer of the shown question; outside the game, only the headless host reads it.</summary>
    internal int Expected => expected;

    /// <summary>The shown question's wording.</summary>
    public string Question => question.Value;

    /// <summary>Wall-clock seconds before the keys take an answer again; 0 when they do.</summary>
    public static double SecondsHeld
    {
        get
        {
            Load();
            double left = (H.heldUntil - Now).TotalSeconds;
            // A clock set back would stretch the wait without end: it lasts its full length from now instead.
            double longest = HoldSeconds(H.misses);
            if (left > longest)
            {
                H.heldUntil = Now.AddSeconds(longest);
                Save();
                left = longest;
            }
            return Math.Max(0, left);
        }
    }

    /// <summary>True while a lockout (not only a short wait) holds the gate.</summary>
    public static bool LockedOut => SecondsHeld > 0 && H.misses >= MissesBeforeLockout;

    private static double HoldSeconds(int missCount) =>
        missCount <= 0 ? 0 : missCount >= MissesBeforeLockout ? LockoutSeconds : FirstWaitSeconds * Math.Pow(2, missCount - 1);

    private static void Load()
    {
        var store = GameRuntime.Current?.PreferenceStore;
        if (store == null || ReferenceEquals(H.loadedFrom, store)) return;
        H.loadedFrom = store;
        H.misses = Math.Clamp(Prefs.GetInt(PrefKeys.GateMisses, 0), 0, MissesBeforeLockout);
        H.heldUntil = long.TryParse(Prefs.GetString(PrefKeys.GateHeldUntil, ""), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : default;
    }

    private static void Save()
    {
        Prefs.SetInt(PrefKeys.GateMisses, H.misses);
        Prefs.SetString(PrefKeys.GateHeldUntil, H.heldUntil.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The "could not open" message is on screen.</summary>
    public bool MessageShown => message.ActiveInHierarchy;

    private static DateTime Now => GameServices.Current.Clock.UtcNow;

    public static void Open(string url)
    {
        var gate = Current is { IsDestroyed: false } g ? g : Build();
        gate.Ask(url);
    }

    /// <summary>Asks the grown-up first; a right answer runs <paramref name="then"/> instead of opening a link.</summary>
    public static void OpenFor(Action then)
    {
        var gate = Current is { IsDestroyed: false } g ? g : Build();
        gate.Ask("");
        gate.passed = then;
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
            // The keypad and its two round keys sit well inside the panel's border.
            float x = -255 + (d % 5) * 100, y = d < 5 ? -35 : -125;
            var key = Ui.Button("Key" + d, root, "ui/keypad_button", x, y, () => gate.Press(digit), width: 84);
            Ui.Label("Digit", key.Owner, d.ToString(CultureInfo.InvariantCulture), x: 0, y: 2, size: 40, color: Ui.Ink, width: 80);
        }
        Ui.IconButton("Erase", root, "ui/button_round_blue", "ui/icon_back", 262, -35, size: 84, onClick: gate.Erase);
        Ui.IconButton("Ok", root, "ui/button_round_mint", "ui/icon_check", 262, -125, size: 84, onClick: gate.Submit);
        Ui.IconButton("Cancel", root, "ui/button_round_pink", "ui/icon_close", 315, 205, size: 84, onClick: gate.Cancel);
        Popup.Finish(root, Layers.Gate);
        BackTarget.Add(root, Layers.Gate, gate.Cancel);

        // When no browser opens, the grown-up gets the address to type.
        var msg = Popup.Build("LinkMessage", null, "ui/popup_small", "Oops!", titleY: 142, titleSize: 44, titleWidth: 400);
        Ui.Label("Text", msg, "The page could not open here. A grown-up can type this address:",
            x: 0, y: 62, size: 26, color: Ui.Ink, width: 470, height: 76);
        gate.messageAddress = Ui.Label("Address", msg, "", x: 0, y: -12, size: 22, color: Color.FromHex(0xD0487F), width: 480, height: 60).GetComponent<Text>()!;
        Ui.TextButton("OkBtn", msg, "ui/button_pill_mint", "OK", 0, -100, width: 220, onClick: gate.CloseMessage, fontSize: 38, icon: "ui/icon_check");
        Popup.Finish(msg, Layers.Gate);
        BackTarget.Add(msg, Layers.Gate, gate.CloseMessage);
        msg.SetActive(false);
        gate.message = msg;
        new SceneObject("LinkWatch").AddComponent<LinkFailureWatch>();

        Current = gate;
        return gate;
    }

    private void Ask(string target)
    {
        url = target;
        passed = null;
        NewQuestion();
        hint.Value = "";
        Owner.SetActive(true);
        ShowHold();
    }

    private void NewQuestion()
    {
        // A two-digit number times a digit: easy for a grown-up, about 150 different answers to guess from.
        int a = Random.Shared.Next(12, 40), b = Random.Shared.Next(3, 10);
        expected = a * b;
        question.Value = string.Create(CultureInfo.InvariantCulture, $"For grown-ups: what is {a} \u00d7 {b}?");
        answer = "";
        answerText.Value = "?";
    }

    protected override void Update()
    {
        if (SecondsHeld > 0)
        {
            ShowHold();
            holding = true;
        }
        else if (holding)
        {
            // The question shown through the wait stays: "then try this one".
            holding = false;
            hint.Value = "";
        }
    }

    private void ShowHold()
    {
        double s = SecondsHeld;
        if (s <= 0) return;
        holding = true;
        if (LockedOut)
        {
            var left = TimeSpan.FromSeconds(Math.Ceiling(s));
            hint.Value = string.Create(CultureInfo.InvariantCulture, $"Too many tries. Ask again in {(int)left.TotalMinutes}:{left.Seconds:00}.");
        }
        else hint.Value = string.Create(CultureInfo.InvariantCulture, $"Please wait {(int)Math.Ceiling(s)} s, then try this one.");
    }

    public void Press(int digit)
    {
        Click();
        if (SecondsHeld > 0 || answer.Length >= 3) return;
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
        if (SecondsHeld > 0) return;
        // A lockout that time has lifted starts the count again.
        if (H.misses >= MissesBeforeLockout) H.misses = 0;
        if (!int.TryParse(answer, NumberStyles.None, CultureInfo.InvariantCulture, out var given) || given != expected)
        {
            H.misses++;
            Log.Info("parents' gate: wrong answer");
            if (H.misses >= MissesBeforeLockout) Log.Info("parents' gate: closed for a while after " + H.misses + " misses");
            H.heldUntil = Now.AddSeconds(HoldSeconds(H.misses));
            Save();
            NewQuestion();
            ShowHold();
            return;
        }
        H.misses = 0;
        H.heldUntil = default;
        Save();
        Owner.SetActive(false);
        if (passed is { } then)
        {
            passed = null;
            then();
            return;
        }
        if (GameServices.Current.Links.Open(url)) return;
        Log.Error("link refused: " + url);
        ShowLinkMessage(url);
    }

    /// <summary>Tells the grown-up the page could not be opened, with the address to type.</summary>
    public void ShowLinkMessage(string address)
    {
        messageAddress.Value = address;
        message.SetActive(true);
    }

    public void Cancel()
    {
        Click();
        passed = null;
        Owner.SetActive(false);
    }

    public void CloseMessage()
    {
        Click();
        message.SetActive(false);
    }

    private static void Click() => ClickSound.Play();

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}

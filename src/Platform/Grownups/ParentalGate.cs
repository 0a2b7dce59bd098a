using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Grownups;

/// <summary>
/// The parental gate in front of every way out of the game: a calm panel that asks for a number from 100 to 999 in
/// words, either to type as it stands ("Tap the number: four hundred twelve") or as a sum ("Tap the answer: three hundred
/// five plus one hundred seven"), on number keys that change places at every showing, confirmed with
/// OK. The keys appear once the question has had time to be read; until then any press but the close button closes
/// the gate. Only the right digits and OK, each tapped (pressed and let go on the same key), pass it; any other press
/// closes it and nothing happens. After three wrong answers in a row the gate rests for 30 s: it shows only a calm
/// countdown, and no answer is taken until it is over. Each showing asks a fresh question and lays out the keys afresh,
/// from the gate's own generator, so the game's random numbers are left alone.
/// </summary>
public sealed class ParentalGate : GrownupPanel
{
    /// <summary>The sorting order the gate draws at: above the test ads and the parent area.</summary>
    public const int Order = 9800;

    private readonly Random questions;
    private readonly int[] slotOfDigit = [9, 0, 1, 2, 3, 4, 5, 6, 7, 8];
    private readonly SceneObject?[] keys = new SceneObject?[11];
    private readonly List<SceneObject> slotTexts = [];
    private Action? passed;
    private string answer = "";
    private string typed = "";
    private int last;
    private int heldKey = -1;
    private long shownFrame;
    private int wrongInRow;
    private long restUntil = long.MinValue;
    private SceneObject? restText;
    private int restShownSeconds = -1;

    internal ParentalGate(Engine engine, GrownupParts parts, int seed) : base(engine, parts) =>
        questions = SeededRandom.Create(unchecked((seed * 31) + 0x6a7e));

    /// <summary>The question on show in English words, as the log tells it (whatever language the gate is shown in), or empty.</summary>
    public string Question { get; private set; } = "";

    /// <summary>The question as the gate shows it, in the run's language, or empty.</summary>
    public string ShownQuestion { get; private set; } = "";

    /// <summary>What the gate was last asked to guard.</summary>
    public string Purpose { get; private set; } = "";

    /// <summary>
    /// Seconds from the gate's appearance until its keys show: a grown-up reads the question meanwhile, and a press
    /// in that time (a hand banging on the screen) closes the gate.
    /// </summary>
    public const double ReadingSeconds = 1.5;

    /// <summary>The index of the OK key (after the ten digits).</summary>
    public const int OkKey = 10;

    /// <summary>Wrong answers in a row after which the gate rests.</summary>
    public const int WrongAnswersBeforeRest = 3;

    /// <summary>How long the gate rests after <see cref="WrongAnswersBeforeRest"/> wrong answers in a row.</summary>
    public const double RestSeconds = 30;

    /// <summary>The slots the keys stand in: 1 to 6 on the upper row, four below and the wide OK at the end.</summary>
    public const int Slots = 10;

    /// <summary>False switches the rest off (for measuring the gate's odds per showing); on in every run of the game.</summary>
    public bool RestsAfterWrongAnswers { get; set; } = true;

    /// <summary>True while the gate rests after wrong answers (it takes no answer then).</summary>
    public bool Resting => Engine.Frame < restUntil;

    /// <summary>Whole seconds left of the rest (0 when not resting).</summary>
    public int RestSecondsLeft => Resting ? (int)Math.Ceiling((restUntil - Engine.Frame) / FrameClock.Rate) : 0;

    /// <summary>The slot (0 to 9) the key of <paramref name="digit"/> stands in at this showing.</summary>
    public int SlotOf(int digit) => slotOfDigit[digit];

    /// <summary>True once the keys show and take presses.</summary>
    public bool KeysShown => Showing && restText is null && Engine.Frame >= FrameClock.Due(shownFrame, ReadingTime);

    /// <summary>
    /// The reading time of this gate; measurements of its odds per showing set it to 0, so that no tap is lost to it
    /// (which only makes the gate easier to pass than it is).
    /// </summary>
    internal double ReadingTime { get; set; } = ReadingSeconds;

    /// <summary>Times the gate was shown.</summary>
    public int Shown { get; private set; }

    /// <summary>Times the gate was passed.</summary>
    public int Passed { get; private set; }

    /// <summary>The close button while the gate shows.</summary>
    public SceneObject? CloseButton { get; private set; }

    /// <summary>The key for <paramref name="digit"/> (or <see cref="OkKey"/>) while the gate shows.</summary>
    public SceneObject? Key(int digit) => keys[digit];

    /// <summary>
    /// Shows the gate in front of <paramref name="purpose"/>; <paramref name="pass"/> runs only once the right answer
    /// is typed. False (and nothing shown) while the gate is already up.
    /// </summary>
    public bool Ask(string purpose, Action pass)
    {
        if (Showing)
        {
            Engine.Log.Info("parental gate: already shown; " + purpose + " not asked");
            return false;
        }
        passed = pass;
        Purpose = purpose;
        Shown++;
        if (Resting)
        {
            Question = ShownQuestion = "";
            answer = "";
            shownFrame = Engine.Frame;
            BuildRest();
            Engine.Log.Info("parental gate: shown for " + purpose + " (resting, " + RestSecondsLeft.ToString(CultureInfo.InvariantCulture) + " s left)");
            return true;
        }
        NewQuestion();
        return true;
    }

    // A fresh question, never the last one's answer, on keys laid out afresh.
    private void NewQuestion()
    {
        int n;
        do
        {
            n = questions.Next(100, 1000);
        }
        while (n == last);
        last = n;
        answer = n.ToString(CultureInfo.InvariantCulture);
        // A sum whenever its two parts can both have three digits, half of the time: the answer stays even over 100 to 999.
        var words = Parts.Words;
        var english = Engine.Content.English.Numbers;
        if (n >= 200 && questions.Next(2) == 0)
        {
            var a = questions.Next(100, n - 99);
            Question = english.Of(a) + " plus " + english.Of(n - a);
            ShownQuestion = words.Format("gate.sum", "a", words.Numbers.Of(a), "b", words.Numbers.Of(n - a));
        }
        else
        {
            Question = english.Of(n);
            ShownQuestion = words.Format("gate.number", "number", words.Numbers.Of(n));
        }
        for (var d = 0; d < slotOfDigit.Length; d++)
        {
            slotOfDigit[d] = d;
        }
        for (var i = slotOfDigit.Length - 1; i > 0; i--)
        {
            var j = questions.Next(i + 1);
            (slotOfDigit[i], slotOfDigit[j]) = (slotOfDigit[j], slotOfDigit[i]);
        }
        typed = "";
        heldKey = -1;
        shownFrame = Engine.Frame;
        Build();
        Engine.Log.Info("parental gate: shown for " + Purpose + " (" + Question + ")");
    }

    /// <summary>Closes the gate as its close button does; nothing happens.</summary>
    public void Close() => End("parental gate: closed", false);

    /// <inheritdoc />
    public override void Press(Vector2 world)
    {
        if (!Showing)
        {
            return;
        }
        heldKey = -1;
        if (GrownupParts.Hit(CloseButton, world))
        {
            Close();
            return;
        }
        if (restText is not null)
        {
            // Resting: nothing but the close button does anything, however often the screen is tapped.
            return;
        }
        if (!KeysShown)
        {
            End("parental gate: closed (a press before the question could be read)", false);
            return;
        }
        for (var d = 0; d < keys.Length; d++)
        {
            if (GrownupParts.Hit(keys[d], world))
            {
                // The digit counts when the finger lets go on the same key.
                heldKey = d;
                keys[d]!.LocalScale = new Vector3(0.94f, 0.94f, 1);
                return;
            }
        }
        End("parental gate: closed (a press beside the keys)", false);
    }

    private protected override void Update()
    {
        if (restText is not null)
        {
            TickRest();
            return;
        }
        var keysOn = KeysShown;
        if (keys[0] is { } first && first.Active != keysOn)
        {
            foreach (var k in keys)
            {
                k!.Active = keysOn;
            }
        }
        if (heldKey < 0 || Engine.Pointer.Down)
        {
            return;
        }
        var key = keys[heldKey]!;
        var digit = heldKey;
        heldKey = -1;
        key.LocalScale = Vector3.One;
        if (!GrownupParts.Hit(key, Engine.PointerWorld))
        {
            End("parental gate: closed (the finger slid off a key)", false);
            return;
        }
        if (digit == OkKey)
        {
            if (typed == answer)
            {
                wrongInRow = 0;
                End("parental gate: passed", true);
            }
            else
            {
                Wrong();
            }
            return;
        }
        typed += (char)('0' + digit);
        if (typed.Length > answer.Length || !answer.StartsWith(typed, StringComparison.Ordinal))
        {
            Wrong();
            return;
        }
        slotTexts[typed.Length - 1].Text!.Value = typed[^1].ToString();
    }

    private void Wrong()
    {
        End("parental gate: closed (wrong answer)", false);
        if (RestsAfterWrongAnswers && ++wrongInRow >= WrongAnswersBeforeRest)
        {
            wrongInRow = 0;
            restUntil = FrameClock.Due(Engine.Frame, RestSeconds);
            Engine.Log.Info("parental gate: resting for 30 s after three wrong answers in a row");
        }
    }

    // The calm countdown while resting; when the rest is over, the question it was shown for is asked in its place.
    private void TickRest()
    {
        if (!Resting)
        {
            // The countdown's card makes way for the question's.
            Shut();
            restText = null;
            restShownSeconds = -1;
            NewQuestion();
            return;
        }
        var left = RestSecondsLeft;
        if (left != restShownSeconds)
        {
            restShownSeconds = left;
            restText!.Text!.Value = Parts.Words.Format("gate.wait", "seconds", left.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void End(string line, bool pass)
    {
        if (!Showing)
        {
            return;
        }
        Shut();
        CloseButton = null;
        restText = null;
        restShownSeconds = -1;
        Array.Clear(keys);
        slotTexts.Clear();
        Question = ShownQuestion = "";
        var then = passed;
        passed = null;
        Engine.Log.Info(line);
        if (pass)
        {
            Passed++;
            then?.Invoke();
        }
    }

    // The question's letters: long sums ("seven hundred seventy-seven plus ...") smaller, to fit across the card.
    private static float SizeToFit(string text) => GrownupParts.SizeToFit(text, 7f, 0.42f);

    // What the card's lines keep within: the card is 8 units across, its title clear of the close button; the
    // question may run nearly to the card's edges, as a long sum always did.
    private const float TitleBox = 6f;
    private const float LineBox = 7.2f;
    private const float QuestionBox = 7.6f;

    // The veil, the card, its title and its close button: what the question and the rest both show.
    private SceneObject OpenCard()
    {
        var root = Open("Parental gate");
        var p = Parts;
        const int o = Order;
        p.Sprite(root, "Gate veil", "veil", 0, 0, o);
        p.Sprite(root, "Gate card", "card", 0, -0.1f, o + 1);
        p.Label(root, "Gate title", p.Words["grownups.title"], 0.34f, TitleBox, 0, 2.02f, o + 3, GrownupParts.Ink);
        CloseButton = p.Sprite(root, "Gate close", "close", 3.42f, 2.0f, o + 3);
        return root;
    }

    private void BuildRest()
    {
        var root = OpenCard();
        var p = Parts;
        const int o = Order;
        p.Label(root, "Gate rest", p.Words["gate.rest"], 0.34f, LineBox, 0, 0.9f, o + 3, GrownupParts.Ink);
        restText = p.Label(root, "Gate countdown", "", 0.56f, LineBox, 0, -0.4f, o + 3, GrownupParts.Ink);
        restShownSeconds = -1;
        TickRest();
    }

    private void Build()
    {
        var root = OpenCard();
        var p = Parts;
        const int o = Order;
        var question = ShownQuestion;
        p.Label(root, "Gate question", question, SizeToFit(question), QuestionBox, 0, 1.25f, o + 3, GrownupParts.Ink);
        for (var i = 0; i < answer.Length; i++)
        {
            var x = (i - (answer.Length - 1) / 2f) * 0.95f;
            var slot = p.Sprite(root, "Gate slot " + (i + 1).ToString(CultureInfo.InvariantCulture), "slot", x, 0.36f, o + 2);
            slotTexts.Add(p.Label(slot, "Gate slot text", "", 0.56f, 0, 0, 0.04f, o + 3, GrownupParts.Ink));
        }
        for (var d = 0; d <= OkKey; d++)
        {
            // Six slots on the upper row; four and a wide OK below. The digits take the slots of this showing.
            var index = d == OkKey ? Slots : slotOfDigit[d];
            var x = index < 6 ? (index - 2.5f) * 1.18f : index < 10 ? (index - 6 - 2.5f) * 1.18f : 2.5f * 1.18f - 0.59f;
            var y = index < 6 ? -0.8f : -1.9f;
            var ok = d == OkKey;
            var key = p.Sprite(root, ok ? "Gate key OK" : "Gate key " + d.ToString(CultureInfo.InvariantCulture), ok ? "key-ok" : "key", x, y, o + 2);
            p.Label(key, "Gate key text", ok ? p.Words["gate.ok"] : d.ToString(CultureInfo.InvariantCulture), ok ? 0.4f : 0.5f, ok ? 1.9f : 0, 0, 0.06f, o + 3, ok ? Rendering.Rgba.White : GrownupParts.Ink);
            key.Active = false;
            keys[d] = key;
        }
    }
}

using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Grownups;

/// <summary>
/// The parental gate in front of every way out of the game: a calm panel that asks a sum in words ("Tap the
/// answer: seven plus five") to be typed on number keys and confirmed with OK. The keys appear once the question
/// has had time to be read; until then any press but the close button closes the gate. Only the right digits and
/// OK, each tapped (pressed and let go on the same key), pass it; any other press closes it and nothing happens.
/// Each showing asks a fresh question, drawn from the gate's own generator, so the game's random numbers are left
/// alone.
/// </summary>
public sealed class ParentalGate : GrownupPanel
{
    /// <summary>The sorting order the gate draws at: above the test ads and the parent area.</summary>
    public const int Order = 9800;

    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private readonly Random questions;
    private readonly SceneObject?[] keys = new SceneObject?[11];
    private readonly List<SceneObject> slotTexts = [];
    private Action? passed;
    private string answer = "";
    private string typed = "";
    private (int A, int B) last;
    private int heldKey = -1;
    private long shownFrame;

    internal ParentalGate(Engine engine, GrownupParts parts, int seed) : base(engine, parts) =>
        questions = SeededRandom.Create(unchecked((seed * 31) + 0x6a7e));

    /// <summary>The question on show, in words, or empty.</summary>
    public string Question { get; private set; } = "";

    /// <summary>What the gate was last asked to guard.</summary>
    public string Purpose { get; private set; } = "";

    /// <summary>
    /// Seconds from the gate's appearance until its keys show: a grown-up reads the question meanwhile, and a press
    /// in that time (a hand banging on the screen) closes the gate.
    /// </summary>
    public const double ReadingSeconds = 1.5;

    /// <summary>The index of the OK key (after the ten digits).</summary>
    public const int OkKey = 10;

    /// <summary>True once the keys show and take presses.</summary>
    public bool KeysShown => Showing && Engine.Frame >= FrameClock.Due(shownFrame, ReadingSeconds);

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
        int a, b;
        do
        {
            a = questions.Next(3, 10);
            b = questions.Next(3, 10);
        }
        while (a + b < 10 || (a, b) == last);
        last = (a, b);
        answer = (a + b).ToString(CultureInfo.InvariantCulture);
        typed = "";
        heldKey = -1;
        passed = pass;
        Purpose = purpose;
        Question = Words[a] + " plus " + Words[b];
        Shown++;
        shownFrame = Engine.Frame;
        Build();
        Engine.Log.Info("parental gate: shown for " + purpose + " (" + Question + ")");
        return true;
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
            End(typed == answer ? "parental gate: passed" : "parental gate: closed (wrong answer)", typed == answer);
            return;
        }
        typed += (char)('0' + digit);
        if (typed.Length > answer.Length || !answer.StartsWith(typed, StringComparison.Ordinal))
        {
            End("parental gate: closed (wrong answer)", false);
            return;
        }
        slotTexts[typed.Length - 1].Text!.Value = typed[^1].ToString();
    }

    private void End(string line, bool pass)
    {
        if (!Showing)
        {
            return;
        }
        Shut();
        CloseButton = null;
        Array.Clear(keys);
        slotTexts.Clear();
        Question = "";
        var then = passed;
        passed = null;
        Engine.Log.Info(line);
        if (pass)
        {
            Passed++;
            then?.Invoke();
        }
    }

    private void Build()
    {
        var root = Open("Parental gate");
        var p = Parts;
        const int o = Order;
        p.Sprite(root, "Gate veil", "veil", 0, 0, o);
        p.Sprite(root, "Gate card", "card", 0, -0.1f, o + 1);
        p.Label(root, "Gate title", "For grown-ups", 0.34f, 0, 2.02f, o + 3, GrownupParts.Ink);
        CloseButton = p.Sprite(root, "Gate close", "close", 3.42f, 2.0f, o + 3);
        p.Label(root, "Gate question", "Tap the answer: " + Question, 0.42f, 0, 1.25f, o + 3, GrownupParts.Ink);
        for (var i = 0; i < answer.Length; i++)
        {
            var x = (i - (answer.Length - 1) / 2f) * 0.95f;
            var slot = p.Sprite(root, "Gate slot " + (i + 1).ToString(CultureInfo.InvariantCulture), "slot", x, 0.36f, o + 2);
            slotTexts.Add(p.Label(slot, "Gate slot text", "", 0.56f, 0, 0.04f, o + 3, GrownupParts.Ink));
        }
        for (var d = 0; d <= OkKey; d++)
        {
            // 1 to 6 on the upper row; 7, 8, 9, 0 and a wide OK below.
            var index = d == 0 ? 9 : d == OkKey ? 10 : d - 1;
            var x = index < 6 ? (index - 2.5f) * 1.18f : index < 10 ? (index - 6 - 2.5f) * 1.18f : 2.5f * 1.18f - 0.59f;
            var y = index < 6 ? -0.8f : -1.9f;
            var ok = d == OkKey;
            var key = p.Sprite(root, ok ? "Gate key OK" : "Gate key " + d.ToString(CultureInfo.InvariantCulture), ok ? "key-ok" : "key", x, y, o + 2);
            p.Label(key, "Gate key text", ok ? "OK" : d.ToString(CultureInfo.InvariantCulture), ok ? 0.4f : 0.5f, 0, 0.06f, o + 3, ok ? Rendering.Rgba.White : GrownupParts.Ink);
            key.Active = false;
            keys[d] = key;
        }
    }
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace TractorWorkshop.Platform.Testing;

/// <summary>A grown-up's hand for tests: reads the parental gate's question as words and taps the answer's digits.</summary>
public static class GateHand
{
    /// <summary>
    /// The answer to the gate's question, worked out from the words on screen in the run's language ("Tap the number:
    /// four hundred twelve", "Tap the answer: three hundred five plus one hundred seven", "Gib die Zahl ein: vierhundertzwölf").
    /// </summary>
    public static int ReadAnswer(Harness h)
    {
        ArgumentNullException.ThrowIfNull(h);
        var text = h.Find("Gate question").Text!.Value;
        var words = h.Engine.Content.Strings;
        var sum = Match(words["gate.sum"], text);
        var parts = sum is not null ? [sum.Groups["a"].Value, sum.Groups["b"].Value] : Match(words["gate.number"], text) is { } one ? new[] { one.Groups["number"].Value } : [];
        if (parts.Length == 0)
        {
            throw new FormatException($"not a question of the gate: \"{text}\"");
        }
        return parts.Sum(w => words.Numbers.Parse(w) is var n and >= 0 ? n : throw new FormatException($"not a number in words: \"{w}\" in \"{text}\""));
    }

    // The text read against a string's blanks: each {name} a group of words.
    private static Match? Match(string template, string text)
    {
        var pattern = "^" + Regex.Replace(Regex.Escape(template), @"\\\{([a-z]+)}", "(?<$1>.+?)") + "$";
        var m = Regex.Match(text, pattern, RegexOptions.CultureInvariant);
        return m.Success ? m : null;
    }

    /// <summary>Waits for the gate's keys (a grown-up reads the question first), then taps <paramref name="digits"/> and OK, one tap each.</summary>
    public static Harness TypeOnGate(this Harness h, string digits)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(digits);
        var gate = h.Engine.Gate;
        if (!gate.Showing)
        {
            throw new InvalidOperationException("the parental gate is not shown");
        }
        while (!gate.KeysShown)
        {
            h.Step();
        }
        h.Step();
        foreach (var c in digits)
        {
            h.Tap(gate.Key(c - '0')!);
        }
        return gate.Showing ? h.Tap(gate.Key(Grownups.ParentalGate.OkKey)!) : h;
    }

    /// <summary>Answers the gate right, reading its question.</summary>
    public static Harness AnswerGate(this Harness h) => h.TypeOnGate(ReadAnswer(h).ToString(CultureInfo.InvariantCulture));

    /// <summary>Answers the gate wrong (the right answer plus one).</summary>
    public static Harness AnswerGateWrong(this Harness h) => h.TypeOnGate((ReadAnswer(h) + 1).ToString(CultureInfo.InvariantCulture));
}

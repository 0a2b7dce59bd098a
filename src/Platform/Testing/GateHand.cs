using System.Globalization;

namespace TractorWorkshop.Platform.Testing;

/// <summary>A grown-up's hand for tests: reads the parental gate's question as words and taps the answer's digits.</summary>
public static class GateHand
{
    /// <summary>
    /// The answer to the gate's question, worked out from the words on screen ("Tap the number: four hundred twelve",
    /// "Tap the answer: three hundred five plus one hundred seven").
    /// </summary>
    public static int ReadAnswer(Harness h)
    {
        var text = h.Find("Gate question").Text!.Value;
        var sum = text[(text.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim().Split(" plus ");
        return sum.Sum(w => Grownups.NumberWords.Parse(w) is var n and >= 0 ? n : throw new FormatException($"not a number in words: \"{w}\" in \"{text}\""));
    }

    /// <summary>Waits for the gate's keys (a grown-up reads the question first), then taps <paramref name="digits"/> and OK, one tap each.</summary>
    public static Harness TypeOnGate(this Harness h, string digits)
    {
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

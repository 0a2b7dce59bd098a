/*
 * Plays the parental gate many times over with simulated hands and counts how often it opens. Gate
 * builds a seeded engine with the rest and the reading time off, Show opens one showing, and the
 * callback given to Ask counts the passes. The odds tests compare that count with a limit by
 * whole-number multiplication, so nothing is rounded. The last two tests switch the rest back on
 * and follow the count of wrong answers into and out of it.
 */
using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Grownups;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

/// <summary>
/// What a child can do against the parental gate, measured per showing with the rest after wrong answers switched
/// off and no reading time (both only make it easier): a pattern learnt by heart, random tapping; and the rest itself.
/// </summary>
public sealed class GateOddsTests
{
    /// <summary>
    /// Returns a gate that has not been asked yet. The seed fixes the engine's random choices, so a
    /// failing count can be looked at again.
    /// </summary>
    private static (Harness H, ParentalGate Gate) Gate(int seed = 1)
    {
        var engine = new Engine(new ContentCatalog(ContentPaths.Find(), new FixedClips()), new ScriptRegistry().Add<Probe>(), seed: seed);
        engine.NewScene();
        var gate = engine.Gate;
        gate.RestsAfterWrongAnswers = false;
        gate.ReadingTime = 0;
        return (new Harness(engine).Step(), gate);
    }

    // Where each slot's key stands (the slots are fixed in the card; which digit stands in each changes).
    private static Vector2[] SlotCentres(ParentalGate gate)
    {
        // One entry more than there are digit slots; the last holds OK, which is why 10 means OK
        // in the patterns. Digits are placed by the slot they stand in now, so the keys must
        // already be shown.
        var at = new Vector2[ParentalGate.Slots + 1];
        for (var d = 0; d < 10; d++)
        {
            at[gate.SlotOf(d)] = Harness.Center(gate.Key(d)!);
        }
        at[ParentalGate.Slots] = Harness.Center(gate.Key(ParentalGate.OkKey)!);
        return at;
    }

    /// <summary>
    /// The keys are there only after the step that follows Ask. The assertion keeps a run from
    /// counting showings that had no keys to tap, which would look like a strong gate.
    /// </summary>
    private static void Show(Harness h, ParentalGate gate, Action pass)
    {
        gate.Ask("a test", pass);
        h.Step();
        Assert.True(gate.KeysShown);
    }

    public static TheoryData<string, int[]> Patterns => new()
    {
        // Taps by slot (10 is OK), the same every showing.
        { "the first key three times, OK", [0, 0, 0, 10] },
        { "the first three keys in a row, OK", [0, 1, 2, 10] },
        { "the lower row, OK", [6, 7, 8, 10] },
        { "the last slot twice, the first, OK", [9, 9, 0, 10] },
        { "one key and OK, the old two-digit habit", [0, 5, 10] },
        { "four digits, OK", [3, 1, 4, 1, 10] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_learnt_by_heart_passes_at_most_once_in_500_showings(string pattern, int[] slots)
    {
        _ = pattern;
        // The sum gives each pattern its own seed: 0+0+0+10 is 10 for the first, 6+7+8+10 is 31
        // for the third.
        var (h, gate) = Gate(seed: slots.Sum());
        const int Showings = 20_000;
        var passes = 0;
        for (var i = 0; i < Showings; i++)
        {
            Show(h, gate, () => passes++);
            var at = SlotCentres(gate);
            foreach (var slot in slots)
            {
                // The gate may close before the pattern is finished, and the remaining taps would
                // then land on no gate.
                if (!gate.Showing)
                {
                    break;
                }
                h.Tap(at[slot]);
            }
            // A pattern can leave the question open, and the next showing has to start from a
            // closed gate.
            if (gate.Showing)
            {
                gate.Close();
            }
        }
        // With 20,000 showings this allows at most 40 passes.
        Assert.True(passes * 500 <= Showings, $"{pattern}: {passes} passes in {Showings} showings");
    }

    [Theory]
    [InlineData("123")]
    [InlineData("100")]
    [InlineData("111")]
    [InlineData("555")]
    [InlineData("999")]
    public void A_child_who_reads_digits_and_taps_the_same_number_every_time_passes_at_most_once_in_500_showings(string number)
    {
        // The character code is the seed, so "123", "100" and "111" all run with 49, the code of
        // '1'.
        var (h, gate) = Gate(seed: number[0]);
        const int Showings = 20_000;
        var passes = 0;
        for (var i = 0; i < Showings; i++)
        {
            Show(h, gate, () => passes++);
            // Keys are found by digit wherever they stand, unlike the test above, which taps fixed
            // places. "123" becomes 1, 2, 3 and OK.
            foreach (var digit in number.Select(c => c - '0').Append(ParentalGate.OkKey))
            {
                if (gate.Showing)
                {
                    h.Tap(gate.Key(digit)!);
                }
            }
            if (gate.Showing)
            {
                gate.Close();
            }
        }
        Assert.True(passes * 500 <= Showings, $"{number}: {passes} passes in {Showings} showings");
    }

    [Fact]
    public void Random_tapping_passes_at_most_once_in_100000_showings()
    {
        var (h, gate) = Gate(seed: 9);
        var random = new Random(42);
        var camera = h.Engine.Camera;
        const int Showings = 300_000;
        var passes = 0;
        var taps = 0L;
        for (var i = 0; i < Showings; i++)
        {
            Show(h, gate, () => passes++);
            // Taps anywhere on the picture until the gate closes (or opens).
            for (var t = 0; t < 12 && gate.Showing; t++)
            {
                taps++;
                // Turns 0…1 into -1…1 and scales it to the half picture: 0.75 gives 0.5, half-way
                // from the middle to the edge.
                h.Tap(new Vector2((float)((random.NextDouble() * 2) - 1) * camera.HalfWidth, (float)((random.NextDouble() * 2) - 1) * camera.HalfHeight));
            }
            if (gate.Showing)
            {
                gate.Close();
            }
        }
        // With 300,000 showings this allows at most three passes.
        Assert.True(passes * 100_000 <= Showings, $"{passes} passes in {Showings} showings ({taps} taps)");
        // Guards against an empty measurement: a hand that hardly tapped would also give no
        // passes.
        Assert.True(taps > Showings, "the random hand tapped");
    }

    [Fact]
    public void Three_wrong_answers_in_a_row_rest_the_gate_for_30_s_with_a_countdown_and_no_way_around_it()
    {
        var (h, gate) = Gate();
        gate.RestsAfterWrongAnswers = true;
        var passes = 0;
        for (var i = 0; i < ParentalGate.WrongAnswersBeforeRest; i++)
        {
            Show(h, gate, () => passes++);
            h.AnswerGateWrong();
        }
        Assert.Equal("parental gate: resting for 30 s after three wrong answers in a row", h.LogLines[^1]);
        Assert.True(gate.Resting);

        // Shown while resting: a countdown, no keys, and nothing a hand does gets past it, not even the right answer's keys.
        gate.Ask("a test", () => passes++);
        h.Step();
        Assert.Null(gate.Key(1));
        Assert.Equal("Please wait 30 s", h.Find("Gate countdown").Text!.Value);
        var random = new Random(3);
        for (var t = 0; t < 200; t++)
        {
            // Taps x from -3 to 3 and y from -2.5 to 1.5. The gate must still be showing
            // afterwards, with time having moved the countdown below 30.
            h.Tap(new Vector2((float)(random.NextDouble() * 6) - 3, (float)(random.NextDouble() * 4) - 2.5f));
        }
        Assert.True(gate.Showing);
        Assert.Matches("^Please wait 2[0-9] s$", h.Find("Gate countdown").Text!.Value);
        h.Tap(gate.CloseButton!);
        Assert.False(gate.Showing);
        // Closing and asking again must not shorten the rest, so there are still no keys.
        gate.Ask("a test", () => passes++);
        h.Step();
        Assert.Null(gate.Key(1));

        // When the rest is over the question comes in its place, and the right answer opens the way.
        h.Run(ParentalGate.RestSeconds);
        Assert.False(gate.Resting);
        Assert.True(gate.Showing);
        Assert.NotNull(gate.Key(1));
        var all = new List<SceneObject>();
        h.Engine.World.Collect(all);
        // Finding exactly one card shows that the question replaced the countdown instead of being
        // laid over it.
        Assert.Single(all, o => o.Name == "Parental gate");
        h.AnswerGate();
        // Only the callback of the last Ask runs. The one whose card was closed during the rest is
        // gone.
        Assert.Equal(1, passes);
        Assert.Equal("parental gate: passed", h.LogLines[^1]);
    }

    [Fact]
    public void A_right_answer_or_the_rest_switched_off_ends_the_count_of_wrong_answers()
    {
        var (h, gate) = Gate();
        gate.RestsAfterWrongAnswers = true;
        // Four wrong answers in all, but never three in a row: the right one in the middle sets
        // the count back, which leaves it at two.
        foreach (var right in new[] { false, false, true, false, false })
        {
            Show(h, gate, () => { });
            if (right)
            {
                h.AnswerGate();
            }
            else
            {
                h.AnswerGateWrong();
            }
        }
        Assert.False(gate.Resting);
        gate.RestsAfterWrongAnswers = false;
        // If the two wrong answers from before were still acted on, the first of these would start
        // a rest.
        for (var i = 0; i < 5; i++)
        {
            Show(h, gate, () => { });
            h.AnswerGateWrong();
        }
        Assert.False(gate.Resting);
    }
}

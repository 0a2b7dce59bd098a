using System.Globalization;
using Microsoft.Xna.Framework.Input;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Desktop.Window.Events;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// The pointer the engine reads, frame by frame, from the window's events: fingers and the mouse, taps shorter than a
/// frame, and what the system makes up from one for the other.
/// </summary>
public sealed class WindowInputTests
{
    private const int Width = 1000;
    private const int Height = 500;

    // Frames are split by "|". Events: d/m/u + finger number @ x,y (0..1 of the window) for a finger down, move and up;
    // D/M/U @ x,y (pixels) for the left button down, the mouse moved and the button up; R/r the right button down and
    // up; W the wheel; a leading "s" marks an event the system made up from the other input. Expected: one state a
    // frame, "v" held or "^" up, @ x,y in pixels.
    [Theory]
    [InlineData("two fingers: the second is ignored while the first holds",
        "d1@.1,.2 | d2@.5,.5 | m2@.6,.6 m1@.2,.2 | u2@.6,.6 | u1@.3,.3 |",
        "v@100,100 | v@100,100 | v@200,100 | v@200,100 | ^@300,150 | ^@300,150")]
    [InlineData("a palm: many fingers in one frame, the first is the pointer",
        "d4@.4,.4 d5@.42,.41 d6@.44,.43 d7@.45,.45 | m6@.9,.9 m4@.41,.4 u6@.9,.9 | u5@.42,.41 u7@.45,.45 | u4@.41,.4 |",
        "v@400,200 | v@410,200 | v@410,200 | ^@410,200 | ^@410,200")]
    [InlineData("fingers lifted in the other order: the first ends the press while the second stays",
        "d1@.1,.1 | d2@.2,.2 | u1@.15,.1 | m2@.5,.5 | u2@.5,.5 | d3@.7,.7 |",
        "v@100,50 | v@100,50 | ^@150,50 | ^@150,50 | ^@150,50 | v@700,350 | v@700,350")]
    [InlineData("a tap within one frame: a press on it, the release on the next",
        "d1@.3,.3 u1@.3,.3 | |",
        "v@300,150 | ^@300,150 | ^@300,150")]
    [InlineData("two taps within one frame: each gets its frames",
        "d1@.3,.3 u1@.3,.3 d2@.6,.6 u2@.6,.6 | | | |",
        "v@300,150 | ^@300,150 | v@600,300 | ^@600,300 | ^@600,300")]
    [InlineData("a drag that leaves the window: followed past its edge, let go out there",
        "d1@.9,.5 | m1@1.05,.5 | m1@1.3,.6 | u1@1.3,.6 |",
        "v@900,250 | v@1050,250 | v@1300,300 | ^@1300,300 | ^@1300,300")]
    [InlineData("the mouse events made up from a touch are not a second press",
        "d1@.5,.5 sM@500,250 sD@500,250 | sM@600,250 m1@.5,.6 | u1@.5,.6 sU@500,300 | sD@100,100 |",
        "v@500,250 | v@500,300 | ^@500,300 | ^@500,300 | ^@500,300")]
    [InlineData("touches made up from the mouse are not a second press",
        "M@10,20 sd9@.01,.04 | sm9@.05,.04 | su9@.05,.04 |",
        "^@10,20 | ^@10,20 | ^@10,20 | ^@10,20")]
    [InlineData("a quick click: press and release between two frames",
        "M@5,6 D@10,20 U@10,20 | |",
        "v@10,20 | ^@10,20 | ^@10,20")]
    [InlineData("motion after a press waits for the next frame, so the press lands where it began",
        "D@10,20 M@40,20 M@80,20 | M@90,20 U@95,20 M@99,20 |",
        "v@10,20 | ^@95,20 | ^@99,20")]
    [InlineData("the right button and the wheel do nothing",
        "M@5,5 R@5,5 W | W r@5,5 | D@7,7 R@7,7 | r@7,7 W U@8,8 |",
        "^@5,5 | ^@5,5 | v@7,7 | ^@8,8 | ^@8,8")]
    [InlineData("a finger while the mouse holds, and the mouse while a finger holds, are ignored",
        "D@10,10 | d1@.5,.5 | u1@.5,.5 U@20,10 | d2@.5,.5 | D@1,1 M@2,2 U@3,3 | u2@.6,.6 |",
        "v@10,10 | v@10,10 | ^@20,10 | v@500,250 | v@500,250 | ^@600,300 | ^@600,300")]
    public void The_engine_gets_one_pointer_a_frame(string name, string events, string expected)
    {
        var input = new WindowInput();
        var frames = events.Split('|');
        var states = expected.Split('|').Select(s => s.Trim()).ToList();
        var seen = new List<string>();
        for (var f = 0; f < states.Count; f++)
        {
            if (f < frames.Length)
            {
                foreach (var word in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    input.Add(Parse(word));
                }
            }
            input.Poll(Width, Height, default);
            var p = input.Pointer;
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{(p.Down ? 'v' : '^')}@{p.Screen.X:0},{p.Screen.Y:0}"));
        }
        Assert.True(states.SequenceEqual(seen), $"{name}: expected {string.Join(" | ", states)}, got {string.Join(" | ", seen)}");
        Assert.Equal(0, input.Waiting);
    }

    [Fact]
    public void A_touch_hides_the_cursor_until_the_mouse_moves_and_letting_go_keeps_the_place()
    {
        var input = new WindowInput();
        input.Add(Parse("d1@.5,.5"));
        input.Add(Parse("sM@500,250"));
        input.Poll(Width, Height, default);
        Assert.True(input.Touching);
        Assert.True(input.Pointer.Down);

        // The window is left with the finger down: released where it is, and what waited is forgotten.
        input.Add(Parse("m1@.7,.7"));
        input.LetGo();
        input.Poll(Width, Height, default);
        Assert.False(input.Pointer.Down);
        Assert.Equal(new System.Numerics.Vector2(500, 250), input.Pointer.Screen);

        input.Add(Parse("M@3,4"));
        input.Poll(Width, Height, new KeyboardState(Keys.Space));
        Assert.False(input.Touching);
        Assert.True(input.IsKeyDown(Platform.Input.Key.Space));
    }

    // Focus gained (+) and lost (-), minimised (m) and restored (r), and presses (D, U) in the order they come; each
    // "P" notes whether the game is paused there. A press held at the pause is let go; what comes while paused is lost.
    [Theory]
    [InlineData(true, "+ D - P D m P r P + P D", "yes yes yes no", true, "paused at frame 0 (the focus went to another window);going on at frame 0")]
    [InlineData(true, "+ D m P U r P", "yes no", false, "paused at frame 0 (minimised);going on at frame 0")]
    [InlineData(true, "m P - r D P", "no no", true, "")]
    [InlineData(false, "+ D - m P", "no", true, "")]
    public void The_game_pauses_once_the_window_it_had_is_left(bool allowed, string script, string paused, bool downAtEnd, string lines)
    {
        var input = new WindowInput();
        var held = new List<bool>();
        var log = new List<string>();
        var pause = new WindowPause(input, held.Add, log.Add, allowed);
        var noted = new List<string>();
        foreach (var word in script.Split(' '))
        {
            if (word == "P")
            {
                noted.Add(pause.Paused ? "yes" : "no");
                continue;
            }
            pause.Take(word switch
            {
                "+" => new WindowEvent(WindowEventKind.FocusGained),
                "-" => new WindowEvent(WindowEventKind.FocusLost),
                "m" => new WindowEvent(WindowEventKind.Minimized),
                "r" => new WindowEvent(WindowEventKind.Restored),
                _ => Parse(word + "@10,10"),
            });
            if (!pause.Paused)
            {
                input.Poll(Width, Height, default);
            }
        }
        Assert.Equal(paused, string.Join(' ', noted));
        Assert.Equal(downAtEnd, input.Pointer.Down);
        Assert.Equal(lines.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(l => "window: " + l), log);
        Assert.Equal(log.Select(l => l.Contains("paused", StringComparison.Ordinal)), held);
    }

    private static WindowEvent Parse(string word)
    {
        var made = word.StartsWith('s');
        if (made)
        {
            word = word[1..];
        }
        var kind = word[0];
        if (kind is 'W' or 'R' or 'r')
        {
            return kind == 'W' ? new WindowEvent(WindowEventKind.Wheel) : new WindowEvent(kind == 'R' ? WindowEventKind.MouseDown : WindowEventKind.MouseUp, 5, 5, WindowEvent.RightButton);
        }
        var at = word[(word.IndexOf('@') + 1)..].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        if (kind is 'd' or 'm' or 'u')
        {
            var finger = long.Parse(word[1..word.IndexOf('@')], CultureInfo.InvariantCulture);
            var fingerKind = kind switch { 'd' => WindowEventKind.FingerDown, 'm' => WindowEventKind.FingerMove, _ => WindowEventKind.FingerUp };
            return new WindowEvent(fingerKind, at[0], at[1], Finger: finger, Device: made ? -1 : 7, Made: made);
        }
        var mouseKind = kind switch { 'D' => WindowEventKind.MouseDown, 'M' => WindowEventKind.MouseMove, _ => WindowEventKind.MouseUp };
        return new WindowEvent(mouseKind, at[0], at[1], WindowEvent.LeftButton, Made: made);
    }
}

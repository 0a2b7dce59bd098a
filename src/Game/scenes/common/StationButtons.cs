using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The column of four station buttons of the wash, repair and engine scenes: they fly in from the left one after
/// another, only the open station's button is pressable, and after the last station they fly out and Next
/// bounces in. A pressed button goes straight to its place in the column, so a press while it flies never leaves
/// it frozen half way (possibly off screen).
/// </summary>
/// <remarks>
/// The three scenes name a station's steps alike: <see cref="Open"/> when its button is pressed, <see cref="Calm"/>
/// when its tool has arrived, <see cref="Offer"/> when the station before is done; the tools themselves are offered with
/// <see cref="Tools.StandardSteps.OfferTool"/> and a station's reward is <see cref="Reward"/>.
/// </remarks>
public sealed class StationButtons
{
    /// <summary>Where the column's buttons fly out to.</summary>
    public const float OutX = -9.98f;

    /// <summary>Where Next comes to rest.</summary>
    public const float NextX = 4.01f;

    private static readonly double[] Delays = [0.2, 0.5, 0.8, 1.1];
    private readonly Script owner;
    private readonly SceneObject[] buttons;
    private readonly float[] columnX;

    /// <summary>The four buttons of <paramref name="owner"/>'s scene and the x of each in the column.</summary>
    public StationButtons(Script owner, SceneObject button1, SceneObject button2, SceneObject button3, SceneObject button4, float[] columnX)
    {
        ArgumentNullException.ThrowIfNull(columnX);
        if (columnX.Length != 4)
        {
            throw new ArgumentException("four column positions, one per button", nameof(columnX));
        }
        this.owner = owner;
        buttons = [button1, button2, button3, button4];
        this.columnX = columnX;
    }

    /// <summary>Station button <paramref name="n"/> (1 to 4).</summary>
    public SceneObject this[int n] => buttons[n - 1];

    /// <summary>
    /// Station <paramref name="n"/> is opened by a press on its button: its tweens stop, it can no longer be pressed,
    /// and it is at its place in the column even if it was still flying in.
    /// </summary>
    public void Open(int n)
    {
        var b = buttons[n - 1];
        owner.Engine.Tweens.Stop(b);
        b.Button!.Enabled = false;
        PlaceAtColumn(n);
    }

    /// <summary>The pulse script on button <paramref name="n"/>, if any, stops acting (its tween is stopped apart).</summary>
    public void StopPulse(int n)
    {
        if (buttons[n - 1].GetScript<ScaleBtnEffect>() is { } pulse)
        {
            pulse.Enabled = false;
        }
    }

    /// <summary>The station's tool has arrived: button <paramref name="n"/> stops every tween and its pulse.</summary>
    public void Calm(int n)
    {
        owner.Engine.Tweens.Stop(buttons[n - 1]);
        StopPulse(n);
    }

    /// <summary>Station <paramref name="n"/> is next: its button can be pressed and pulses.</summary>
    public void Offer(int n)
    {
        var b = buttons[n - 1];
        b.Button!.Enabled = true;
        b.AddScript<ScaleBtnEffect>();
    }

    /// <summary>A station's reward: the star burst of <paramref name="stars"/> and the sound of <paramref name="sound"/>.</summary>
    public static void Reward(SceneObject stars, SceneObject sound)
    {
        stars.Particles!.Play();
        sound.Audio!.Play();
    }

    /// <summary>Switches off buttons 2 to 4: only the first station may be opened until the column says otherwise.</summary>
    public void SwitchOffLaterOnes()
    {
        for (var i = 1; i < 4; i++)
        {
            buttons[i].Button!.Enabled = false;
        }
    }

    /// <summary>Flies the four buttons in to their column (1 s each, staggered); the fourth completes into <paramref name="completion"/>.</summary>
    public void FlyIn(string completion) => Fly(columnX, completion);

    /// <summary>Flies the four buttons out to the left (1 s each, staggered); the fourth completes into <paramref name="completion"/>.</summary>
    public void FlyOut(string completion) => Fly([OutX, OutX, OutX, OutX], completion);

    /// <summary>
    /// The column has arrived: buttons 2 to 4 off, and button 1 pulses if it can still be pressed (a child who
    /// pressed it on its way in has opened its station already).
    /// </summary>
    public void Gate()
    {
        SwitchOffLaterOnes();
        if (buttons[0].Button!.Enabled)
        {
            buttons[0].AddScript<ScaleBtnEffect>();
        }
    }

    /// <summary>Puts button <paramref name="n"/> (1 to 4) at the end of its entrance move, in x.</summary>
    public void PlaceAtColumn(int n)
    {
        var b = buttons[n - 1];
        var p = b.Position;
        b.Position = p with { X = columnX[n - 1] };
    }

    /// <summary>Bounces <paramref name="nextbtn"/> in to its place (2 s, out-bounce).</summary>
    public void NextIn(SceneObject nextbtn) =>
        owner.Engine.Tweens.MoveTo(nextbtn, x: NextX).Time(2).Ease(EaseType.OutBounce);

    private void Fly(float[] xs, string completion)
    {
        var tweens = owner.Engine.Tweens;
        for (var i = 0; i < 4; i++)
        {
            var t = tweens.MoveTo(buttons[i], x: xs[i]).Time(1).Delay(Delays[i]).Ease(EaseType.InOutBack);
            if (i == 3)
            {
                t.OnComplete(completion, owner.Object);
            }
        }
    }
}

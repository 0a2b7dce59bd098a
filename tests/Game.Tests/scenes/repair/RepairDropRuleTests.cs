/*
 * Tests what happens when a repair tool is pressed, dragged and dropped, then lets the bot play
 * the whole scene. The tool tests skip the stations: they put a tool at its rest position, add
 * DDrag by hand and drag it to the drop area. The flags check5 and check6 in the shared
 * GameManager influence the landing, so they are set before the drag. The bot tests reset the
 * statics first and judge the run by exit code, log lines and scenes played.
 */
using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tests;

/// <summary>The repair's drop rules tool by tool, and the bot playing the scene through them.</summary>
public sealed class RepairDropRuleTests
{
    private static GameManager Game => GameManager.Instance;

    /// <summary>The ten landings: each tool, with the flags its row needs, lands on the first frame inside "Rect1".</summary>
    public static readonly TheoryData<string, string, float, float, float, float, double> Landings = new()
    {
        // tool, arrow, rest x, rest y, where the method sends it (x, y), seconds until it is there
        { "Tightener", "Arrow1", 3.093111f, -0.1f, 0.05410695f, 1.217405f, 2.1 },
        { "Light", "Arrow1", 1.342855f, 0.1467793f, -0.5418688f, 0.1051387f, 1.3 },
        { "Tightener1", "Arrow2", 3.093111f, 0.5528697f, -0.4877899f, 0.3228832f, 1.3 },
        { "Tightener1 again", "Arrow2", 3.203601f, 0.5528697f, -0.4877899f, 0.3228832f, 1.3 },
        { "Rim", "Arrow2", -2.687542f, -0.6983706f, -0.3161123f, -0.01190418f, 1.3 },
        { "nut1", "Arrow2", 2.304f, 0.376f, -0.5211967f, 0.3923934f, 1.3 },
        { "nut2", "Arrow2", 2.304f, -0.021f, -0.5723935f, -0.08387434f, 1.3 },
        { "nut3", "Arrow2", 2.004f, -0.411f, -0.2781496f, -0.4327091f, 1.3 },
        { "DrillMachine", "Arrow1", -1.068624f, -2.176628f, -2.31415f, 0.02634303f, 1.4 },
        { "Pump", "Arrow4", -1.068624f, -2.176628f, -2.573481f, -2.006644f, 1.4 },
    };

    /// <summary>
    /// Follows one tool through press, landing and the move that comes after. Taking DDrag away on
    /// landing is what ends the dragging, so its absence is the sign that the drop was accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void EachToolLandsOnTheDropAreaAndHandsOver(string row, string arrowName, float x, float y, float toX, float toY, double seconds)
    {
        var s = RepairSteps.Repair();
        // The row name can carry a second word to tell two rows of the same tool apart:
        // "Tightener1 again" gives the object name "Tightener1" and sets second to true.
        var name = row.Split(' ')[0];
        var second = row.EndsWith("again", StringComparison.Ordinal);
        s.OpenCircles();
        // Only the "again" row starts with both flags set; it stands for the tool's second use.
        Game.check5 = second;
        Game.check6 = second;
        var tool = s[name];
        var arrow = s[arrowName];
        tool.Position = new Vector3(x, y, 0);
        tool.AddScript<DDrag>();
        s.H.Step();

        var grip = Harness(tool);
        // The pointer grips the centre of the tool, which need not be its position. If the
        // position is 0.2 left of the centre, the offset is -0.2, and the pointer must go 0.2
        // right of the target for the position to land on it.
        var offset = Flat(tool.Position) - grip;
        s.H.Press(grip);
        var isRim = name == "Rim";
        // The rim is the exception: pressing it shows no arrow and plays no picking sound.
        Assert.Equal(isRim ? 0f : 1f, arrow.Sprite!.Tint.A);
        Assert.Equal(!isRim, Repair_Scene.PickingSound.Audio!.IsPlaying);
        s.H.DragTo(s.Target() - offset, 1).Release();

        Assert.Null(tool.GetScript<DDrag>());
        Assert.Equal(0f, arrow.Sprite.Tint.A);
        Assert.Equal(s.Target(), Flat(tool.Position), new RepairSteps.Near(1e-4f));
        // A first landing of "Tightener1" sets check5, and the second leaves it set while clearing
        // check6. The other tools must leave check5 false.
        Assert.Equal(name == "Tightener1" || second, Game.check5);
        Assert.False(Game.check6);
        if (name == "Pump")
        {
            Assert.Equal(Vector3.Zero, arrow.LocalScale);
        }
        // Stops one frame short of the row's time, at 60 frames a second, so 1.3 s becomes about
        // 1.283 s and the tool has to be in place by then.
        s.H.Run(seconds - 1 / 60.0);
        Assert.Equal(new Vector2(toX, toY), Flat(tool.Position), new RepairSteps.Near(1e-4f));
    }

    /// <summary>
    /// Moves the rim only 0.4 units, so it is let go without landing. It must go back to its exact
    /// start, pulse throughout, and still have one ScaleBtnEffect, not a second one added by the
    /// release.
    /// </summary>
    [Fact]
    public void TheRimHasNoPressOrReleaseRule()
    {
        var s = RepairSteps.Repair();
        s.OpenCircles();
        var rim = s["Rim"];
        rim.Position = new Vector3(-2.687542f, -0.6983706f, 0);
        rim.AddScript<DDrag>();
        rim.AddScript<ScaleBtnEffect>();
        s.H.Step(3);
        s.H.Press(rim).DragTo(Harness(rim) + new Vector2(0, 0.4f), 5);
        Assert.Equal(0f, Repair_Scene.Arrow2.Sprite!.Tint.A);
        Assert.False(Repair_Scene.PickingSound.Audio!.IsPlaying);
        Assert.True(s.Pulsing("Rim"));
        s.H.Release();
        Assert.Equal(new Vector2(-2.687542f, -0.6983706f), Flat(rim.Position));
        Assert.Single(rim.Scripts.OfType<ScaleBtnEffect>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheBotPlaysTheRepairThroughAndTheDropAreaNeverMoves(int seed)
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(seed: seed);
        engine.LoadSceneNow(SceneTable.Repair);
        var rect = engine.Find(Repair_Scene.RectName);
        var (position, scale) = (rect.Position, rect.LocalScale);
        var bot = new AutoplayBot(seed) { StopAt = SceneTable.EngineRoom };
        var lines = new List<string>();
        engine.Log.Written += l => lines.Add(l.Text);
        var next = engine.Find("Nextbtn");
        // Watch the drop area on every frame the repair runs: it never moves.
        bot.Attach(engine);
        // The limit of 12000 frames is 200 s of play at 60 frames a second. It keeps a stuck bot
        // from hanging the test, which then fails on the Finished check.
        for (var frame = 0; frame < 60 * 200 && !bot.Finished; frame++)
        {
            if (engine.SceneIndex == SceneTable.Repair)
            {
                Assert.Equal(position, rect.Position);
                Assert.Equal(scale, rect.LocalScale);
            }
            engine.Step();
        }

        Assert.True(bot.Finished && bot.ExitCode == 0, bot.Message);
        // The line must appear exactly once, so a station chain that ran twice would fail here.
        Assert.Single(lines, Repair_Scene.EnableLine);
        Assert.DoesNotContain(lines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        // Without an engine scene the bot has nowhere to go after Next, so these checks apply only
        // when that scene has data.
        if (engine.Content.SceneFile(SceneTable.EngineRoom) is not null)
        {
            // Next was pressed once it had come to rest.
            Assert.Equal(SceneTable.EngineRoom, engine.SceneIndex);
            Assert.Equal(4.01f, next.Position.X, 4);
        }
    }

    /// <summary>
    /// Starts at the title, so the repair is reached with the state the earlier scenes leave behind
    /// and not from a direct load.
    /// </summary>
    [Fact]
    public void TheBotPlaysFromTheTitleThroughTheRepair()
    {
        GameStatics.ResetForNewProcess();
        var output = new StringWriter();
        var bot = new AutoplayBot(3) { StopAt = SceneTable.EngineRoom };

        var code = AutoplayRunner.RunHeadless(SceneTable.Title, 3, output, bot);

        Assert.True(code == 0, bot.Message);
        Assert.Contains(SceneTable.Wash, bot.ScenesPlayed);
        Assert.Contains(SceneTable.Repair, bot.ScenesPlayed);
        // Compares the end of each output line, which allows for text in front of the message;
        // trimming removes a carriage return that would spoil the match.
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.TrimEntries), l => l.EndsWith(Repair_Scene.EnableLine, StringComparison.Ordinal));
    }

    private static Vector2 Flat(Vector3 p) => RepairSteps.Flat(p);

    /// <summary>
    /// Inside this class the method's name hides the Harness type, which is why the body spells out
    /// the longer name.
    /// </summary>
    private static Vector2 Harness(SceneObject o) => Platform.Testing.Harness.Center(o);
}

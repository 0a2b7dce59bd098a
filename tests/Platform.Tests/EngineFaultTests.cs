/*
 * Gives the engine requests it cannot carry out and checks that it says so once, in the log or in
 * an exception, and keeps going where it can. Tests of objects made in code start from
 * Harness.Empty; tests of scene data write JSON through the content fixture and load it by index.
 * Results are read from the harness's log lines and from the calls Probe records. Sender and
 * Binds, at the end, are scripts registered by the tests of message checking and field lookup.
 */
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform.Tests;

/// <summary>Faults that used to throw in the middle of play or leave a scene stuck without a word.</summary>
public sealed class EngineFaultTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of this class for each test case, so scenes and scripts
    /// added here do not reach another test.
    /// </summary>
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    public static TheoryData<string> HowACompletionIsLost => new() { "stopped", "replaced", "destroyed" };

    [Theory]
    [MemberData(nameof(HowACompletionIsLost))]
    public void A_completion_that_will_never_be_sent_is_one_warning_naming_method_and_object(string how)
    {
        var h = Harness.Empty(new ScriptRegistry().Add<Probe>());
        var receiver = h.Engine.CreateObject("Scene");
        receiver.AddScript<Probe>();
        var tool = h.Engine.CreateObject("Tool");
        h.Engine.Tweens.MoveTo(tool, x: 4).Time(1).OnComplete(nameof(Probe.Ping), receiver);
        // Stops part-way on purpose: once the tween has finished, its completion is sent and there
        // is nothing left to lose.
        h.Step(10);
        switch (how)
        {
            case "stopped":
                h.Engine.Tweens.Stop(tool);
                break;
            case "replaced":
                // A move of the same object to a different place takes over from the running one,
                // whose completion is then lost.
                h.Engine.Tweens.MoveTo(tool, x: -4).Time(1);
                break;
            default:
                h.Engine.Destroy(tool);
                break;
        }
        // Runs past the one second the tween was given, so a second warning at its planned end
        // would make Assert.Single fail.
        h.Run(2);
        var warning = Assert.Single(h.LogLines, l => l.Contains("dropped completion", StringComparison.Ordinal));
        Assert.Contains("Ping", warning, StringComparison.Ordinal);
        Assert.Contains("Scene", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Completions_sent_or_never_asked_for_and_a_scene_ending_warn_of_nothing()
    {
        var h = Harness.Empty(new ScriptRegistry().Add<Probe>());
        var receiver = h.Engine.CreateObject("Scene");
        var probe = receiver.AddScript<Probe>();
        var tool = h.Engine.CreateObject("Tool");
        h.Engine.Tweens.MoveTo(tool, x: 4).Time(0.5).OnComplete(nameof(Probe.Ping), receiver);
        // This endless tween asks for no completion, so stopping it below loses nothing and must
        // stay silent.
        h.Engine.Tweens.ScaleTo(tool, x: 2).Time(5).Loop(LoopType.PingPong);
        h.Run(1);
        h.Engine.Tweens.Stop(tool);
        // The same request again is dropped in favour of the running twin, which still sends the completion.
        h.Engine.Tweens.MoveTo(tool, x: 0).Time(0.5).OnComplete(nameof(Probe.Ping), receiver);
        // Gets the first request running before the identical one arrives.
        h.Step();
        h.Engine.Tweens.MoveTo(tool, x: 0).Time(0.5).OnComplete(nameof(Probe.Ping), receiver);
        h.Run(1);
        h.Engine.Tweens.MoveTo(tool, x: 3).Time(1).OnComplete(nameof(Probe.Ping), receiver);
        h.Engine.NewScene();
        h.Run(2);
        // One ping comes from the move to 4 and one from the pair of identical moves to 0. The
        // move to 3 is cut off by the new scene, with neither a ping nor a warning.
        Assert.Equal(2, probe.Calls.Count(c => c.StartsWith("ping@", StringComparison.Ordinal)));
        Assert.DoesNotContain(h.LogLines, l => l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_the_collection_lacks_is_one_warning_and_the_sprite_stays_as_it_was()
    {
        content.Scene("00-a.json", """{ "objects": [ { "name": "Box", "sprite": { "collection": "shapes", "frame": "box" } } ] }""");
        var h = content.Harness().Load(0);
        var sprite = h.Find("Box").Sprite!;
        sprite.SetFrame("box-06");
        Assert.Equal("box", sprite.Frame);
        // The size must stay with the old frame too; a changed size beside the old frame name
        // would be a half-made switch.
        Assert.Equal(new System.Numerics.Vector2(2, 1), sprite.Size);
        Assert.Single(h.LogLines, l => l.Contains("no frame \"box-06\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cursor_hidden_by_a_press_that_never_ended_shows_again_with_the_next_scene()
    {
        content.Scene("00-a.json", """{ "objects": [ { "name": "Box" } ] }""");
        var h = content.Harness().Load(0);
        h.Engine.Services.Cursor.Visible = false;
        h.Engine.LoadScene(0);
        // LoadScene only asks for the load, which happens during the next step, so the cursor
        // cannot be checked before it.
        h.Step();
        Assert.True(h.Engine.Services.Cursor.Visible);
    }

    [Fact]
    public void A_one_argument_message_of_the_wrong_type_finds_no_receiver_instead_of_throwing()
    {
        var h = Harness.Empty(new ScriptRegistry().Add<Probe>());
        var o = h.Engine.CreateObject("o");
        var p = o.AddScript<Probe>();
        h.Engine.Messages.Send(o, nameof(Probe.PingWith), "seven");
        h.Engine.Messages.Send(o, nameof(Probe.PingWith), 3);
        // The string is logged as having no receiver, while the number sent next still arrives. No
        // step has run, so Awake is recorded but Start is not.
        Assert.Equal(["awake@0", "ping3@0"], p.Calls);
        Assert.Equal(["message PingWith has no receiver on object o"], h.LogLines);
    }

    [Fact]
    public void Looked_up_fields_are_filled_in_order_and_a_missing_object_fails_at_start_naming_it()
    {
        // The two scenes differ only in Soap, the object that the second one lacks.
        content.Scene("00-a.json", """{ "objects": [ { "name": "Boss", "scripts": [ { "type": "Binds" } ] }, { "name": "Lamp" }, { "name": "Soap" } ] }""");
        content.Scene("01-b.json", """{ "objects": [ { "name": "Boss", "scripts": [ { "type": "Binds" } ] }, { "name": "Lamp" } ] }""");
        content.Registry.Add<Binds>();
        var h = content.Harness().Load(0);
        var binds = h.Find("Boss").GetScript<Binds>()!;
        Assert.Same(h.Find("Lamp"), binds.Lamp);
        Assert.Same(h.Find("Soap"), Binds.soap);
        // Lookups come in the order the fields are declared. Soap is named in its attribute, while
        // Lamp takes the name of its field.
        Assert.Equal(["Soap", "Lamp"], LookupBinder.Lookups(typeof(Binds)).Select(l => l.Name));

        // The loader keeps the validator's rules: the scene is refused before it plays, naming the object.
        var e = Assert.Throws<ContentException>(() => h.Engine.LoadSceneNow(1));
        Assert.Contains("01-b.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"Soap\"", e.Message, StringComparison.Ordinal);
        // Code that looks up an object the data lacks still fails naming it at start.
        h.Engine.NewScene("b", 1);
        // A scene made in code does not pass the loader's check, so the missing Soap is noticed
        // when Start runs in the next step.
        h.Engine.CreateObject("Boss").AddScript<Binds>();
        Assert.Throws<SceneLookupException>(() => h.Step());
        var faults = SceneValidator.Validate(new ContentCatalog(content.Root, new FixedClips()), content.Registry);
        Assert.Contains(faults, f => f.Contains("01-b.json", StringComparison.Ordinal) && f.Contains("\"Soap\"", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("00-a.json", StringComparison.Ordinal));
    }
    [Fact]
    public void The_validator_checks_each_message_named_in_scene_data_against_what_its_receiver_takes()
    {
        content.Registry.Add<Sender>();
        // With two dollar signs only the doubled braces are filled in, so the single ones stay as
        // JSON.
        static string Scene(string message) =>
            $$"""{ "objects": [ { "name": "Boss", "scripts": [ { "type": "Probe" } ] }, { "name": "Tool", "scripts": [ { "type": "Sender", "fields": { "receiver": "Boss", "message": "{{message}}" } } ] } ] }""";
        content.Scene("00-takes-nothing.json", Scene("Ping"));
        content.Scene("01-takes-a-number.json", Scene("PingWith"));
        content.Scene("02-no-such.json", Scene("Pong"));
        var faults = SceneValidator.Validate(new ContentCatalog(content.Root, new FixedClips()), content.Registry);
        // A method without parameters is accepted even though Sender declares that it sends an
        // argument. PingWith is refused because it takes a number, and Pong because Probe has no
        // such method.
        Assert.DoesNotContain(faults, f => f.Contains("00-takes-nothing", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("01-takes-a-number", StringComparison.Ordinal) && f.Contains("\"PingWith\" taking a SceneObject", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("02-no-such", StringComparison.Ordinal) && f.Contains("\"Pong\"", StringComparison.Ordinal));
    }
}

/// <summary>A tool that tells another object about itself when it is done.</summary>
public sealed class Sender : Script
{
#pragma warning disable CA1051 // scene scripts keep their settings in fields
    public SceneObject? receiver;

    /// <summary>
    /// The attribute ties this string to the receiver field and states the argument type, which
    /// lets the validator check the method name without running the script. Renaming the field is
    /// followed by nameof.
    /// </summary>
    [Sends(To = nameof(receiver), Argument = typeof(SceneObject))]
    public string message = "";
#pragma warning restore CA1051
}

/// <summary>A scene script that finds its objects through field declarations.</summary>
public sealed class Binds : Script
{
    /// <summary>
    /// Static, so there is one value for all instances, and the test reads it through the type.
    /// </summary>
    [LooksUp("Soap")]
    public static SceneObject? soap;

#pragma warning disable CA1051 // scene scripts keep their references in fields
    [LooksUp]
    public SceneObject? Lamp;
#pragma warning restore CA1051

    /// <summary>
    /// Lookups wait for Start because an object may stand later in the scene than the script that
    /// needs it, as Lamp and Soap do after Boss.
    /// </summary>
    public override void Start() => BindLookups();
}

/*
 * Edits one piece of text in a copy of the closing scene and checks how validator and loader take
 * it. ContentWith builds the edited content folder; the Refused cases must give the same complaint
 * from SceneValidator and from loading the scene, while the Warned cases must load, run and log a
 * single warning. Each Edit carries the text to find, its replacement and the words expected in
 * the message.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Game.Tests;

/// <summary>
/// The test drive's physics data, edited the way a careless copy of the content folder would: what the validator
/// refuses the loader refuses, naming the file and the field; what is legal but suspicious plays with one warning.
/// </summary>
public sealed class SceneDataRulesTests : IDisposable
{
    /// <summary>
    /// Messages about the scene start with this path. The name hides System.IO.File inside the
    /// class, which is why file calls below are written out in full.
    /// </summary>
    private const string File = "scenes/08-closing.json";
    /// <summary>
    /// Each test case has its own instance and folder, so ContentWith can fill it once without
    /// meeting an earlier case's files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tw-scene-rules-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>One edit of the closing scene: the text replaced, what it becomes, and the words of the one line it must give.</summary>
    public sealed record Edit(string Name, string Find, string Replace, string Says)
    {
        /// <summary>
        /// Keeps the test's display name short; a record would otherwise print all its fields, long
        /// JSON pieces included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The joint texts must match the scene file character for character, spaces included. They
    /// stop after the frequency, so a replacement leaves the rest of the joint as it is.
    /// </summary>
    private const string RearJoint = "{ \"wheel\": \"MiniWheelRear\", \"frequency\": 5";
    private const string FrontJoint = "{ \"wheel\": \"MiniWheelFront\", \"frequency\": 5";

    /// <summary>
    /// Spans several lines, so indentation and line breaks have to match the file too. The indent
    /// of the closing quotes is taken off each line.
    /// </summary>
    private const string TestTractorJoints = """
        "wheelJoints": { "joints": [
                  { "wheel": "MiniWheelRear", "frequency": 5, "damping": 0.7, "motor": { "speed": 0, "maxTorque": 7 } },
                  { "wheel": "MiniWheelFront", "frequency": 5, "damping": 0.7, "motor": { "speed": 0, "maxTorque": 7 } } ] },
        """;

    /// <summary>
    /// Each case breaks one rule, with numbers picked to hit that rule and no other. A vehicle at
    /// 5000 passes the general range of 10000 and is stopped by the limit of 1000 units from the
    /// origin, while 1e6 already fails the range. The collinear polygon's points all lie on y = x /
    /// 2, so it encloses nothing.
    /// </summary>
    public static TheoryData<Edit> Refused => new()
    {
        // Crashed in play before.
        new("a wheel naming a missing object", FrontJoint, "{ \"wheel\": \"NoSuchWheel\", \"frequency\": 5", "\"NoSuchWheel\", which does not exist"),
        new("a wheel without a body", "\"front-1\", \"order\": 27, \"scale\": 0.25 },\n      \"body\": { \"shapes\": [ { \"circle\": 0.14, \"friction\": 1.2, \"density\": 15 } ] } },",
            "\"front-1\", \"order\": 27, \"scale\": 0.25 } },", "\"MiniWheelFront\", which has no moving body"),
        new("the vehicle as its own wheel", RearJoint, "{ \"wheel\": \"TestTractor\", \"frequency\": 5", "names its own object as the wheel"),
        // Refused by the validator but played before.
        new("a wheel on the static road", RearJoint, "{ \"wheel\": \"roadground\", \"frequency\": 5", "\"roadground\", which has no moving body"),
        new("an empty joint list", TestTractorJoints, "\"wheelJoints\": { \"joints\": [ ] },", "needs at least two wheel joints"),
        new("an unknown actionName", "\"actionName\": \"windowClear\"", "\"actionName\": \"windowClean\"", "sends \"windowClean\""),
        // Made NaN before.
        new("a box centre of 1e30", "\"center\": [0.06, -0.02]", "\"center\": [1e30, -0.02]", "\"center\" is 1E+30, outside -100…100"),
        new("a collinear polygon", "{ \"box\": [0.4, 0.34], \"center\": [-0.23, 0.18], \"density\": 5 }", "{ \"polygon\": [[0, 0], [0.2, 0.1], [0.4, 0.2]], \"density\": 5 }", "has no area"),
        new("a polygon that is not convex", "{ \"box\": [0.4, 0.34], \"center\": [-0.23, 0.18], \"density\": 5 }", "{ \"polygon\": [[0, 0], [0.4, 0], [0.1, 0.1], [0, 0.4]], \"density\": 5 }", "must be convex"),
        // Extremes accepted without a word before.
        new("Upright's seconds 0", "\"tilt\": 50, \"seconds\": 1.5", "\"tilt\": 50, \"seconds\": 0", "field \"seconds\": 0 is outside 0.05…600"),
        new("Upright's seconds negative", "\"tilt\": 50, \"seconds\": 1.5", "\"tilt\": 50, \"seconds\": -2", "field \"seconds\": -2 is outside"),
        new("a speed of 1e30", "\"maxFwdSpeed\": -700", "\"maxFwdSpeed\": -1e30", "field \"maxFwdSpeed\": -1e30 is outside"),
        new("a gravity of 1e30", "{ \"centerOfMass\": \"TestTractorMass\" }", "{ \"centerOfMass\": \"TestTractorMass\", \"gravity\": 1e30 }", "field \"gravity\": 1e30 is outside"),
        new("a torque of 1e30", "\"maxTorque\": 7 }", "\"maxTorque\": 1e30 }", "\"maxTorque\" is 1E+30, outside"),
        new("a motor speed of 1e30", "\"motor\": { \"speed\": 0, \"maxTorque\": 7 }", "\"motor\": { \"speed\": 1e30, \"maxTorque\": 7 }", "\"speed\" is 1E+30, outside"),
        new("a vehicle 1e6 units away", "{ \"name\": \"TestTractor\", \"position\": [-1, -2.1, 0]", "{ \"name\": \"TestTractor\", \"position\": [1e6, -2.1, 0]", "\"position\" is 1000000, outside -10000…10000"),
        new("a vehicle 5000 units away", "{ \"name\": \"TestTractor\", \"position\": [-1, -2.1, 0]", "{ \"name\": \"TestTractor\", \"position\": [5000, -2.1, 0]", "more than 1000 units from the origin"),
        new("an unknown pedal key", "\"key\": \"Left\"", "\"key\": \"Tab\"", "field \"key\": no key named \"Tab\""),
    };

    /// <summary>
    /// Lowering the tractor from -2.1 to -2.5 puts it into the road; renaming the pickup's front
    /// wheel in its joint leaves two joints on the back one.
    /// </summary>
    public static TheoryData<Edit> Warned => new()
    {
        new("a vehicle starting inside the ground", "{ \"name\": \"TestTractor\", \"position\": [-1, -2.1, 0]", "{ \"name\": \"TestTractor\", \"position\": [-1, -2.5, 0]", "object 'TestTractor' starts inside 'roadground'"),
        new("two joints on one wheel", "{ \"wheel\": \"PickupWheelFront\",", "{ \"wheel\": \"PickupWheelBack\",", "wheel \"PickupWheelBack\" is held by 2 wheel joints (on 'Pickup', 'Pickup')"),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_the_validator_refuses_the_loader_refuses_naming_the_file_and_the_field(Edit edit)
    {
        var content = ContentWith(edit);

        // The validator reads the content without running the game; the loader is then tried on
        // the same content and must refuse it by itself.
        var faults = SceneValidator.Validate(content, GameSetup.Scripts);
        Assert.Contains(faults, f => f.StartsWith(File, StringComparison.Ordinal) && f.Contains(edit.Says, StringComparison.Ordinal));
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(content);
        var e = Assert.Throws<ContentException>(() => engine.LoadSceneNow(SceneTable.Closing));
        // The message can hold several faults, one to a line. It is split so that the path and the
        // expected words must stand in the same line.
        Assert.Contains(e.Message.Split(Environment.NewLine), f => f.StartsWith(File, StringComparison.Ordinal) && f.Contains(edit.Says, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Warned))]
    public void What_is_legal_but_suspicious_plays_with_one_warning_and_stays_finite(Edit edit)
    {
        var content = ContentWith(edit);
        var warnings = new List<string>();
        // No fault may be reported, since the scene has to stay playable; the suspicion goes into
        // the separate warnings list.
        Assert.Empty(SceneValidator.Validate(content, GameSetup.Scripts, warnings));
        Assert.Contains(warnings, w => w.Contains(edit.Says, StringComparison.Ordinal));

        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(content);
        engine.LoadSceneNow(SceneTable.Closing);
        for (var i = 0; i < 600; i++)
        {
            engine.Step();
        }
        // The scene is loaded a second time to show that the warning is not repeated: the log must
        // still hold just one.
        engine.LoadSceneNow(SceneTable.Closing);
        engine.Step();
        // Only warnings that start with the scene's path count, so others in the log do not
        // disturb the check.
        var warned = engine.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith(File, StringComparison.Ordinal)).ToList();
        Assert.Single(warned);
        Assert.Contains(edit.Says, warned[0].Text, StringComparison.Ordinal);
        var dump = StateDump.ToText(engine, GameStateDump.Sections);
        Assert.DoesNotContain("NaN", dump, StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", dump, StringComparison.Ordinal);
    }

    // The game's content with the closing scene edited; the other folders are the real ones.
    private ContentCatalog ContentWith(Edit edit)
    {
        var real = GameSetup.OpenContent().Root;
        foreach (var dir in Directory.GetDirectories(real))
        {
            if (Path.GetFileName(dir) != "scenes")
            {
                // The other folders are only read, so links to the real ones do. The scenes are
                // copied, because writing through a link would change the game's own file.
                Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
            }
        }
        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(real, "scenes")))
        {
            System.IO.File.Copy(f, Path.Combine(scenes, Path.GetFileName(f)));
        }
        var path = Path.Combine(scenes, "08-closing.json");
        var text = System.IO.File.ReadAllText(path);
        // Fails here if the scene file no longer holds the text; otherwise the edit would change
        // nothing and the test would blame the validator.
        Assert.Contains(edit.Find, text, StringComparison.Ordinal);
        // Only the first match is replaced. The motor text, for one, stands in both of the
        // tractor's joints, and the edit reaches the earlier one.
        var at = text.IndexOf(edit.Find, StringComparison.Ordinal);
        System.IO.File.WriteAllText(path, text[..at] + edit.Replace + text[(at + edit.Find.Length)..]);
        return GameSetup.OpenContent(root);
    }
}

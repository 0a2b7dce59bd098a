/*
 * Feeds small JSON scenes to SceneLoader and checks which faults SceneValidator reports for
 * vehicles, scrub tools and flag-clearing scripts. Both theories go through Faults, which puts a
 * shared set of helper objects in front of the objects under test, parses the scene in memory and
 * returns the validator's messages. No scene is run; only the data is judged. The expected texts
 * are fragments of the validator's messages, so rewording a message there can break a case here.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Game.Tests;

/// <summary>What the validator rejects in vehicle and scrub tool data before a child ever meets it.</summary>
public sealed class PhysicsAndScrubDataTests
{
    /// <summary>
    /// These objects exist so that references in the cases resolve: wheels and a centre of mass for
    /// cars, and a sprite, a sound and particles for scrub tools. They must raise no fault
    /// themselves, because the cases that expect null demand an empty list. "W9" is deliberately
    /// absent, and Fog carries no script, so it has no method to receive "shine".
    /// </summary>
    private const string Wheels = """
        { "name": "W1", "position": [-0.7, -0.4], "body": { "shapes": [ { "circle": 0.3 } ] } },
        { "name": "W2", "position": [0.7, -0.4], "body": { "shapes": [ { "circle": 0.3 } ] } },
        { "name": "Mass", "position": [0, -0.2] },
        { "name": "Fog", "sprite": { "collection": "tools", "frame": "brush" } },
        { "name": "Hum", "audio": { "clip": "brush" } },
        { "name": "Stars", "particles": { "preset": "confetti" } },
        { "name": "bubbles", "particles": { "preset": "bubbles" } }
        """;

    /// <summary>
    /// A fragment of properties rather than a whole object; it replaces {{T}} inside a case's
    /// braces, between the name and the scripts.
    /// </summary>
    private const string Tool = """ "sprite": { "collection": "tools", "frame": "brush" }, "collider": "sprite" """;

    /// <summary>
    /// The index tells the loader which scene the text stands for, and some rules depend on it. The
    /// path is only a label, since the JSON is passed in directly.
    /// </summary>
    private static List<string> Faults(string objects, int index = SceneTable.Closing)
    {
        var loader = new SceneLoader(GameSetup.OpenContent(), GameSetup.Scripts);
        var build = loader.Parse($$"""{ "name": "t", "objects": [ {{Wheels}}, {{objects}} ] }""", "scenes/t.json", index);
        return [.. SceneValidator.Check(build)];
    }

    /// <summary>
    /// A null fault marks data that must pass. Several cases are near twins that isolate one rule:
    /// a release method spelled "speedActon" is rejected while "emergencyBreak" is accepted for
    /// both press and release, and DragAlphaINCMulti may use spr4 alone but needs rectSpr once spr2
    /// is set. DragAlphaDECMulti needs rectSpr even for spr1.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Car", "body": { "shapes": [ { "box": [2, 0.5] } ] }, "wheelJoints": { "joints": [ { "wheel": "W1" }, { "wheel": "W2" } ] }, "scripts": [ { "type": "Car", "fields": { "centerOfMass": "Mass" } } ] }""", null)]
    [InlineData("""{ "name": "Car", "body": { "shapes": [ { "box": [2, 0.5] } ] }, "wheelJoints": { "joints": [ { "wheel": "W1" } ] }, "scripts": [ { "type": "Car1", "fields": { "centerOfMass": "Mass" } } ] }""", "at least two wheel joints")]
    [InlineData("""{ "name": "Car", "body": { "shapes": [ { "box": [2, 0.5] } ] }, "wheelJoints": { "joints": [ { "wheel": "W1" }, { "wheel": "W2" } ] }, "scripts": [ { "type": "Car" } ] }""", "field \"centerOfMass\" is not set")]
    [InlineData("""{ "name": "Car", "body": { "shapes": [ { "box": [2, 0.5] } ] }, "wheelJoints": { "joints": [ { "wheel": "W1" }, { "wheel": "W9" } ] } }""", "\"W9\", which does not exist")]
    [InlineData("""{ "name": "Car", "wheelJoints": { "joints": [ { "wheel": "W1" }, { "wheel": "W2" } ] } }""", "need a body on the same object")]
    [InlineData("""{ "name": "Win", {{T}}, "scripts": [ { "type": "DragAlphaDEC", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "spr": "Fog", "stars": "Stars" } } ] }""", "field \"sound\" is not set")]
    [InlineData("""{ "name": "Win", {{T}}, "scripts": [ { "type": "DragAlphaIN", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "sound": "Hum", "stars": "Stars" } } ] }""", "field \"spr\" is not set")]
    [InlineData("""{ "name": "Win", {{T}}, "scripts": [ { "type": "DragAlphaIN", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "spr": "Fog", "sound": "Hum" } } ] }""", "field \"stars\" is not set")]
    [InlineData("""{ "name": "Win", {{T}}, "scripts": [ { "type": "DragAlphaIN", "fields": { "minX": -1, "minY": -1, "maxX": 1, "maxY": 1, "spr": "Fog", "sound": "Hum", "stars": "Stars", "targetObject": "Fog", "actionName": "shine" } } ] }""", "sends \"shine\"")]
    [InlineData("""{ "name": "soap", {{T}}, "scripts": [ { "type": "DragAlphaDECMulti", "fields": { "spr1": "Fog" } } ] }""", "\"rectSpr\" is not set")]
    [InlineData("""{ "name": "Sheet", {{T}}, "scripts": [ { "type": "DragAlphaINCMulti", "fields": { "spr2": "Fog" } } ] }""", "slot 2 takes its hot spot from it")]
    [InlineData("""{ "name": "Sheet", {{T}}, "scripts": [ { "type": "DragAlphaINCMulti", "fields": { "spr4": "Fog" } } ] }""", null)]
    [InlineData("""{ "name": "Sheet", {{T}}, "scripts": [ { "type": "DragAlphaINCMulti", "fields": { "spr4": "Fog" } }, { "type": "DDrag" } ] }""", "DDrag on one object")]
    [InlineData("""{ "name": "Car", "body": { "shapes": [ { "box": [2, 0.5] } ] }, "wheelJoints": { "joints": [ { "wheel": "W1" }, { "wheel": "W2" } ] }, "scripts": [ { "type": "Car1", "fields": { "centerOfMass": "Mass" } } ] }, { "name": "Gas", "collider": { "size": [1, 1] }, "button": { "target": "Car", "method": "speedAction", "argument": 1, "release": { "method": "speedActon", "argument": 0 } } }""", "release method \"speedActon\"")]
    [InlineData("""{ "name": "Car", "body": { "shapes": [ { "box": [2, 0.5] } ] }, "wheelJoints": { "joints": [ { "wheel": "W1" }, { "wheel": "W2" } ] }, "scripts": [ { "type": "Car1", "fields": { "centerOfMass": "Mass" } } ] }, { "name": "Gas", "collider": { "size": [1, 1] }, "button": { "target": "Car", "method": "emergencyBreak", "argument": 1, "release": { "method": "emergencyBreak", "argument": 0 } } }""", null)]
    public void Vehicle_and_scrub_data(string obj, string? fault)
    {
        // The case strings are plain raw literals, so {{T}} reaches this point as text and has to
        // be replaced before parsing; left in, it would not be valid JSON.
        var faults = Faults(obj.Replace("{{T}}", Tool, StringComparison.Ordinal));
        if (fault is null)
        {
            Assert.Empty(faults);
        }
        else
        {
            // Only one message has to match, so a faulty case may raise further faults without
            // failing.
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The same scripts are judged by scene index: 3 and 6 are refused, 2 and 7 are allowed.
    /// Dropping the index argument would test the default scene instead.
    /// </summary>
    [Theory]
    [InlineData("CollisionScript", 3, true)]
    [InlineData("CollisionScript1", 6, true)]
    [InlineData("CollisionScript", 7, false)]
    [InlineData("CollisionScript1", 2, false)]
    public void Flag_clearing_companions_are_kept_out_of_the_workshop_scenes(string type, int index, bool rejected)
    {
        var faults = Faults($$"""{ "name": "X", "scripts": [ { "type": "{{type}}" } ] }""", index);
        // Looks only for the flag message and compares both ways, so other faults in these bare
        // objects do not matter, but a flag fault in an allowed scene fails the test.
        Assert.Equal(rejected, faults.Any(f => f.Contains("clears step flags", StringComparison.Ordinal)));
    }
}

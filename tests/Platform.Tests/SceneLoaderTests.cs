/*
 * Tests the path from scene JSON to running objects: parsing, templates and references, the faults
 * reported for bad data, and the change from one scene to the next. Tests of parsing alone look at
 * the built result without an engine; tests of loading go through a harness and check what happens
 * to the old scene. The content fixture supplies the folder with the box frame, the cart template
 * and the script registry that the JSON refers to. Faults are matched by pieces of their message,
 * which should name the file, the object and the field.
 */
using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Tests;

public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// Each test case gets a new instance of this class and so a new fixture, which is why tests
    /// may add and delete files under its root freely.
    /// </summary>
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Shared by the tests of good data, so changing a number here moves their expected values. It
    /// leans on the fixture's box frame, 2 by 1 in size, and on its cart template, which has a
    /// child named Wheel.
    /// </summary>
    private const string Good = """
        {
          // comments and trailing commas are fine
          "name": "yard",
          "camera": { "position": [1, 0, -10] },
          "paths": { "road": [[0, 0, 0], [2, 1, 0],], },
          "objects": [
            { "name": "Box", "position": [1.5, -2.25, 0], "rotation": [0, 0, 30], "scale": [2, 2, 1],
              "sprite": { "collection": "shapes", "frame": "box", "tint": [1, 0.5, 0.5, 0.75], "order": 4, "flipX": true },
              "collider": "sprite",
              "button": { "target": "Brain", "method": "Ping", "enabled": false },
              "particles": { "preset": "puff", "order": 9 },
              "audio": { "clip": "pop", "loop": true, "volume": 0.5 } },
            { "template": "cart", "name": "Cart2", "position": [3, 0, 0], "rename": { "Wheel": "tyre21" } },
            { "name": "Brain", "scripts": [ { "type": "Probe", "fields": { "speed": 2.5, "other": "tyre21", "numbers": [1, 2, 3] } } ] },
          ],
        }
        """;

    [Fact]
    public void A_scene_is_built_with_every_part_field_template_and_path()
    {
        var b = content.Parse(Good);
        var box = b.Objects.Single(o => o.Name == "Box");
        Assert.Equal(new Vector3(1.5f, -2.25f, 0), box.LocalPosition);
        Assert.Equal(30, box.LocalEulerAngles.Z);
        // The object is scaled by 2, yet the size is still 2 by 1: Size is measured before the
        // object's own scale. The collider given as "sprite" takes the same size.
        Assert.Equal(new Vector2(2, 1), box.Sprite!.Size);
        Assert.Equal(new Vector2(2, 1), box.Collider!.Size);
        Assert.Equal((4, true, 0.75f), (box.Sprite.SortingOrder, box.Sprite.FlipX, box.Sprite.Tint.A));
        Assert.False(box.Button!.Enabled);
        Assert.Equal(9, box.Particles!.SortingOrder);
        Assert.True(box.Audio!.Loop);
        var wheel = b.Objects.Single(o => o.Name == "tyre21");
        // The rename reaches inside the template: the child called Wheel there is now "tyre21" and
        // still hangs under the renamed cart.
        Assert.Equal("Cart2", wheel.Parent!.Name);
        var (_, script) = b.Scripts.Single();
        var probe = Assert.IsType<Probe>(script);
        Assert.Equal(2.5f, probe.speed);
        // The data holds only a name; the loader turns it into the very object built from the
        // template, not a copy.
        Assert.Same(wheel, probe.other);
        Assert.Equal([1, 2, 3], probe.numbers!);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(2, 1, 0)], b.Scene.Paths["road"]);
        // The camera comes first in the list although "objects" has no entry for it; the "camera"
        // block brings it in.
        Assert.Equal("Main Camera", b.Objects[0].Name);
    }

    [Fact]
    public void Numbers_read_the_same_under_a_decimal_comma_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the comma for decimals and the point for thousands, so a parse that
            // followed the culture could read -2.25 as -225.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var box = content.Parse(Good).Objects.Single(o => o.Name == "Box");
            Assert.Equal(-2.25f, box.LocalPosition.Y);
        }
        finally
        {
            // Put back even when the test fails, so that later work on this thread does not
            // inherit the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Each row is a scene and the pieces its error must contain. The type System.IO.File exists in
    /// .NET but is refused, because script types are looked up in the registry. A template is a
    /// name and not a path, so "../" is refused. The position 1e39 is valid JSON but beyond the
    /// largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string[]> BadScenes => new()
    {
        { """{ "objects": [ { "name": "A", "scripts": [ { "type": "System.IO.File" } ] } ] }""", ["scenes/07-test.json", "object 'A'", "unknown script type \"System.IO.File\""] },
        { """{ "objects": [ { "name": "A", "scripts": [ { "type": "Probe", "fields": { "sped": 1 } } ] } ] }""", ["object 'A'", "script Probe", "unknown field \"sped\""] },
        { """{ "objects": [ { "name": "A", "scripts": [ { "type": "Probe", "fields": { "other": "Ghost" } } ] } ] }""", ["object 'A'", "field \"other\"", "no object named \"Ghost\""] },
        { """{ "objects": [ { "name": "A", "scripts": [ { "type": "Probe", "fields": { "speed": "fast" } } ] } ] }""", ["field \"speed\"", "is not a number"] },
        { """{ "objects": [ { "name": "A", "colour": [1, 1, 1] } ] }""", ["object 'A'", "unknown field \"colour\""] },
        { """{ "objects": [ { "name": "A", "sprite": { "collection": "shapes", "frame": "circle" } } ] }""", ["object 'A': sprite", "art/shapes/circle.svg"] },
        { """{ "objects": [ { "name": "A", "particles": { "preset": "fog" } } ] }""", ["object 'A': particles", "particles/fog.json"] },
        { """{ "objects": [ { "name": "A", "position": [1, 2, 3, 4] } ] }""", ["object 'A'", "position must be"] },
        { """{ "objects": [ { "name": "A" }, """, ["scenes/07-test.json", "malformed JSON", "line 1"] },
        { """{ "objects": [ { "name": "A" }, { "name": "B", "position": [0, 0], "name": "C" } ] }""", ["scenes/07-test.json", "malformed JSON", "\"name\" is given twice"] },
        { """{ "objects": [ { "template": "wagon" } ] }""", ["templates/wagon.json"] },
        { """{ "objects": [ { "name": 42 } ] }""", ["scenes/07-test.json", "\"name\" must be a string"] },
        { """{ "name": ["x"], "objects": [] }""", ["scenes/07-test.json", "\"name\" must be a string"] },
        { """{ "objects": [ { "name": "A", "scripts": [5] } ] }""", ["object 'A'", "unknown script type \"5\""] },
        { """{ "objects": [ { "name": "A", "scripts": { "type": "Probe" } } ] }""", ["object 'A'", "\"scripts\" must be an array"] },
        { """{ "objects": [ { "name": "A", "template": 2 } ] }""", ["scenes/07-test.json", "\"template\" must be the name of a template"] },
        { """{ "objects": [ { "name": "A", "template": "../scenes/00-a" } ] }""", ["is not a template name"] },
        { """{ "objects": [ { "name": "A", "sprite": { "collection": "shapes", "frame": "box", "order": "top" } } ] }""", ["object 'A': sprite", "\"order\" must be a number"] },
        { """{ "objects": [ { "name": "A", "sprite": { "collection": "shapes", "frame": "box", "tint": 3 } } ] }""", ["object 'A': sprite", "\"tint\""] },
        { """{ "objects": [ { "name": "A", "audio": { "clip": "x", "loops": true } } ] }""", ["object 'A': audio"] },
        { """{ "objects": [ { "name": "A", "sprite": { "collection": "shapes", "frame": "box", "outline": [0, 0, 0, 0] } } ] }""", ["object 'A': sprite", "unknown field \"outline\""] },
        { """{ "objects": [ { "name": "A", "position": [1e39, 0] } ] }""", ["object 'A'", "\"position\" must be a number"] },
    };

    /// <summary>
    /// Each row breaks one rule: a count above its range, a negative count, a low end above the
    /// high end, a wrong kind of value or a misspelt field. The expected piece names the field, so
    /// the author of a preset can find it.
    /// </summary>
    [Theory]
    [InlineData("""{ "burst": 100000000 }""", "\"burst\" is 100000000, outside 0…2000")]
    [InlineData("""{ "maxParticles": -5 }""", "\"maxParticles\" is -5")]
    [InlineData("""{ "lifetime": [2, 1] }""", "\"lifetime\" must be [low, high]")]
    [InlineData("""{ "colors": 7 }""", "\"colors\" must be an array")]
    [InlineData("""{ "sprite": 7 }""", "\"sprite\" must be a string")]
    [InlineData("""{ "bursts": 4 }""", "unknown field \"bursts\"")]
    public void A_particle_preset_outside_what_a_screen_can_hold_is_a_fault_naming_it(string preset, string expected)
    {
        // The preset is only a file until a scene asks for it; parsing the scene below is what
        // reads it and finds the fault.
        File.WriteAllText(Path.Combine(content.Root, "particles", "huge.json"), preset);
        var e = Assert.Throws<ContentException>(() => content.Parse("""{ "objects": [ { "name": "A", "particles": { "preset": "huge" } } ] }"""));
        Assert.Contains("particles/huge.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_that_includes_itself_is_a_fault_not_a_hang_and_templates_are_read_once()
    {
        // The template names itself as its own child, so expanding it without a check would never
        // end.
        File.WriteAllText(Path.Combine(content.Root, "templates", "loop.json"), """{ "name": "Loop", "children": [ { "name": "Again", "template": "loop" } ] }""");
        var e = Assert.Throws<ContentException>(() => content.Parse("""{ "objects": [ { "template": "loop" } ] }"""));
        Assert.Contains("templates/loop.json: the template includes itself", e.Message, StringComparison.Ordinal);

        // One loader serves both parses below, because what it remembers between them is under
        // test.
        var loader = new SceneLoader(new ContentCatalog(content.Root, new Testing.FixedClips()), content.Registry);
        const string twoCarts = """{ "objects": [ { "template": "cart" }, { "template": "cart", "name": "Cart2", "rename": { "Wheel": "Wheel2" } } ] }""";
        // The first cart keeps the template's own names and the second takes the given ones, with
        // each parent before its child. No camera is listed, as this scene has no "camera" block.
        Assert.Equal(["Cart", "Wheel", "Cart2", "Wheel2"], loader.Parse(twoCarts, "scenes/07-test.json", 7).Objects.Select(o => o.Name));
        // With the file gone, the second parse can succeed only from the template already read.
        File.Delete(Path.Combine(content.Root, "templates", "cart.json"));
        Assert.Equal(4, loader.Parse(twoCarts, "scenes/07-test.json", 7).Objects.Count);
    }

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void Bad_data_gives_one_clear_error_naming_the_file_and_the_place(string json, string[] expected)
    {
        var e = Assert.Throws<ContentException>(() => content.Parse(json));
        // The pieces may stand anywhere in the message and in any order.
        foreach (var part in expected)
        {
            Assert.Contains(part, e.Message);
        }
    }

    [Fact]
    public void Every_fault_is_listed_and_no_half_scene_replaces_the_running_one()
    {
        content.Scene("00-good.json", """{ "objects": [ { "name": "Keep" } ] }""");
        content.Scene("01-bad.json", """{ "objects": [ { "name": "A", "oops": 1 }, { "name": "B", "scripts": [ { "type": "Nope" } ] } ] }""");
        var h = content.Harness().Load(0);
        var e = Assert.Throws<ContentException>(() => h.Engine.LoadSceneNow(1));
        // One line per fault: the unknown field on A and the unknown script type on B. Loading has
        // to go on after the first fault to find the second.
        Assert.Equal(2, e.Message.Split(Environment.NewLine).Length);
        // The new scene is read in full before the old one is touched, so a refused load leaves
        // the running objects and the scene index alone.
        Assert.NotNull(h.Engine.TryFind("Keep"));
        Assert.Equal(0, h.Engine.SceneIndex);
    }

    [Fact]
    public void The_validator_finds_missing_button_methods_and_unset_references()
    {
        // Btn points at an object that exists but has no method Pong. Btn2 has two faults, an
        // unknown target and no collider, and both must be reported. Quiet's "loud" names a real
        // object that lacks the audio part the field needs.
        content.Scene("00-a.json", """
            { "objects": [
                { "name": "Brain", "scripts": [ { "type": "Probe" } ] },
                { "name": "Quiet", "scripts": [ { "type": "Probe", "fields": { "loud": "Brain" } } ] },
                { "name": "Btn", "sprite": { "collection": "shapes", "frame": "box" }, "collider": "sprite",
                  "button": { "target": "Brain", "method": "Pong" } },
                { "name": "Btn2", "button": { "target": "Nobody", "method": "Ping" } } ] }
            """);
        var faults = SceneValidator.Validate(new ContentCatalog(content.Root, new Testing.FixedClips()), content.Registry);
        Assert.Contains(faults, f => f.Contains("'Btn'") && f.Contains("\"Pong\""));
        Assert.Contains(faults, f => f.Contains("'Btn2'") && f.Contains("\"Nobody\""));
        Assert.Contains(faults, f => f.Contains("'Btn2'") && f.Contains("collider"));
        Assert.Contains(faults, f => f.Contains("field \"loud\" names 'Brain', which has no audio"));
        // Neither script sets "other", and leaving that reference out is no fault.
        Assert.DoesNotContain(faults, f => f.Contains("field \"other\""));
    }

    [Fact]
    public void Reloading_a_scene_runs_start_again_and_ends_the_old_scenes_tweens_and_sequences()
    {
        content.Scene("00-a.json", """{ "objects": [ { "name": "Brain", "scripts": [ { "type": "Probe" } ] } ] }""");
        var h = content.Harness().Load(0);
        var first = h.Find("Brain");
        // The tween, the scheduled call and the sequence are all longer than the ten steps below,
        // so each is still waiting when the scene is reloaded.
        h.Engine.Tweens.MoveTo(first, x: 5).Time(10);
        h.Engine.Invokes.Schedule(first.GetScript<Probe>()!, nameof(Probe.Ping), 1, 0);
        var resumed = false;
        h.Engine.Sequences.Start(first.GetScript<Probe>()!, Later());
        h.Step(10);
        h.Engine.LoadScene(0);
        // LoadScene leaves the old scene standing until the next step, where the exchange takes
        // place.
        Assert.Same(first, h.Find("Brain"));
        h.Step();
        var second = h.Find("Brain");
        Assert.NotSame(first, second);
        Assert.True(first.Destroyed);
        Assert.Equal(0, h.Engine.Tweens.Count);
        Assert.Equal(0, h.Engine.Invokes.Count);
        Assert.Equal(0, h.Engine.Sequences.Count);
        // Goes past the 0.5 s wait and the 1 s call, so a sequence left over from the old scene
        // would have set the flag by now.
        h.Run(2);
        Assert.False(resumed);
        Assert.Contains(second.GetScript<Probe>()!.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
        // The old object can no longer be found by name, but the reference held here still leads
        // to its script and the calls it recorded.
        Assert.Contains(((Probe)first.Scripts[0]).Calls, c => c.StartsWith("destroy", StringComparison.Ordinal));

        // An iterator, so nothing in it runs until the sequence is advanced; the flag is set only
        // if it is resumed after its wait.
        IEnumerator<Sequences.Wait> Later()
        {
            yield return Sequences.Wait.For(0.5);
            resumed = true;
        }
    }

    [Fact]
    public void Sprite_world_bounds_follow_the_transform_and_the_strict_test_excludes_the_edge()
    {
        var b = content.Parse(Good);
        var box = b.Objects.Single(o => o.Name == "Cart2");
        var bounds = box.Sprite!.WorldBounds;
        // The cart stands at x 3 and its sprite is 2 by 1, so it reaches from 3 - 1 = 2 to 3 + 1 =
        // 4 across and 0.5 up and down.
        Assert.Equal(new Vector2(2, -0.5f), bounds.Min);
        Assert.Equal(new Vector2(4, 0.5f), bounds.Max);
        // A point on the edge counts as outside: x 2 fails while 2.001 passes, and the top edge at
        // y 0.5 fails in the same way.
        Assert.False(Bounds.StrictlyInside(bounds, new Vector2(2, 0)));
        Assert.True(Bounds.StrictlyInside(bounds, new Vector2(2.001f, 0)));
        Assert.False(Bounds.StrictlyInside(bounds, new Vector2(3, 0.5f)));
    }
}

/*
 * Checks the ways in which a scene may change the children of a template it uses: adding some,
 * renaming them and overriding their fields, with a clear fault where a change has nothing to act
 * on.
 */
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Platform.Tests;

public sealed class TemplateChildrenTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Added_children_join_the_template_children_and_renames_still_apply()
    {
        var b = content.Parse("""
            { "objects": [ { "template": "cart", "name": "Cart1", "rename": { "Wheel": "tyre" },
                             "addChildren": [ { "name": "dust", "position": [0.5, -1, 0] } ] } ] }
            """);
        var cart = b.Objects.Single(o => o.Name == "Cart1");
        // The template's own child comes first, under its new name, and the added one follows.
        Assert.Equal(["tyre", "dust"], cart.Children.Select(c => c.Name));
    }

    [Fact]
    public void An_override_changes_one_template_child_found_by_its_template_name()
    {
        var b = content.Parse("""
            { "objects": [ { "template": "cart", "name": "Cart1", "rename": { "Wheel": "tyre" },
                             "override": { "Wheel": { "rotation": [0, 0, 45] } } },
                           { "template": "cart", "name": "Cart2", "rename": { "Wheel": "tyre1" } } ] }
            """);
        // The override is keyed by Wheel although the child ends up as tyre, so it is matched by
        // the template's name.
        Assert.Equal(45, b.Objects.Single(o => o.Name == "tyre").LocalEulerAngles.Z);
        // The second cart comes from the same template and must not inherit the first one's
        // override.
        Assert.Equal(0, b.Objects.Single(o => o.Name == "tyre1").LocalEulerAngles.Z);
    }

    /// <summary>
    /// The first two changes are empty and still faults: their mere presence without a template is
    /// refused. In the third the template exists but has no Axle.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "A", "addChildren": [] } ] }""", "\"addChildren\" changes a template's children; it needs a template" },
        { """{ "objects": [ { "name": "A", "override": {} } ] }""", "\"override\" changes a template's children; it needs a template" },
        { """{ "objects": [ { "template": "cart", "name": "A", "override": { "Axle": { "active": false } } } ] }""", "names \"Axle\", which is not a child" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Template_changes_that_cannot_apply_are_faults(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => content.Parse(json));
        Assert.Contains(expected, e.Message);
    }
}

/*
 * Checks the listing printed by the prefabs command: its order, its filter, its use of cached
 * templates and its behaviour when a builder fails. The constructor registers three prefabs whose
 * builders run only when a template is needed, and each test then executes the command and
 * compares the captured lines.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Tests.Console;

public class PrefabListingTests : ConsoleFixture
{
    public PrefabListingTests()
    {
        // Registered out of name order; the crate has a class twice (root and child) and a class only on a grandchild.
        Runtime.Prefabs.Register("lamp", static rt =>
        {
            SceneObject t = rt.CreateTemplate("lamp");
            t.AddComponent<Light>();
            return t;
        });
        Runtime.Prefabs.Register("crate", static rt =>
        {
            SceneObject t = rt.CreateTemplate("crate");
            t.AddComponent<Gauge>();
            t.AddComponent<MeshRenderer>();
            // The lid repeats a class the root already has, which must not be listed again.
            SceneObject lid = rt.CreateObject("lid", t.Transform);
            lid.AddComponent<MeshRenderer>();
            SceneObject latch = rt.CreateObject("latch", lid.Transform);
            // Two levels below the root, so the class is found only if the listing walks the whole
            // tree.
            latch.AddComponent<ChargedGauge>();
            // A second Gauge, this time on a child, again adds nothing to the line.
            rt.CreateObject("label", t.Transform).AddComponent<Gauge>();
            return t;
        });
        Runtime.Prefabs.Register("empty", static rt => rt.CreateTemplate("empty"));
    }

    [Fact]
    public void Every_prefab_is_one_line_in_name_order_with_its_classes_once_each_root_first()
    {
        Console.Execute("prefabs");

        // The root's Gauge and MeshRenderer come first, then ChargedGauge from the grandchild.
        // "empty" has no components and still gets its line.
        Assert.Equal(["crate: Gauge, MeshRenderer, ChargedGauge", "empty:", "lamp: Light"], TakeOutput());
        Assert.Equal(0, Console.ErrorCount);
    }

    /// <summary>
    /// A match on any class prints the full line of the prefab, not just the class that matched.
    /// </summary>
    [Theory]
    [InlineData("crate", "crate: Gauge, MeshRenderer, ChargedGauge")] // a name
    [InlineData("LAM", "lamp: Light")] // part of a name, any case
    [InlineData("ChargedGauge", "crate: Gauge, MeshRenderer, ChargedGauge")] // a class found only below the root
    [InlineData("light", "lamp: Light")] // a class, any case
    public void A_filter_keeps_the_prefabs_whose_name_or_a_component_class_matches(string filter, string line)
    {
        Assert.Equal(line, Single("prefabs " + filter));
    }

    [Fact]
    public void A_filter_nothing_matches_prints_nothing_and_is_no_error()
    {
        Quiet("prefabs Rocket");
    }

    [Fact]
    public void Listing_builds_each_template_once_and_spawning_afterwards_uses_the_same_template()
    {
        Console.Execute("prefabs");
        // Fetched between two listings; the identity check below fails if the second listing built
        // the template again.
        SceneObject template = Runtime.Prefabs.Template("crate", Runtime);
        Console.Execute("prefabs crate");

        Assert.Same(template, Runtime.Prefabs.Template("crate", Runtime));
        Assert.DoesNotContain(Runtime.Objects, o => o?.Name == "crate"); // templates stay out of the scene
    }

    [Fact]
    public void A_prefab_whose_builder_fails_is_named_in_one_error_line_and_the_others_are_still_listed()
    {
        // The builder throws only when the listing asks for the template, so registering it
        // succeeds.
        Runtime.Prefabs.Register("broken", static _ => throw new InvalidOperationException("no mesh"));

        Console.Execute("prefabs");

        // "broken" would sort first by name, but its error comes after the lines of the prefabs
        // that could be built.
        Assert.Equal(
            ["crate: Gauge, MeshRenderer, ChargedGauge", "empty:", "lamp: Light", "error: prefabs: could not build 'broken' (InvalidOperationException: no mesh)"],
            TakeOutput());
        // The failure counts as one error, although the rest of the listing succeeded.
        Assert.Equal(1, Console.ErrorCount);
    }

    [Fact]
    public void More_than_one_filter_is_a_usage_error()
    {
        Assert.Equal("error: prefabs: usage: prefabs [filter]", Single("prefabs a b"));
    }
}

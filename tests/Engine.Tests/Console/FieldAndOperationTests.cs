/*
 * Exercises the commands that succeed: set and get on fields, call on methods, spawn, scene, wait
 * and quit. Most tests address one gauge through the path room/shelf/box, run a line with Quiet or
 * Single, and compare the printed text or the live object. The scene tests build their own runtime
 * and console, because the scene table is given at construction.
 */
using System.Globalization;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Scenes;

namespace Firlat.Engine.Tests.Console;

public class FieldAndOperationTests : ConsoleFixture
{
    private readonly Gauge _gauge;

    public FieldAndOperationTests()
    {
        // Three nested levels make the tests use a full slash-separated path to reach the gauge.
        SceneObject room = Runtime.CreateObject("room");
        SceneObject shelf = Runtime.CreateObject("shelf", room.Transform);
        SceneObject box = Runtime.CreateObject("box", shelf.Transform);
        _gauge = box.AddComponent<Gauge>();
    }

    /// <summary>
    /// The third value is the printed form, which can differ from the typed one: -1e3 comes back as
    /// -1000, "running" as Running, and text is quoted again with its escapes. A colour without
    /// alpha gets 1, so #ff0000 prints 1,0,0,1, while the last pair of #00ff0000 gives alpha 0. A
    /// vector with blanks has to be quoted to stay one word.
    /// </summary>
    [Theory]
    [InlineData("Can", "42", "42")]
    [InlineData("Big", "9000000000", "9000000000")]
    [InlineData("Speed", "0.25", "0.25")]
    [InlineData("Speed", "-1e3", "-1000")]
    [InlineData("Precise", "0.1", "0.1")]
    [InlineData("Armed", "true", "true")]
    [InlineData("Armed", "False", "false")]
    [InlineData("Label", "\"two words\"", "\"two words\"")]
    [InlineData("Label", "\"say \\\"hi\\\"\"", "\"say \\\"hi\\\"\"")]
    [InlineData("Label", "\"\"", "\"\"")]
    [InlineData("Mode", "running", "Running")]
    [InlineData("Aim", "3,-4", "3,-4")]
    [InlineData("Offset", "1,2.5,-3", "1,2.5,-3")]
    [InlineData("Offset", "\"1, 2, 3\"", "1,2,3")]
    [InlineData("Tint", "#ff0000", "1,0,0,1")]
    [InlineData("Tint", "#00ff0000", "0,1,0,0")]
    [InlineData("Tint", "0.5,0.25,0", "0.5,0.25,0,1")]
    [InlineData("Tint", "0.5,0.25,0,0.75", "0.5,0.25,0,0.75")]
    [InlineData("_hits", "7", "7")]
    public void Set_then_get_round_trips_every_simple_type_public_or_private(string field, string value, string printed)
    {
        Quiet($"set room/shelf/box Gauge {field} {value}");

        Assert.Equal($"room/shelf/box Gauge {field} = {printed}", Single($"get room/shelf/box Gauge {field}"));
    }

    [Fact]
    public void Values_are_read_and_written_in_the_invariant_culture_whatever_the_machine_speaks()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so any parsing or printing that followed the
            // current culture would show up here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Quiet("set room/shelf/box Gauge Speed 1.5");
            Assert.Equal(1.5f, _gauge.Speed);
            Assert.Equal("room/shelf/box Gauge Speed = 1.5", Single("get room/shelf/box Gauge Speed"));
            // The comma form is refused and not read as 15 or 1.5.
            Assert.Contains("is not a value", Single("set room/shelf/box Gauge Speed 1,5"), StringComparison.Ordinal);
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture does not leak into
            // other code on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_tag_addresses_the_first_active_object_carrying_it()
    {
        // The inactive object is created first and has Can 1. A lookup that ignored the active
        // state would print 1 and not 2.
        SceneObject hidden = Runtime.CreateObject("hidden");
        hidden.Tag = "Player";
        hidden.AddComponent<Gauge>().Can = 1;
        hidden.SetActive(false);
        SceneObject shown = Runtime.CreateObject("shown");
        shown.Tag = "Player";
        shown.AddComponent<Gauge>().Can = 2;

        Assert.Equal("#Player Gauge Can = 2", Single("get #Player Gauge Can"));
    }

    [Fact]
    public void A_second_component_of_one_class_is_addressed_as_name_hash_two()
    {
        // The number after the hash counts components of the same class on the object, and the
        // plain name means the first one.
        _gauge.Object.AddComponent<Gauge>().Can = 5;

        Assert.Equal("room/shelf/box Gauge Can = 100", Single("get room/shelf/box Gauge Can"));
        Assert.Equal("room/shelf/box Gauge#2 Can = 5", Single("get room/shelf/box Gauge#2 Can"));
    }

    [Fact]
    public void Private_fields_of_a_base_class_and_readonly_fields_are_reached_too()
    {
        ChargedGauge charged = _gauge.Object.AddComponent<ChargedGauge>();

        // _charge is private to Charged, so reflection on ChargedGauge alone does not return it;
        // the lookup has to visit the base class.
        Quiet("set room/shelf/box ChargedGauge _charge 9");
        // Limit is readonly to C# code, yet the console can still set it on an instance.
        Quiet("set room/shelf/box ChargedGauge Limit 20");

        Assert.Equal(9, charged.Charge);
        Assert.Equal("room/shelf/box ChargedGauge Limit = 20", Single("get room/shelf/box ChargedGauge Limit"));
    }

    [Fact]
    public void Call_picks_the_overload_by_argument_count_and_prints_only_what_returns_a_value()
    {
        Quiet("call room/shelf/box Gauge Hit");
        Quiet("call room/shelf/box Gauge Hit 10");
        // The gauge starts with 3 hits; the overload without arguments adds 1 and the other adds
        // 10, giving 14.
        Assert.Equal(14, _gauge.Hits);

        Assert.Equal("room/shelf/box Gauge Add -> 5", Single("call room/shelf/box Gauge Add 2 3"));
        // Speed is 2.5, and 2.5 * 2 prints as 5 with no decimals.
        Assert.Equal("room/shelf/box Gauge Scale -> 5", Single("call room/shelf/box Gauge Scale 2"));
        // The second argument selects the loud branch, which upper-cases the prefix and the label
        // "gauge" together. Returned text is printed in quotes.
        Assert.Equal("room/shelf/box Gauge Describe -> \"A GAUGE\"", Single("call room/shelf/box Gauge Describe \"a\" true"));
    }

    [Fact]
    public void Spawn_places_a_copy_of_the_prefab_at_the_pose_with_the_yaw_turning_it_right()
    {
        Runtime.Prefabs.Register("crate", static rt =>
        {
            SceneObject t = rt.CreateTemplate("crate");
            t.AddComponent<Gauge>();
            return t;
        });

        Quiet("spawn crate 1 2 3 90");
        Quiet("spawn crate -1 0 0");

        SceneObject crate = Runtime.FindPath("crate")!;
        Assert.Equal(new Vector3(1, 2, 3), crate.Transform.Position);
        // A yaw of 90 degrees turns Forward to +X. The tolerance absorbs the rounding of the
        // rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, crate.Transform.Forward) < 1e-5f);
        Assert.NotNull(crate.GetComponent<Gauge>());
        // Taken from the end of the object list, because the path "crate" has already led to the
        // first copy.
        SceneObject second = Runtime.Objects[^1]!;
        Assert.Equal(new Vector3(-1, 0, 0), second.Transform.Position);
        // The yaw may be left out, and then the copy is not turned.
        Assert.Equal(Quaternion.Identity, second.Transform.Rotation);
    }

    [Fact]
    public void Scene_loads_at_once_so_the_next_line_sees_the_new_scene()
    {
        Runtime rt = new(new RuntimeOptions { Scenes = new SceneTable([new SceneEntry(0, "menu", "menu.scene"), new SceneEntry(1, "first", "first.scene")]) });
        // Each scene holds one object named after it, with Can set to the scene number, so the
        // printed value tells which scene was built.
        rt.Scenes.Builder = static (r, entry) => r.CreateObject("made-" + entry.Name).AddComponent<Gauge>().Can = entry.Number;
        StringWriter output = new();
        Firlat.Engine.Console.CommandConsole console = new(rt, new Firlat.Engine.Console.HeadlessConsoleHost(), output);
        rt.Scenes.LoadNow(0);

        console.Execute("scene 1");
        // No frame runs between the two lines, so a load put off to the next frame would make this
        // get fail.
        console.Execute("get made-first Gauge Can");

        Assert.Equal(1, rt.Scenes.ActiveNumber);
        Assert.Null(rt.FindPath("made-menu"));
        Assert.Equal("made-first Gauge Can = 1", output.ToString().Trim());
    }

    [Fact]
    public void Scene_starts_the_new_scene_with_the_clock_running_whatever_froze_the_last_one()
    {
        Runtime rt = new(new RuntimeOptions { Scenes = new SceneTable([new SceneEntry(0, "menu", "menu.scene"), new SceneEntry(1, "first", "first.scene")]) });
        rt.Scenes.Builder = static (r, entry) => r.CreateObject("made-" + entry.Name).AddComponent<Gauge>();
        Firlat.Engine.Console.CommandConsole console = new(rt, new Firlat.Engine.Console.HeadlessConsoleHost(), new StringWriter());
        rt.Scenes.LoadNow(0);
        // Two separate reasons hold the clock, so loading must clear them all; letting go of one
        // would leave the game frozen.
        rt.Freeze.Hold(new FreezeReason("pause_menu"));
        rt.Freeze.Hold(new FreezeReason("death_menu"));

        console.Execute("scene 1");

        Assert.Equal(1f, rt.Clock.TimeScale);
        Assert.False(rt.Freeze.IsFrozen);
    }

    [Fact]
    public void Quit_asks_the_app_to_quit_and_wait_returns_its_frames()
    {
        // The console only returns the count; running the frames is up to the caller.
        Assert.Equal(12, Console.Execute("wait 12"));
        Assert.Equal(0, Console.Execute("wait 0"));
        Assert.False(Console.QuitRequested);

        Assert.Equal(0, Console.Execute("quit"));

        // A quit is recorded in both places, on the console and on the runtime's app.
        Assert.True(Console.QuitRequested);
        Assert.True(Runtime.App.QuitRequested);
    }

    [Fact]
    public void Comments_blank_lines_and_upper_case_verbs_are_accepted()
    {
        Quiet("   ");
        // Quiet shows that the comment is neither reported as an unknown command nor counted as an
        // error.
        Quiet("# set room/shelf/box Gauge Can 1");
        Quiet("SET room/shelf/box Gauge Can 9");

        Assert.Equal(9, _gauge.Can);
    }
}

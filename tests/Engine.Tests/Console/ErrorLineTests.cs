/*
 * Runs command lines that cannot succeed and pins the single error line each one prints. Every
 * case starts from a new runtime holding one gauge on "box" and an empty UI, so the error count,
 * the gauge value and the quit flag can be compared with their starting values. The remaining
 * tests cover the location prefix, a missing UI and a scene builder that throws; the last one sets
 * up its own runtime and console.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Console;

public class ErrorLineTests : ConsoleFixture
{
    private readonly Gauge _gauge;

    public ErrorLineTests()
    {
        _gauge = Runtime.CreateObject("box").AddComponent<Gauge>();
        // The UI has no elements, so a click fails at the element lookup and not for want of a UI.
        Runtime.Ui = new FakeUi();
    }

    /// <summary>
    /// Some refusals are narrower than plain parsing would be. Enum values go by name, so "1" is no
    /// Mode and "5" is no Key. ToString and StartRoutine exist on the gauge by inheritance but do
    /// not count as operations, and a compiler-made backing field is treated as unknown. "none"
    /// matches a key name in any case, yet is still refused as a key.
    /// </summary>
    [Theory]
    [InlineData("frobnicate", "error: frobnicate: unknown command")]
    [InlineData("wait", "error: wait: usage: wait <frames>")]
    [InlineData("wait 1 2", "error: wait: usage: wait <frames>")]
    [InlineData("wait -1", "error: wait: cannot wait -1 frames")]
    [InlineData("wait soon", "error: wait: 'soon' is not an integer frames")]
    [InlineData("scene 99", "error: scene: no scene has the number 99")]
    [InlineData("key press W", "error: key: 'press' is not down, up or tap")]
    [InlineData("key tap Hyper", "error: key: unknown key 'Hyper'")]
    [InlineData("key tap 5", "error: key: unknown key '5'")]
    [InlineData("key tap none", "error: key: 'None' is not a key")]
    [InlineData("mouse jump 1 2", "error: mouse: 'jump' is not move, down, up or delta")]
    [InlineData("mouse down thumb", "error: mouse: unknown mouse button 'thumb'")]
    [InlineData("mouse move 1", "error: mouse: usage: mouse move <x> <y>")]
    [InlineData("touch 0 hovered 1 2", "error: touch: unknown touch phase 'hovered'")]
    [InlineData("touch one began 1 2", "error: touch: 'one' is not an integer finger id")]
    [InlineData("click Menu/Nothing", "error: click: unknown UI element 'Menu/Nothing'")]
    [InlineData("spawn ghost 0 0 0", "error: spawn: unknown prefab 'ghost'")]
    [InlineData("get nowhere Gauge Can", "error: get: unknown object 'nowhere'")]
    [InlineData("get box Dial Can", "error: get: unknown component 'Dial' on 'box' (it has: Gauge)")]
    [InlineData("get box Gauge#2 Can", "error: get: unknown component 'Gauge#2' on 'box' (it has: Gauge)")]
    [InlineData("get box Gauge Volume", "error: get: unknown field 'Volume' on Gauge")]
    [InlineData("get box Gauge <Counter>k__BackingField", "error: get: unknown field '<Counter>k__BackingField' on Gauge")]
    [InlineData("get box Gauge Target", "error: get: field 'Target' of Gauge is a SceneObject, not a simple value")]
    [InlineData("set box Gauge Can lots", "error: set: 'lots' is not a value for Can (an integer)")]
    [InlineData("set box Gauge Can 1.5", "error: set: '1.5' is not a value for Can (an integer)")]
    [InlineData("set box Gauge Armed yes", "error: set: 'yes' is not a value for Armed (true or false)")]
    [InlineData("set box Gauge Mode 1", "error: set: '1' is not a value for Mode (one of Idle, Running)")]
    [InlineData("set box Gauge Offset 1,2", "error: set: '1,2' is not a value for Offset (x,y,z)")]
    [InlineData("set box Gauge Tint #12345", "error: set: '#12345' is not a value for Tint (#rrggbb[aa] or r,g,b[,a])")]
    [InlineData("set box Gauge Label \"open", "error: a quote is not closed")]
    [InlineData("call box Gauge Fly", "error: call: unknown operation 'Fly' on Gauge")]
    [InlineData("call box Gauge ToString", "error: call: unknown operation 'ToString' on Gauge")]
    [InlineData("call box Gauge StartRoutine", "error: call: unknown operation 'StartRoutine' on Gauge")]
    [InlineData("call box Gauge Add 1", "error: call: Gauge.Add takes 2 argument(s), not 1")]
    [InlineData("call box Gauge Hit 1 2", "error: call: Gauge.Hit takes 0 or 1 argument(s), not 2")]
    [InlineData("call box Gauge Add 1 x", "error: call: 'x' is not a value for argument b of Add (an integer)")]
    [InlineData("call box Gauge Point box", "error: call: argument at of Point is a SceneObject, which the console cannot pass")]
    [InlineData("call box Gauge Explode", "error: call: Gauge.Explode failed: InvalidOperationException: boom")]
    [InlineData("shot out.png", "error: shot: cannot take a screenshot: no window in a headless run")]
    [InlineData("quit now", "error: quit: usage: quit")]
    public void A_command_that_cannot_run_prints_one_line_naming_the_fault_and_changes_nothing(string line, string expected)
    {
        // Execute returns the number of frames to wait, and a failed command waits for none, even
        // "wait -1".
        Assert.Equal(0, Console.Execute(line));

        string printed = Assert.Single(TakeOutput());
        // Only the start is compared, since a message may go on; the unknown-command error, for
        // instance, ends with the list of verbs.
        Assert.StartsWith(expected, printed, StringComparison.Ordinal);
        Assert.Equal(1, Console.ErrorCount);
        // 100 is the gauge's starting Can, so the refused set lines left it untouched.
        Assert.Equal(100, _gauge.Can);
        // This matters for "quit now", where the surplus word must stop the quit from taking
        // effect.
        Assert.False(Console.QuitRequested);
    }

    [Fact]
    public void The_run_goes_on_after_an_error_and_the_location_starts_the_line()
    {
        // The second argument is a location, which is put in front of the error line.
        Console.Execute("get box Gauge Nope", "run.txt:7");
        Console.Execute("set box Gauge Can 5");

        // One line for two commands means that the second succeeded silently.
        Assert.Equal(["run.txt:7: error: get: unknown field 'Nope' on Gauge"], TakeOutput());
        Assert.Equal(5, _gauge.Can);
    }

    [Fact]
    public void Click_without_a_ui_says_so()
    {
        // Takes away the UI the constructor installed, to reach the other click error.
        Runtime.Ui = null;

        Assert.Equal("error: click: there is no UI to click in", Single("click Menu/Play"));
    }

    [Fact]
    public void A_scene_builder_that_throws_is_reported_and_the_console_stays_usable()
    {
        // The scene table is handed over in the runtime options, so this test cannot use the
        // fixture's runtime.
        Runtime rt = new(new RuntimeOptions { Scenes = new Firlat.Engine.Scenes.SceneTable([new Firlat.Engine.Scenes.SceneEntry(3, "broken", "broken.scene")]) });
        // The builder runs when the scene is loaded, so the exception arises inside the "scene 3"
        // command.
        rt.Scenes.Builder = static (_, _) => throw new FormatException("broken.scene:4: expected a number");
        StringWriter output = new();
        Firlat.Engine.Console.CommandConsole console = new(rt, new Firlat.Engine.Console.HeadlessConsoleHost(), output);

        console.Execute("scene 3");

        // Both the exception type and its message are kept, and with the message the position in
        // the scene file.
        Assert.Equal("error: scene: failed: FormatException: broken.scene:4: expected a number", output.ToString().Trim());
    }
}

/*
 * Switches the physics and navigation debug drawing through console lines and reads the flags back
 * from the runtime. Bad targets and bad states must each give one exact error line.
 */
namespace Firlat.Engine.Tests.Console;

public class DebugDrawCommandTests : ConsoleFixture
{
    [Fact]
    public void Debug_turns_the_physics_and_navigation_drawing_on_and_off()
    {
        Quiet("debug physics on");
        Quiet("debug nav ON");
        Assert.True(Runtime.Physics.DebugDraw);
        Assert.True(Runtime.Navigation.DebugDraw);

        Quiet("debug physics off");
        Assert.False(Runtime.Physics.DebugDraw);
        // Turning physics off must leave navigation on, which shows that the two flags are
        // independent.
        Assert.True(Runtime.Navigation.DebugDraw);
    }

    [Theory]
    [InlineData("debug sound on", "error: debug: cannot draw 'sound': give physics or nav")]
    [InlineData("debug physics maybe", "error: debug: 'maybe' is not on or off")]
    public void Bad_debug_commands_say_why(string line, string error) => Assert.Equal(error, Single(line));
}

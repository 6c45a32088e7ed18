/*
 * Checks how raylib's trace lines are passed on: Route sets the diagnostic log and the failure
 * callback, then Take is called by hand, line by line, so no window has to open.
 */
using Firlat.Desktop.Platform;
using Firlat.Engine.App;
using Raylib_cs;

namespace Firlat.Desktop.Tests.Platform;

public class RaylibLogTests
{
    [Fact]
    public void A_window_system_that_fails_to_start_is_reported_with_glfws_words_before_raylib_goes_on()
    {
        StringWriter engine = new();
        List<string> failures = [];
        RaylibLog.Route(new DiagnosticLog(null, engine), verbose: false, failures.Add);

        RaylibLog.Take(TraceLogLevel.Info, "DISPLAY: Trying to enable VSYNC");
        Assert.Empty(failures);
        RaylibLog.Take(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :99");
        RaylibLog.Take(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW");

        // The callback gets just the text after "Description: ", and neither the info line nor the
        // later summary adds to the list.
        Assert.Equal(["X11: Failed to open display :99"], failures);
        Assert.Contains("raylib warning: GLFW: Failed to initialize GLFW", engine.ToString());
    }
}

/*
 * Checks the ProcessStartInfo that OpenerFor builds for a link, without starting a process.
 */
using System.Diagnostics;
using Firlat.Desktop.Platform;

namespace Firlat.Desktop.Tests.Platform;

public class SystemPlatformTests
{
    [Theory]
    [InlineData("https://example.org/a b?q=1&r=2")]
    [InlineData("https://example.org/$(touch /tmp/x);`id`|cat")]
    public void A_link_reaches_the_opener_as_one_argument_without_a_shell(string url)
    {
        ProcessStartInfo start = SystemPlatform.OpenerFor(url);

        if (OperatingSystem.IsWindows())
        {
            // On Windows the link itself is the file name, and UseShellExecute leaves finding its
            // handler to the system.
            Assert.Equal(url, start.FileName);
            Assert.Empty(start.ArgumentList);
            Assert.True(start.UseShellExecute);
            return;
        }

        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // An ArgumentList item stays one argument, so spaces, semicolons and backticks in the link
        // do not split it.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal(string.Empty, start.Arguments);
    }
}

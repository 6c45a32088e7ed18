/*
 * Writes to a ConsoleTranscript and checks both places the text goes: the writer it forwards to
 * and the list filled by CopyLines.
 */
using Firlat.Desktop.Hosting;

namespace Firlat.Desktop.Tests.Hosting;

public class ConsoleTranscriptTests
{
    [Fact]
    public void Lines_go_on_to_the_output_and_the_last_ones_are_kept_for_the_overlay()
    {
        // The line end is fixed so that the expected text is the same on each platform.
        StringWriter forward = new() { NewLine = "\n" };
        ConsoleTranscript transcript = new(forward);

        transcript.Write("camera Camera ");
        transcript.WriteLine("FieldOfView = 65");
        transcript.Echo("> typed");
        transcript.Write("error: x\r\n");
        List<string> lines = [];
        transcript.CopyLines(lines);

        Assert.Equal(["camera Camera FieldOfView = 65", "> typed", "error: x"], lines);
        // The echoed line is kept but not forwarded, and the \r\n written above arrives as \n.
        Assert.Equal("camera Camera FieldOfView = 65\nerror: x\n", forward.ToString());
    }

    [Fact]
    public void Only_the_most_recent_lines_are_kept()
    {
        ConsoleTranscript transcript = new(TextWriter.Null);
        for (int i = 0; i < ConsoleTranscript.KeptLines + 5; i++)
        {
            transcript.WriteLine($"line {i}");
        }

        List<string> lines = [];
        transcript.CopyLines(lines);

        Assert.Equal(ConsoleTranscript.KeptLines, lines.Count);
        Assert.Equal("line 5", lines[0]);
        Assert.Equal($"line {ConsoleTranscript.KeptLines + 4}", lines[^1]);
    }
}

/*
 * Pins the command-line contract at two levels. TryParse is called directly for the values it
 * returns and the wording of its refusals, and Program.Run is called with StringWriters for the
 * exit code and the stream that gets the text. Where a parse should succeed, the parser's own
 * error is usually the assertion message, so an unexpected refusal prints its reason.
 */
using Firlat.Engine.Rendering;
using Firlat.Desktop.CommandLine;

namespace Firlat.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_open_the_default_window_on_the_menu_with_measured_frame_time()
    {
        Assert.True(CommandLineParser.TryParse([], out LaunchOptions o, out string? error), error);

        Assert.False(o.Headless);
        Assert.Equal(0, o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null stands for measured frame time. The same property becomes 1/60 for scripted or
        // headless runs and the --fixed-dt value when one is given.
        Assert.Null(o.SteppedDeltaTime);
        Assert.Null(o.MaxFrames);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Both arrays must hold the same options and values, because one set of assertions checks
        // them both. The plain switches look alike in each, since a switch with "=value" is
        // refused.
        string[] spaced = ["--headless", "--script", "run.txt", "--scene", "20", "--data-dir", "/tmp/d", "--fixed-dt", "0.02", "--max-frames", "90", "--size", "800x600", "--fullscreen", "--verbose"];
        string[] joined = ["--headless", "--script=run.txt", "--scene=20", "--data-dir=/tmp/d", "--fixed-dt=0.02", "--max-frames=90", "--size=800x600", "--fullscreen", "--verbose"];

        foreach (string[] args in new[] { spaced, joined })
        {
            Assert.True(CommandLineParser.TryParse(args, out LaunchOptions o, out string? error), error);
            Assert.True(o.Headless && o.Fullscreen && o.Verbose);
            Assert.Equal("run.txt", o.ScriptPath);
            Assert.Equal(20, o.Scene);
            Assert.Equal("/tmp/d", o.DataDir);
            // Compared without tolerance: the text "0.02" must parse to the very float the literal
            // 0.02f gives.
            Assert.Equal(0.02f, o.FixedDeltaTime);
            Assert.Equal(90, o.MaxFrames);
            Assert.Equal((800, 600), (o.Width, o.Height));
        }
    }

    /// <summary>
    /// Low, MEDIUM and High in mixed letter case show that preset names ignore case. A cap of 0
    /// must come back as 0 and not as null, because null means that no cap was given.
    /// </summary>
    [Theory]
    [InlineData("--quality low --fps-cap 0", QualityLevel.Low, 0)]
    [InlineData("--quality=MEDIUM --fps-cap=30", QualityLevel.Medium, 30)]
    [InlineData("--quality High", QualityLevel.High, null)]
    public void Quality_and_frame_cap_are_read_as_given(string line, QualityLevel quality, int? cap)
    {
        // Splitting at blanks turns "--quality low --fps-cap 0" into four arguments, while the "="
        // spelling gives two.
        Assert.True(CommandLineParser.TryParse(line.Split(' '), out LaunchOptions o, out string? error), error);
        Assert.Equal(quality, o.Quality);
        Assert.Equal(cap, o.FpsCap);
    }

    [Fact]
    public void Without_quality_or_cap_the_stored_preset_and_the_game_rate_hold()
    {
        Assert.True(CommandLineParser.TryParse([], out LaunchOptions o, out _));
        // Null, not a default value, lets the caller tell "not asked for" from a preset or cap
        // chosen on the command line.
        Assert.Null(o.Quality);
        Assert.Null(o.FpsCap);
    }

    [Theory]
    [InlineData("--script s.txt")]
    [InlineData("--headless")]
    public void Scripted_and_headless_runs_step_a_fixed_sixtieth_unless_told_otherwise(string line)
    {
        string[] args = line.Split(' ');
        Assert.True(CommandLineParser.TryParse(args, out LaunchOptions o, out _));
        Assert.Equal(1f / 60f, o.SteppedDeltaTime);

        // The same arguments with --fixed-dt added: the explicit step must win over the 1/60
        // default.
        Assert.True(CommandLineParser.TryParse([.. args, "--fixed-dt", "0.05"], out o, out _));
        Assert.Equal(0.05f, o.SteppedDeltaTime);
    }

    /// <summary>
    /// Expected texts are fragments of the message. "--script --headless" shows that an option name
    /// is not swallowed as a value, while "-1" after --scene is read as a value and then refused. A
    /// step of 2, a cap of 100000 and a size of 100x100 are well formed but out of range, so limits
    /// apply beyond those the fragments name. Numbers for --quality and --ads must fail because
    /// .NET's enum parsing would accept them by itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "level3" }, "unexpected argument 'level3'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--script", "--headless" }, "--script needs a value")]
    [InlineData(new[] { "--scene", "-1" }, "--scene wants a scene number")]
    [InlineData(new[] { "--scene", "two" }, "--scene wants a scene number")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt wants seconds above 0")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt wants seconds above 0")]
    [InlineData(new[] { "--fixed-dt", "2" }, "--fixed-dt wants seconds above 0")]
    [InlineData(new[] { "--max-frames", "0" }, "--max-frames wants a whole number")]
    [InlineData(new[] { "--max-frames", "1.5" }, "--max-frames wants a whole number")]
    [InlineData(new[] { "--size", "1280" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "100x100" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "1280x-720" }, "--size wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--scene", "1", "--scene", "2" }, "--scene is given more than once")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a non-empty value")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality wants low, medium or high, not 'ultra'")]
    [InlineData(new[] { "--quality", "2" }, "--quality wants low, medium or high")]
    [InlineData(new[] { "--fps-cap", "-1" }, "--fps-cap wants frames a second from 0")]
    [InlineData(new[] { "--fps-cap", "30.5" }, "--fps-cap wants frames a second from 0")]
    [InlineData(new[] { "--fps-cap", "100000" }, "--fps-cap wants frames a second from 0")]
    [InlineData(new[] { "--fps-cap" }, "--fps-cap needs a value")]
    [InlineData(new[] { "--verbose", "--verbose" }, "--verbose is given more than once")]
    [InlineData(new[] { "@more-options.txt" }, "unexpected argument '@more-options.txt'")] // never read as a file of arguments
    [InlineData(new[] { "--version" }, "unknown option '--version'")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads takes fill, fail or none, not 'sometimes'")]
    [InlineData(new[] { "--ads", "1" }, "--ads takes fill, fail or none")]
    public void Bad_arguments_are_named_in_the_message(string[] args, string expected)
    {
        Assert.False(CommandLineParser.TryParse(args, out _, out string? error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_program_exits_2_with_the_reason_on_standard_error_for_bad_arguments()
    {
        StringWriter output = new(), error = new();

        int code = Program.Run(["--max-frames", "lots"], output, error);

        Assert.Equal(2, code);
        Assert.Contains("--max-frames wants a whole number of frames above 0, not 'lots'", error.ToString());
        // The reason goes to the error stream alone, so whatever reads standard output gets
        // nothing from a refused launch.
        Assert.Equal(string.Empty, output.ToString());
    }

    /// <summary>
    /// The values are well formed but name a scene or script that is not there. They end with the
    /// same code 2 as a malformed command line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--scene", "999" }, "there is no scene 999")]
    [InlineData(new[] { "--headless", "--scene", "99" }, "there is no scene 99; the scenes are 0")] // no file, no scene
    [InlineData(new[] { "--headless", "--script", "/nonexistent/firlat/run.txt" }, "does not exist")]
    public void Launches_that_cannot_start_exit_2_before_touching_anything(string[] args, string expected)
    {
        StringWriter output = new(), error = new();

        int code = Program.Run(args, output, error);

        Assert.Equal(2, code);
        Assert.Contains(expected, error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_lists_every_option_and_succeeds(string ask)
    {
        StringWriter output = new(), error = new();

        // Asking for help is a success: exit code 0, with the text on standard output rather than
        // the error stream.
        Assert.Equal(0, Program.Run([ask], output, error));
        Assert.Contains("Usage:", output.ToString());
        Assert.Contains("firlat [options]", output.ToString());
        // The list is kept by hand, so an option's help is checked only if its name stands here.
        foreach (string option in new[] { "--headless", "--script", "--scene", "--data-dir", "--fixed-dt", "--max-frames", "--size", "--fullscreen", "--quality", "--fps-cap", "--verbose", "--help" })
        {
            Assert.Contains(option, output.ToString());
        }
    }
}

/*
 * Feeds the console arguments it has to refuse and checks both the printed error and that nothing
 * in the runtime moved. xUnit builds a new instance for each case, so the constructor's objects
 * and temp folder are fresh, and Dispose removes the folder afterwards. Lines go through the
 * fixture's Single, which also demands exactly one printed line, or through Quiet where the input
 * is accepted. Three groups follow: non-finite reals, over-long words, and report paths that
 * cannot be written.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Console;

/// <summary>Input that must be refused or cut short: non-finite reals, huge pasted lines, a report aimed at a folder.</summary>
public sealed class BadInputTests : ConsoleFixture, IDisposable
{
    private readonly Gauge _gauge;
    private readonly string _dir = Directory.CreateTempSubdirectory("firlat-console-").FullName;

    public BadInputTests()
    {
        // The gauge keeps its declared starting values, and the refusal test compares against
        // those.
        _gauge = Runtime.CreateObject("box").AddComponent<Gauge>();
        Runtime.CreateObject("limit").AddComponent<Limiter>();
        // With "crate" registered, the spawn cases get past the prefab lookup and reach the
        // coordinate checks. "ghost" stays unregistered, so its case shows that the prefab name is
        // reported before the NaN.
        Runtime.Prefabs.Register("crate", static rt => rt.CreateTemplate("crate"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A literal can also overflow into a non-finite value: 1e400 exceeds double and 1e39 exceeds
    /// float. The spawn cases with 1e10 and -3e38 are finite floats and are refused by the world
    /// limit instead.
    /// </summary>
    [Theory]
    [InlineData("set box Gauge Speed NaN", "error: set: 'NaN' is not a value for Speed (a finite number)")]
    [InlineData("set box Gauge Speed nan", "error: set: 'nan' is not a value for Speed")]
    [InlineData("set box Gauge Speed Infinity", "error: set: 'Infinity' is not a value for Speed (a finite number)")]
    [InlineData("set box Gauge Speed -Infinity", "error: set: '-Infinity' is not a value for Speed")]
    [InlineData("set box Gauge Speed 1e400", "error: set: '1e400' is not a value for Speed")]
    [InlineData("set box Gauge Precise 1e400", "error: set: '1e400' is not a value for Precise (a finite number)")]
    [InlineData("set box Gauge Offset 1,NaN,2", "error: set: '1,NaN,2' is not a value for Offset (x,y,z)")]
    [InlineData("set box Gauge Offset 1,2,1e39", "error: set: '1,2,1e39' is not a value for Offset")]
    [InlineData("set box Gauge Aim Infinity,0", "error: set: 'Infinity,0' is not a value for Aim (x,y)")]
    [InlineData("set box Gauge Tint 1,1,NaN", "error: set: '1,1,NaN' is not a value for Tint")]
    [InlineData("call box Gauge Scale NaN", "error: call: 'NaN' is not a value for argument by of Scale (a finite number)")]
    [InlineData("spawn ghost 0 NaN 0", "error: spawn: unknown prefab 'ghost'")]
    [InlineData("spawn crate 0 NaN 0", "error: spawn: 'NaN' is not a number for y")]
    [InlineData("spawn crate 1e10 0 1e10", "error: spawn: <1E+10, 0, 1E+10> is out of the world (at most 1e6 m from the origin on each axis)")]
    [InlineData("spawn crate 0 -3e38 0", "error: spawn: <0, -3E+38, 0> is out of the world")]
    [InlineData("mouse delta NaN 0", "error: mouse: 'NaN' is not a number for x")]
    public void Non_finite_reals_are_refused_and_change_nothing(string line, string expected)
    {
        // Only the start is compared, because several cases give the message without its closing
        // hint.
        Assert.StartsWith(expected, Single(line), StringComparison.Ordinal);
        Assert.Equal(2.5f, _gauge.Speed);
        Assert.Equal(0d, _gauge.Precise);
        Assert.Equal(System.Numerics.Vector3.Zero, _gauge.Offset);
        // Templates are kept out of the scene, so finding no "crate" means that no copy was
        // spawned.
        Assert.Null(Runtime.FindByName("crate"));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void A_field_marked_as_taking_non_finite_values_takes_them(string text)
    {
        Quiet($"set limit Limiter Cap {text}");

        // Assert.Equal compares floats with Equals, under which NaN equals NaN; an == comparison
        // would fail for the first case.
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), Runtime.FindByName("limit")!.GetComponent<Limiter>()!.Cap);
    }

    /// <summary>
    /// The placeholder moves through object, component, field, value, argument, verb and path
    /// positions, so each echoing message is tried with the long word.
    /// </summary>
    [Theory]
    [InlineData("get {0} Gauge Can")]
    [InlineData("get box {0} Can")]
    [InlineData("get box Gauge {0}")]
    [InlineData("set box Gauge Can {0}")]
    [InlineData("set box Gauge Offset {0}")]
    [InlineData("call box Gauge {0}")]
    [InlineData("call box Gauge Add 1 {0}")]
    [InlineData("{0}")]
    [InlineData("key tap {0}")]
    [InlineData("mouse {0} 1 2")]
    [InlineData("click {0}")]
    [InlineData("spawn {0} 0 0 0")]
    [InlineData("wait {0}")]
    [InlineData("touch 1 began {0} 0")]
    [InlineData("debug {0} on")]
    [InlineData("report {0}/x")]
    public void An_error_line_cuts_a_long_input(string form)
    {
        // With no UI at all, the click case would end in the "there is no UI" error, which does
        // not echo the path. An empty FakeUi takes it to the element lookup.
        Runtime.Ui = new FakeUi();
        string huge = new('x', 100_000);

        string printed = Single(string.Format(System.Globalization.CultureInfo.InvariantCulture, form, huge));

        Assert.StartsWith("error: ", printed, StringComparison.Ordinal);
        // The limit covers the whole line, message text included, against an input of 100,000
        // characters. The failure text shows at most the first 200 of them.
        Assert.True(printed.Length < 600, $"{printed.Length} characters: {printed[..Math.Min(200, printed.Length)]}");
    }

    [Fact]
    public void A_report_aimed_at_a_folder_says_so()
    {
        string printed = Single($"report {_dir}");

        Assert.Equal($"error: report: '{_dir}' is a folder: give the report a file name in it", printed);
        // A refused report must not leave a file behind in the folder under some name of its own.
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_report_that_cannot_be_written_names_the_path()
    {
        string blocked = Path.Combine(_dir, "file");
        // A plain file now stands where the report path needs a folder, so nothing can be created
        // beneath it.
        File.WriteAllText(blocked, "x");

        string printed = Single($"report {blocked}/under/report.json");

        // The text after the last colon is the reason for the failure and is left open here.
        Assert.StartsWith($"error: report: cannot write the report to '{blocked}/under/report.json': ", printed, StringComparison.Ordinal);
    }

    private sealed class Limiter : Component
    {
        /// <summary>
        /// The attribute is what separates this float from Gauge.Speed, which refuses the same
        /// three words.
        /// </summary>
        [AcceptsNonFinite]
        public float Cap = 1f;
    }
}

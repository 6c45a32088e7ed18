namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// Window starts one after another, each the virtual screen's only client: every one must open its window. Before the
/// display probe held its connection while the window connected, about one start in ten died of a segmentation fault
/// (the probe's goodbye made the X server reset, the window's connection was refused, and raylib went on into OpenGL
/// calls it never loaded).
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private const int Starts = 10;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-starts-{Guid.NewGuid():N}");

    public WindowStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Ten_window_starts_in_a_row_all_open_and_end_cleanly()
    {
        List<string> failed = [];
        for (int i = 0; i < Starts; i++)
        {
            FirlatProcess.Result run = FirlatProcess.Run(["--max-frames", "5", "--data-dir", Path.Combine(_dir, $"d{i}")]);
            if (run.ExitCode != 0)
            {
                failed.Add($"start {i + 1}: {run}");
            }
        }

        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// Leaves a line in the file named by FIRLAT_WINDOW_TEST_MARKER when a window test got through, so CI can tell a
/// run that really opened windows from one that skipped them.
/// </summary>
public static class WindowTestMarker
{
    private static readonly Lock Gate = new();

    public static void Record(string testName)
    {
        string? path = System.Environment.GetEnvironmentVariable("FIRLAT_WINDOW_TEST_MARKER");
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        lock (Gate)
        {
            File.AppendAllText(path, testName + "\n");
        }
    }
}

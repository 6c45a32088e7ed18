namespace Firlat.Desktop.Hosting;

/// <summary>A reason the program cannot start, with the exit code it ends with and a message for the player.</summary>
public sealed class LaunchFailure(int exitCode, string message) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

using System.Diagnostics;
using System.Reflection;

namespace Firlat.Tests.Shared;

/// <summary>
/// Starts a test assembly again as a fresh process (its own <c>Main</c> reads the arguments) and returns what it
/// printed, a line each: for promises that must hold from one launch to the next, which one process cannot show.
/// </summary>
public static class FreshProcess
{
    public static string[] Run(Assembly tests, TimeSpan timeout, params string[] arguments)
    {
        ProcessStartInfo start = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(tests.Location);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the fresh process ({string.Join(' ', arguments)}) did not finish in {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{error.Result}");
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

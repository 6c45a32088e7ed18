namespace Firlat.Desktop.Hosting;

/// <summary>How the program ends, for scripts and CI that run it.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>Something failed while the game ran (see the log file).</summary>
    public const int Failure = 1;

    /// <summary>The command line or a file it names is wrong.</summary>
    public const int BadArguments = 2;

    /// <summary>A window was wanted but there is no display to open it on.</summary>
    public const int NoDisplay = 3;
}

using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Firlat.Desktop.CommandLine;

/// <summary>
/// Reads the program's options with System.CommandLine. Bad input yields one message meant for the player, never an
/// exception; the program, not the library, decides what happens next (and its exit codes).
/// </summary>
public static class CommandLineParser
{
    /// <summary>Smallest and largest window side accepted by --size, in pixels.</summary>
    public const int MinimumSide = 320;

    public const int MaximumSide = 16384;

    /// <summary>Longest frame time accepted by --fixed-dt, in seconds.</summary>
    public const float MaximumFixedDeltaTime = 1f;

    /// <summary>Highest frame cap accepted by --fps-cap, in frames a second.</summary>
    public const int MaximumFpsCap = 1000;

    private static readonly ProgramOptions Options = new();

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        ParseResult result = Options.Command.Parse(args, Options.Configuration);
        error = Problem(args, result);
        if (error != null)
        {
            return false;
        }

        (int Width, int Height) size = result.GetResult(Options.Size) == null
            ? (LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight)
            : result.GetValue(Options.Size);
        options = new LaunchOptions
        {
            Headless = result.GetValue(Options.Headless),
            ScriptPath = result.GetValue(Options.Script),
            Scene = result.GetValue(Options.Scene),
            DataDir = result.GetValue(Options.DataDir),
            FixedDeltaTime = result.GetValue(Options.FixedDt),
            MaxFrames = result.GetValue(Options.MaxFrames),
            SizeGiven = result.GetResult(Options.Size) != null,
            Width = size.Width,
            Height = size.Height,
            Fullscreen = result.GetValue(Options.Fullscreen),
            Verbose = result.GetValue(Options.Verbose),
            ShowHelp = result.Action is HelpAction,
            Quality = result.GetValue(Options.Quality),
            FpsCap = result.GetValue(Options.FpsCap),
            Ads = result.GetValue(Options.Ads) ?? AdMode.Fill,
        };
        return true;
    }

    /// <summary>Writes the options' help, as <c>--help</c> shows it.</summary>
    public static void WriteHelp(TextWriter output)
    {
        ParseResult help = Options.Command.Parse(["--help"], Options.Configuration);
        help.Invoke(new InvocationConfiguration { Output = output, Error = output });
    }

    /// <summary>
    /// The first thing wrong with the command line in the game's own words, or null. The library finds the problems;
    /// the messages name the option and say what it wants.
    /// </summary>
    private static string? Problem(IReadOnlyList<string> args, ParseResult result)
    {
        foreach (Option option in Options.Command.Options)
        {
            OptionResult? found = result.GetResult(option);
            if (found is { IdentifierTokenCount: > 1 })
            {
                return $"{option.Name} is given more than once";
            }

            if (option.Arity.MaximumNumberOfValues == 0 && args.Any(a => IsJoinedValue(a, option.Name)))
            {
                return $"{option.Name} takes no value";
            }

            if (found is { Implicit: false, Tokens.Count: 0 } && option.Arity.MinimumNumberOfValues > 0)
            {
                return $"{option.Name} needs a value";
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
        }

        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    private static bool IsJoinedValue(string arg, string name) =>
        arg.Length > name.Length && arg.StartsWith(name, StringComparison.Ordinal) && arg[name.Length] is '=' or ':';
}

/*
 * Defines the command line the program accepts and turns each option's text into a typed value.
 * Option fields are built through three factories: switches come from Flag, while Text and Value
 * both end in one custom parser that handles missing values and passes on error messages. The
 * constructor gathers the options into Command, which is to be parsed together with Configuration.
 * Results are looked up with the same option objects, so callers need this instance and not a
 * second one.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.CommandLine;

/// <summary>The program's options, built once: the command holds them and a parse reads them back by reference.</summary>
internal sealed class ProgramOptions
{
    private const string ProgramName = "firlat";
    private const int HelpWidth = 110; // characters: help reads the same in a terminal, a pipe and a test

    public readonly Option<bool> Headless = Flag("--headless", "run without a window or drawing (same game logic)");
    public readonly Option<string?> Script = Text("--script", "FILE", "play a file of console commands, one a line");
    public readonly Option<int> Scene = Value<int>("--scene", "N", "start in scene N (default 0, the menu)", OptionValues.ParseScene);
    public readonly Option<string?> DataDir = Text("--data-dir", "DIR", "keep saves and logs in DIR (also: FIRLAT_DATA_DIR)");
    public readonly Option<float?> FixedDt = Value<float?>("--fixed-dt", "SECONDS", "feed every frame this frame time (scripted and headless runs default to 1/60)", OptionValues.ParseFixedDt);
    public readonly Option<long?> MaxFrames = Value<long?>("--max-frames", "N", "quit after N frames", OptionValues.ParseMaxFrames);
    /// <summary>
    /// Not nullable, so an absent option reads as (0, 0): the 1280x720 in the help text is not set
    /// here, and whoever reads the result has to supply it.
    /// </summary>
    public readonly Option<(int Width, int Height)> Size = Value<(int Width, int Height)>("--size", "WxH", "window size in pixels (default 1280x720)", OptionValues.ParseSize);
    public readonly Option<bool> Fullscreen = Flag("--fullscreen", "start in fullscreen (F11 toggles)");
    public readonly Option<QualityLevel?> Quality = Value<QualityLevel?>("--quality", "LEVEL", "picture quality low, medium or high (kept for later runs)", OptionValues.ParseQuality);
    /// <summary>
    /// Null and 0 differ: with 0 the window host drops the vsync hint and does not wait, while null
    /// falls back to the runtime clock's target frame rate.
    /// </summary>
    public readonly Option<int?> FpsCap = Value<int?>("--fps-cap", "N", "draw at most N frames a second, 0 for no cap and no vsync", OptionValues.ParseFpsCap);
    public readonly Option<AdMode?> Ads = Value<AdMode?>("--ads", "MODE", "the built-in ad service: fill (the default), fail (every load fails) or none", OptionValues.ParseAds);
    public readonly Option<bool> Verbose = Flag("--verbose", "also write engine messages to standard error");

    /// <summary>
    /// Field initialisers run before this body, so the options already exist here. An option left
    /// out of the list is not recognised on the command line. The exit codes in the description
    /// repeat the ExitCodes constants and must change with them.
    /// </summary>
    public ProgramOptions()
    {
        Command = new Command(ProgramName, "Firlat, a first-person action game. Exit codes: 0 done, 1 stopped by an error (see the log), 2 bad command line, 3 no display for the window.")
        {
            Headless, Script, Scene, DataDir, FixedDt, MaxFrames, Size, Fullscreen, Quality, FpsCap, Ads, Verbose,
            new HelpOption { Description = "show this text", Action = new HelpAction { MaxWidth = HelpWidth } },
        };
    }

    public Command Command { get; }

    // No response files (an argument starting with @ is not a file to read) and no bundled single-letter flags.
    public ParserConfiguration Configuration { get; } = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    private static Option<bool> Flag(string name, string description) =>
        new(name) { Arity = ArgumentArity.Zero, Description = description };

    private static Option<string?> Text(string name, string helpName, string description) =>
        Value<string?>(name, helpName, description, (string value, out string? text, out string? error) =>
        {
            // Blank text fails, but other text is kept untrimmed: " a.txt" keeps its leading
            // space.
            text = string.IsNullOrWhiteSpace(value) ? null : value;
            error = text == null ? $"{name} needs a non-empty value" : null;
            return text != null;
        });

    private static Option<T> Value<T>(string name, string helpName, string description, ValueParser<T> parse) =>
        new(name)
        {
            Arity = ArgumentArity.ExactlyOne,
            HelpName = helpName,
            Description = description,
            CustomParser = argument =>
            {
                // With no token there is nothing to parse; the ExactlyOne arity is what demands a
                // value.
                if (argument.Tokens.Count == 0)
                {
                    return default!;
                }

                // A value that looks like another option means this one was given none: "--script --headless".
                string value = argument.Tokens[0].Value;
                // Single-dash text such as "-5" and a bare "--" pass this test and reach the
                // option's own parser.
                if (value.StartsWith("--", StringComparison.Ordinal) && value.Length > 2)
                {
                    argument.AddError($"{name} needs a value");
                    return default!;
                }

                if (parse(value, out T parsed, out string? error))
                {
                    return parsed;
                }

                // The parser must set an error whenever it returns false; the default returned
                // next only fills the result of a failed parse.
                argument.AddError(error!);
                return default!;
            },
        };
}

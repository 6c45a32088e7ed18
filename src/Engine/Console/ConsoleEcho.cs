namespace Firlat.Engine.Console;

/// <summary>Echoes of the user's input in error lines, cut so that a huge pasted line does not come back whole.</summary>
internal static class ConsoleEcho
{
    /// <summary>Longest echo of one word, in characters.</summary>
    public const int MaxWord = 80;

    /// <summary>Longest error line, in characters.</summary>
    public const int MaxLine = 400;

    /// <summary>The word as written, or its start and how long it was.</summary>
    public static string Word(string text) =>
        text.Length <= MaxWord ? text : $"{text[..MaxWord]}... ({text.Length} characters)";

    /// <summary>A whole line kept under <see cref="MaxLine"/>.</summary>
    public static string Line(string line) =>
        line.Length <= MaxLine ? line : $"{line[..MaxLine]}... (cut, {line.Length} characters)";
}

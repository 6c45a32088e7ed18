/*
 * Checks how a console line is cut into words, calling CommandTokenizer.TryTokenize directly
 * without a runtime. Success fills the caller's list and leaves the error null; failure returns
 * false with a message.
 */
using Firlat.Engine.Console;

namespace Firlat.Engine.Tests.Console;

public class CommandTokenizerTests
{
    /// <summary>
    /// A quote may open in the middle of a word, so a"b c"d joins into "ab cd", and an empty pair
    /// still yields a word. Backslashes escape only inside quotes, which is why the unquoted
    /// C:\data\run.txt keeps its own.
    /// </summary>
    [Theory]
    [InlineData("set a b c 1", new[] { "set", "a", "b", "c", "1" })]
    [InlineData("  get\ta  b\t c  ", new[] { "get", "a", "b", "c" })]
    [InlineData("x \"two words\" y", new[] { "x", "two words", "y" })]
    [InlineData("x \"\"", new[] { "x", "" })]
    [InlineData("x \"\" \"\"", new[] { "x", "", "" })]
    [InlineData("a\"b c\"d", new[] { "ab cd" })]
    [InlineData("x \"say \\\"hi\\\"\"", new[] { "x", "say \"hi\"" })]
    [InlineData("x \"back\\\\slash\"", new[] { "x", "back\\slash" })]
    [InlineData("x C:\\data\\run.txt", new[] { "x", "C:\\data\\run.txt" })]
    [InlineData("", new string[0])]
    public void Words_split_at_blanks_and_quotes_keep_spaces(string line, string[] expected)
    {
        List<string> words = [];

        Assert.True(CommandTokenizer.TryTokenize(line, words, out string? error));

        Assert.Null(error);
        Assert.Equal(expected, words);
    }

    /// <summary>
    /// In the second case the last quote is escaped, so it belongs to the word and closes nothing.
    /// </summary>
    [Theory]
    [InlineData("x \"open")]
    [InlineData("x \"ends with an escaped quote\\\"")]
    public void An_unclosed_quote_is_refused(string line)
    {
        Assert.False(CommandTokenizer.TryTokenize(line, [], out string? error));
        Assert.Equal("a quote is not closed", error);
    }
}

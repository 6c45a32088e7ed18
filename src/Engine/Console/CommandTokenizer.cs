using System.Text;

namespace Firlat.Engine.Console;

/// <summary>
/// Splits a command line into words at spaces and tabs. A double-quoted part keeps its spaces ("a b" is one word,
/// "" an empty one); inside quotes \" is a quote and \\ a backslash.
/// </summary>
internal static class CommandTokenizer
{
    /// <summary>Fills <paramref name="words"/>; false (with the reason) for an unterminated quote.</summary>
    public static bool TryTokenize(string line, List<string> words, out string? error)
    {
        words.Clear();
        error = null;
        StringBuilder word = new();
        bool inWord = false;
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
                {
                    word.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    word.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }

        if (quoted)
        {
            error = "a quote is not closed";
            return false;
        }

        if (inWord)
        {
            words.Add(word.ToString());
        }

        return true;
    }
}

using System.Text;

namespace Firlat.Soak;

/// <summary>
/// A writer that sorts the lines written to it: lines containing one of the watched phrases are counted under that
/// phrase, and the first few of each are kept to show in the summary. Every line also goes to <paramref name="copy"/>.
/// </summary>
internal sealed class LineCounter(TextWriter copy, params string[] phrases) : TextWriter
{
    private const int KeptPerPhrase = 5;

    private readonly StringBuilder _line = new();
    private readonly Dictionary<string, int> _counts = phrases.ToDictionary(p => p, _ => 0);
    private readonly Dictionary<string, List<string>> _kept = phrases.ToDictionary(p => p, _ => new List<string>());

    public override Encoding Encoding => Encoding.UTF8;

    public int Count(string phrase) => _counts[phrase];

    public IReadOnlyList<string> Examples(string phrase) => _kept[phrase];

    public override void Write(char value)
    {
        copy.Write(value);
        if (value != '\n')
        {
            _line.Append(value);
            return;
        }

        string line = _line.ToString();
        _line.Clear();
        foreach (string p in phrases)
        {
            if (line.StartsWith(p, StringComparison.Ordinal) || line.Contains(" " + p, StringComparison.Ordinal))
            {
                _counts[p]++;
                if (_kept[p].Count < KeptPerPhrase)
                {
                    _kept[p].Add(line.Length > 300 ? line[..300] + "..." : line);
                }

                break;
            }
        }
    }

    public override void Write(string? value)
    {
        foreach (char c in value ?? string.Empty)
        {
            Write(c);
        }
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }
}

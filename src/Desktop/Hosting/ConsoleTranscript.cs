using System.Text;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// Where the console writes: every line goes on to standard output and the last few are kept for the in-game
/// console to show.
/// </summary>
public sealed class ConsoleTranscript(TextWriter forward) : TextWriter
{
    /// <summary>Lines kept for the overlay.</summary>
    public const int KeptLines = 200;

    private readonly List<string> _lines = [];
    private readonly StringBuilder _current = new();
    private readonly Lock _gate = new();

    public override Encoding Encoding => forward.Encoding;

    /// <summary>Copies the kept lines, oldest first, into <paramref name="into"/> (cleared first).</summary>
    public void CopyLines(List<string> into)
    {
        lock (_gate)
        {
            into.Clear();
            into.AddRange(_lines);
        }
    }

    public override void Write(char value)
    {
        lock (_gate)
        {
            if (value == '\n')
            {
                forward.WriteLine();
                Keep(_current.ToString());
                _current.Clear();
            }
            else if (value != '\r')
            {
                forward.Write(value);
                _current.Append(value);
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

    public override void Flush() => forward.Flush();

    /// <summary>Records a line typed by the player, as the console shows it, without sending it on.</summary>
    public void Echo(string line)
    {
        lock (_gate)
        {
            Keep(line);
        }
    }

    private void Keep(string line)
    {
        if (_lines.Count == KeptLines)
        {
            _lines.RemoveAt(0);
        }

        _lines.Add(line);
    }
}

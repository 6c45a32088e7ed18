namespace Firlat.Engine.App;

/// <summary>
/// Two streams: the game's diagnostic lines (plain lines on standard output, kept for state reports) and the
/// engine's own messages (a log file in the data folder; standard error when verbose). Nothing secret goes here.
/// </summary>
public sealed class DiagnosticLog
{
    private const int MaxKeptLines = 1000;
    private readonly List<string> _lines = [];
    private readonly TextWriter? _gameOut;
    private readonly TextWriter? _engineOut;
    private readonly TextWriter? _verboseOut;
    private readonly Lock _lock = new();

    /// <summary>A log that keeps lines in memory only (tests).</summary>
    public DiagnosticLog()
    {
    }

    public DiagnosticLog(TextWriter? gameOut, TextWriter? engineOut, TextWriter? verboseOut = null)
    {
        _gameOut = gameOut;
        _engineOut = engineOut;
        _verboseOut = verboseOut;
    }

    /// <summary>The game's diagnostic lines so far (the most recent thousand).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Engine messages so far, for tests.</summary>
    public List<string> EngineMessages { get; } = [];

    /// <summary>Writes one of the game's diagnostic lines.</summary>
    public void WriteLine(string line)
    {
        lock (_lock)
        {
            if (_lines.Count == MaxKeptLines)
            {
                _lines.RemoveAt(0);
            }

            _lines.Add(line);
            _gameOut?.WriteLine(line);
            _gameOut?.Flush();
        }
    }

    /// <summary>Writes an engine or desktop message to the log file.</summary>
    public void Engine(string message)
    {
        lock (_lock)
        {
            if (EngineMessages.Count == MaxKeptLines)
            {
                EngineMessages.RemoveAt(0);
            }

            EngineMessages.Add(message);
            string stamped = $"{DateTime.UtcNow:O} {message}";
            _engineOut?.WriteLine(stamped);
            _engineOut?.Flush();
            _verboseOut?.WriteLine(message);
        }
    }
}

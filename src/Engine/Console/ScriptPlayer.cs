namespace Firlat.Engine.Console;

/// <summary>
/// Plays a script file through a console as a timeline of frames: before each frame it runs commands until a
/// <c>wait</c> (which lets that many frames run before the next command) or the end of the script.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly CommandConsole _console;
    private readonly string _name;
    private readonly List<(int Number, string Text)> _lines;
    private int _next;
    private int _framesOwed;

    private ScriptPlayer(CommandConsole console, string name, List<(int Number, string Text)> lines)
    {
        _console = console;
        _name = name;
        _lines = lines;
    }

    /// <summary>True once every command ran and the last wait was served (or <c>quit</c> ran).</summary>
    public bool Finished => _next >= _lines.Count && _framesOwed == 0;

    /// <summary>
    /// Reads a script file (one command a line; '#' starts a comment line; blank lines ignored).
    /// Throws the file system's exception when the file cannot be read: that is the caller's error, not the script's.
    /// </summary>
    public static ScriptPlayer Load(string path, CommandConsole console)
    {
        string[] text = File.ReadAllLines(path);
        List<(int, string)> lines = [];
        for (int i = 0; i < text.Length; i++)
        {
            string line = text[i].Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                lines.Add((i + 1, line));
            }
        }

        return new ScriptPlayer(console, Path.GetFileName(path), lines);
    }

    /// <summary>Call once before each frame: runs commands until a wait or the end of the script.</summary>
    public void BeforeFrame()
    {
        // A frame ran since the last call; a wait owes frames counted from the call that read it.
        if (_framesOwed > 0 && --_framesOwed > 0)
        {
            return;
        }

        while (_next < _lines.Count)
        {
            (int number, string text) = _lines[_next++];
            int frames = _console.Execute(text, $"{_name}:{number}");
            if (_console.QuitRequested)
            {
                _next = _lines.Count;
                _framesOwed = 0;
                return;
            }

            if (frames > 0)
            {
                _framesOwed = frames;
                return;
            }
        }
    }
}

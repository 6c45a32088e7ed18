using System.Text;
using Firlat.Desktop.Hosting;
using Firlat.Desktop.Ui;
using Firlat.Engine.Console;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.DevConsole;

/// <summary>
/// The in-game developer console: the backquote key opens and closes it; a typed line runs through the same
/// command console as scripts, and the last lines of its output show over the top of the screen.
/// While it is open, keys go to it and not to the game.
/// </summary>
public sealed class ConsoleOverlay(CommandConsole console, ConsoleTranscript transcript) : IDisposable
{
    private const float FontSize = 20f;  // pixels
    private const int Margin = 10;       // pixels around the text
    private const int MaxInput = 200;    // characters in one typed line
    private const float HeightShare = 0.45f; // of the window, covered when open

    private readonly StringBuilder _input = new();
    private readonly List<string> _history = [];
    private readonly List<string> _shown = [];
    private int _historyIndex;
    private UiFont? _font;

    public bool IsOpen { get; private set; }

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
    }

    /// <summary>Reads the keyboard for the console: the toggle key always, typing while open. Call once a frame, before the frame runs.</summary>
    public void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Grave))
        {
            IsOpen = !IsOpen;
            DrainTyped();
            return;
        }

        if (!IsOpen)
        {
            return;
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != '`' && _input.Length < MaxInput)
            {
                _input.Append(char.ConvertFromUtf32(c));
            }
        }

        if ((Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && _input.Length > 0)
        {
            _input.Length--;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            IsOpen = false;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Up) && _history.Count > 0)
        {
            _historyIndex = Math.Max(_historyIndex - 1, 0);
            _input.Clear().Append(_history[_historyIndex]);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Down) && _history.Count > 0)
        {
            _historyIndex = Math.Min(_historyIndex + 1, _history.Count);
            _input.Clear();
            if (_historyIndex < _history.Count)
            {
                _input.Append(_history[_historyIndex]);
            }
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            Submit();
        }
    }

    /// <summary>Draws the console over everything else when it is open.</summary>
    public void Draw()
    {
        if (!IsOpen)
        {
            return;
        }

        _font ??= UiFont.Load(); // the first time the console opens
        int width = Raylib.GetScreenWidth();
        int height = (int)(Raylib.GetScreenHeight() * HeightShare);
        Raylib.DrawRectangle(0, 0, width, height, new Color(12, 14, 20, 215));
        Raylib.DrawRectangle(0, height, width, 2, new Color(120, 170, 230, 255));
        float lineHeight = FontSize * 1.25f;
        float promptY = height - Margin - lineHeight;
        string prompt = $"> {_input}{(Raylib.GetTime() % 1.0 < 0.5 ? "_" : " ")}";
        Line(prompt, promptY, width, new Color(240, 240, 240, 255));
        transcript.CopyLines(_shown);
        float y = promptY - lineHeight;
        for (int i = _shown.Count - 1; i >= 0 && y >= Margin; i--, y -= lineHeight)
        {
            string line = _shown[i];
            Color colour = line.Contains("error:", StringComparison.Ordinal) ? new Color(255, 140, 120, 255) : new Color(200, 205, 215, 255);
            Line(line, y, width, colour);
        }
    }

    private void Line(string text, float y, int width, Color colour) =>
        _font!.Draw(text, new UiScreenRect(Margin, y, width - (2 * Margin), FontSize * 1.25f), FontSize, colour, UiHorizontalAlign.Left, UiVerticalAlign.Middle, shadow: false);

    private void Submit()
    {
        string line = _input.ToString().Trim();
        _input.Clear();
        if (line.Length == 0)
        {
            return;
        }

        _history.Add(line);
        _historyIndex = _history.Count;
        transcript.Echo("> " + line);
        console.Execute(line);
    }

    private static void DrainTyped()
    {
        // The backquote that toggled the console is also queued as a character; drop it.
        while (Raylib.GetCharPressed() != 0)
        {
        }
    }
}

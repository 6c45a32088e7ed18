/*
 * Draws console lines one at a time from a generator seeded for the run. Next rolls for a kind of
 * line and hands over to the key, touch, mouse, click or junk method. Held keys, finger positions
 * and the mouse flag carry over between calls, so that a release or a move refers to something an
 * earlier line began. Click lines also depend on the UI being shown, so the same seed gives the
 * same lines only while the game itself runs the same way.
 */
using System.Globalization;
using System.Text;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Soak;

/// <summary>
/// Random console lines for one seed, as a player and a careless developer would produce them: keys, mouse, touches,
/// clicks on the UI of the current screen, scene changes among every scene, spawns, and junk. The lines depend on what
/// is on screen, so they are drawn one at a time against the running game; the runner writes each to the seed's script.
/// </summary>
internal sealed class InputScript(int seed, IReadOnlyList<int> scenes, IReadOnlyList<string> prefabs)
{
    private const int Width = 1280; // pixels of the virtual screen the console's coordinates are in
    private const int Height = 720;
    /// <summary>
    /// Fingers are numbered from 1 to this value.
    /// </summary>
    private const int Fingers = 3;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Used for nine key choices in ten; the rest come from the whole Key enum.
    /// </summary>
    private static readonly Key[] PlayKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.E, Key.R, Key.Tab, Key.M,
        Key.Escape, Key.P, Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Comma, Key.Period,
    ];

    /// <summary>
    /// Mixes unknown commands, missing arguments, non-finite and huge numbers with a few ordinary
    /// lines. Changing the array's length changes which entry a given roll picks, so old seeds then
    /// produce other lines.
    /// </summary>
    private static readonly string[] Junk =
    [
        "frobnicate", "wait -5", "wait", "scene 999", "scene -1", "scene x", "key tap Hyper", "key press W", "mouse jump 1 2",
        "touch 1 hovered 3 4", "click nowhere/at/all", "spawn ghost 0 0 0", "spawn rakip 1e10 0 1e10", "spawn rakip 0 -1e30 0",
        "spawn rakip NaN 0 0", "spawn item_bicak 3e38 0 3e38", "set #Player karakter_kontrol hassasiyet NaN",
        "set #Player karakter_kontrol hassasiyet 1e38", "set #Player karakter_kontrol hiz 1e38", "set #Player karakter_kontrol hiz Infinity",
        "set #Player CharacterMover StepOffset Infinity", "set #Player CharacterMover Radius NaN", "get #Player karakter_kontrol can",
        "get nothing here", "call #Player karakter_kontrol hasar_al 1e38", "call #Player karakter_kontrol hasar_al NaN",
        "mouse delta 1e38 -1e38", "touch 2 moved 1e30 1e30", "touch 2 began -99999 99999", "set #Player Transform x 1",
        "\"unclosed quote", "report", "shot x.png", "debug physics maybe", "debug nav on", "debug nav off", "# a comment", "",
    ];

    private readonly Random _random = new(seed);
    private readonly List<UiElementInfo> _elements = [];
    /// <summary>
    /// Keys with a "key down" line and no "key up" line yet; KeyLine releases from here.
    /// </summary>
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<int> _fingers = [];
    /// <summary>
    /// One slot more than there are fingers, because the finger number is the index and slot 0
    /// stays unused.
    /// </summary>
    private readonly float[] _fingerX = new float[Fingers + 1];
    private readonly float[] _fingerY = new float[Fingers + 1];
    private bool _mouseDown;

    /// <summary>The next line to run against <paramref name="runtime"/> as it is now.</summary>
    public string Next(Runtime runtime)
    {
        // The limits below are cumulative, so an arm's share is the gap to the one before: keys
        // take 450 - 300 = 150 in 1000, a scene change 815 - 800 = 15. The last arm takes 885 to
        // 999, an 11.5 % share of long waits. A click that finds nothing to press becomes a short
        // wait.
        int roll = _random.Next(1000);
        return roll switch
        {
            < 300 => $"wait {_random.Next(1, 21)}",
            < 450 => KeyLine(),
            < 600 => TouchLine(),
            < 700 => MouseLine(),
            < 800 => ClickLine(runtime) ?? $"wait {_random.Next(1, 5)}",
            < 815 => $"scene {scenes[_random.Next(scenes.Count)]}",
            < 835 => $"spawn {prefabs[_random.Next(prefabs.Count)]} {Real(-20, 20)} {Real(0, 6)} {Real(-20, 20)} {Real(0, 360)}",
            < 885 => JunkLine(),
            _ => $"wait {_random.Next(20, 120)}",
        };
    }

    private string KeyLine()
    {
        // With something held, one key line in three is a release, which keeps the held set from
        // only growing.
        if (_held.Count > 0 && _random.Next(3) == 0)
        {
            Key up = _held.ElementAt(_random.Next(_held.Count));
            _held.Remove(up);
            return $"key up {up}";
        }

        // The cast takes numbers from 1 up to the count of enum values less one, so the value 0 is
        // left out.
        Key key = _random.Next(10) == 0 ? (Key)_random.Next(1, Enum.GetValues<Key>().Length) : PlayKeys[_random.Next(PlayKeys.Length)];
        if (_random.Next(2) == 0)
        {
            return $"key tap {key}";
        }

        // A key already held stays in the set once, so a repeated "key down" is answered by a
        // single "key up".
        _held.Add(key);
        return $"key down {key}";
    }

    private string TouchLine()
    {
        int finger = _random.Next(1, Fingers + 1);
        if (!_fingers.Contains(finger))
        {
            _fingers.Add(finger);
            _fingerX[finger] = _random.Next(Width);
            _fingerY[finger] = _random.Next(Height);
            return $"touch {finger} began {Coord(_fingerX[finger])} {Coord(_fingerY[finger])}";
        }

        // For a finger that is down, 20 % of lines end the touch, a quarter of the other 80 % hold
        // it still, and the remaining 60 % move it.
        if (_random.Next(5) == 0)
        {
            _fingers.Remove(finger);
            return $"touch {finger} ended {Coord(_fingerX[finger])} {Coord(_fingerY[finger])}";
        }

        if (_random.Next(4) == 0)
        {
            return $"touch {finger} stationary {Coord(_fingerX[finger])} {Coord(_fingerY[finger])}";
        }

        // Clamping keeps the finger on the screen: from x = 1250 a step of 60 gives 1279, not
        // 1310.
        _fingerX[finger] = Math.Clamp(_fingerX[finger] + _random.Next(-60, 61), 0, Width - 1);
        _fingerY[finger] = Math.Clamp(_fingerY[finger] + _random.Next(-60, 61), 0, Height - 1);
        return $"touch {finger} moved {Coord(_fingerX[finger])} {Coord(_fingerY[finger])}";
    }

    private string MouseLine()
    {
        switch (_random.Next(4))
        {
            case 0:
                return $"mouse move {_random.Next(Width)} {_random.Next(Height)}";
            case 1:
                return $"mouse delta {_random.Next(-80, 81)} {_random.Next(-60, 61)}";
            default:
                // One flag serves both buttons: down and up alternate, while the button name is
                // drawn afresh for each line.
                _mouseDown = !_mouseDown;
                string button = _random.Next(4) == 0 ? "right" : "left";
                return $"mouse {(_mouseDown ? "down" : "up")} {button}";
        }
    }

    /// <summary>A click on one of the buttons or sliders the current screen shows, or null when it shows none.</summary>
    private string? ClickLine(Runtime runtime)
    {
        if (runtime.Ui == null)
        {
            return null;
        }

        // The list is a field reused between clicks, so the last screen's elements must go first.
        _elements.Clear();
        runtime.Ui.CollectElements(_elements);
        _elements.RemoveAll(e => !e.Interactable || (e.Kind != "button" && e.Kind != "slider"));
        if (_elements.Count == 0)
        {
            return null;
        }

        string path = _elements[_random.Next(_elements.Count)].Path;
        // Quotes keep a path with spaces together as one argument.
        return path.Contains(' ', StringComparison.Ordinal) ? $"click \"{path}\"" : $"click {path}";
    }

    private string JunkLine()
    {
        if (_random.Next(4) > 0)
        {
            return Junk[_random.Next(Junk.Length)];
        }

        // Random characters, now and then a very long line.
        int length = _random.Next(10) == 0 ? _random.Next(1000, 20000) : _random.Next(1, 60);
        StringBuilder text = new(length);
        for (int i = 0; i < length; i++)
        {
            // The upper bound is exclusive, so codes run from 32 to 0x2FE: spaces, control codes
            // from 127 up and accented letters, but no surrogates.
            text.Append((char)_random.Next(32, 0x2FF));
        }

        return text.ToString().Replace('\n', ' ').Replace('\r', ' ');
    }

    /// <summary>
    /// Scales one draw into the range: for -20 to 20, a draw of 0.25 gives -10. The invariant
    /// culture keeps the decimal separator a point on machines with other settings.
    /// </summary>
    private string Real(int low, int high) => (low + (_random.NextDouble() * (high - low))).ToString("0.##", Invariant);

    private static string Coord(float v) => v.ToString("0", Invariant);
}

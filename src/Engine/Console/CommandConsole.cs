/*
 * Turns one line of text into one action on the running engine. Execute splits the line into a
 * shared word list, and Run picks the command by its first word, checks the argument count,
 * converts the arguments and acts through the runtime, the host, the scripted input or the
 * component commands. A command that cannot run throws CommandException, which Execute catches,
 * counts and prints. The handlers read the word list by position, so one line must be finished
 * before the same console starts another.
 */
using System.Globalization;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Maths;
using Firlat.Engine.Values;

namespace Firlat.Engine.Console;

/// <summary>
/// The developer's command language (docs/console.md): one line, one command, run between frames.
/// The in-game console, scripted runs (<see cref="ScriptPlayer"/>) and end-to-end tests all go through
/// <see cref="Execute(string)"/>. A command that cannot run prints one line saying why and changes nothing;
/// the run goes on. Results (<c>get</c>, <c>call</c>) and errors go to the output writer.
/// </summary>
public sealed class CommandConsole
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly Runtime _runtime;
    private readonly IConsoleHost _host;
    private readonly TextWriter _output;
    private readonly ScriptedInput _input;
    private readonly ComponentCommands _components;
    /// <summary>
    /// Words of the current line: the verb at 0, its arguments from 1. The tokenizer clears and
    /// refills this same list for each line, so its content is valid only during one Execute.
    /// </summary>
    private readonly List<string> _words = [];

    public CommandConsole(Runtime runtime, IConsoleHost host, TextWriter output)
    {
        _runtime = runtime;
        _host = host;
        _output = output;
        _input = new ScriptedInput(runtime);
        _components = new ComponentCommands(runtime, output);
        // Creating a console changes the runtime: its scripted input joins the runtime's systems
        // here.
        runtime.AddSystem(_input);
    }

    /// <summary>True once <c>quit</c> ran (it also asked the app to quit).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Commands that could not run so far (a scripted run may turn this into its exit status).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>
    /// Runs one command line. Returns the number of frames the caller must run before the next command (<c>wait N</c> gives N), else 0.
    /// Never throws for bad input: a command that cannot run prints one line saying why, and the run goes on.
    /// </summary>
    public int Execute(string line) => Execute(line, null);

    /// <summary>As <see cref="Execute(string)"/>; <paramref name="where"/> (such as "run.txt:12") starts any error line.</summary>
    public int Execute(string line, string? where)
    {
        // Stays empty until the line has been split, so the error for an unclosed quote is printed
        // without a verb.
        string verb = string.Empty;
        try
        {
            if (!CommandTokenizer.TryTokenize(line, _words, out string? error))
            {
                throw new CommandException(error!);
            }

            // Blank lines and comments are no errors and cost no frames. Only the first word is
            // tested, so a # further on is ordinary text, as in the component name "Door#2".
            if (_words.Count == 0 || _words[0].StartsWith('#'))
            {
                return 0;
            }

            // Verbs match in any case, "Wait 5" like "wait 5"; the invariant form keeps this
            // independent of the machine's language.
            verb = _words[0].ToLowerInvariant();
            return Run(verb);
        }
        catch (CommandException e)
        {
            Fail(where, verb, e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault inside the game (a scene builder, a setter, an operation) must not end a developer's run.
            Fail(where, verb, $"failed: {e.GetType().Name}: {e.Message}");
        }

        // A failed command asks for no frames, so the caller goes straight on to the next line.
        return 0;
    }

    /// <summary>
    /// Each case checks its word count before it reads _words by index; without that, a short line
    /// would end in an index exception instead of a usage message. Only wait returns frames.
    /// </summary>
    private int Run(string verb)
    {
        switch (verb)
        {
            case "wait":
                Arity(1, 1, "wait <frames>");
                int frames = Integer(_words[1], "frames");
                // The result is a number of frames for the caller to run, so a negative one is
                // refused while 0 is accepted and waits for nothing.
                return frames >= 0 ? frames : throw new CommandException($"cannot wait {frames} frames: give 0 or more");
            case "scene":
                Arity(1, 1, "scene <number>");
                LoadScene(Integer(_words[1], "scene number"));
                break;
            case "key":
                Arity(2, 2, "key down|up|tap <name>");
                KeyCommand(_words[1].ToLowerInvariant(), ParseKey(_words[2]));
                break;
            case "mouse":
                MouseCommand();
                break;
            case "touch":
                Arity(4, 4, "touch <id> began|moved|stationary|ended <x> <y>");
                _input.Touch(Integer(_words[1], "finger id"), ParseEnum<TouchPhase>(_words[2], "touch phase"), Point(_words[3], _words[4]));
                break;
            case "click":
                Arity(1, 1, "click <ui-path>");
                Click(_words[1]);
                break;
            case "spawn":
                Arity(4, 5, "spawn <prefab> <x> <y> <z> [yaw]");
                Spawn();
                break;
            case "prefabs":
                Arity(0, 1, "prefabs [filter]");
                PrefabListing.Write(_runtime, _words.Count > 1 ? _words[1] : null, _output);
                break;
            case "set":
                Arity(4, 4, "set <object> <component> <field> <value>");
                _components.Set(_words);
                break;
            case "get":
                Arity(3, 3, "get <object> <component> <field>");
                _components.Get(_words);
                break;
            case "call":
                // There is no upper limit here because the right number of arguments depends on
                // the operation; Call compares it with the overloads it finds.
                Arity(3, int.MaxValue, "call <object> <component> <operation> [args...]");
                _components.Call(_words);
                break;
            case "report":
                Arity(1, 1, "report <file>");
                WriteReport(_words[1]);
                break;
            case "shot":
                Arity(1, 1, "shot <file>");
                if (!_host.RequestScreenshot(_words[1], out string? reason))
                {
                    throw new CommandException($"cannot take a screenshot: {reason ?? "the host refused"}");
                }

                break;
            case "debug":
                Arity(2, 2, "debug physics|nav on|off");
                DebugCommand(_words[1].ToLowerInvariant(), OnOff(_words[2]));
                break;
            case "quit":
                Arity(0, 0, "quit");
                // Set before the app is asked to quit, so a caller sees the request even if that
                // call throws.
                QuitRequested = true;
                _runtime.App.Quit();
                break;
            default:
                throw new CommandException("unknown command (wait, scene, key, mouse, touch, click, spawn, prefabs, set, get, call, report, shot, debug, quit)");
        }

        return 0;
    }

    /// <summary>
    /// The on/off word is converted before this method is entered, so a line with both words wrong
    /// reports the on/off word.
    /// </summary>
    private void DebugCommand(string what, bool on)
    {
        switch (what)
        {
            case "physics":
                _runtime.Physics.DebugDraw = on;
                break;
            case "nav":
                _runtime.Navigation.DebugDraw = on;
                break;
            default:
                throw new CommandException($"cannot draw '{ConsoleEcho.Word(what)}': give physics or nav");
        }
    }

    private static bool OnOff(string word) => word.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandException($"'{ConsoleEcho.Word(word)}' is not on or off"),
    };

    private void LoadScene(int number)
    {
        // The number is looked up before anything is touched, so an unknown one leaves the running
        // scene and its freezes as they are.
        if (_runtime.Scenes.Table.Find(number) == null)
        {
            throw new CommandException($"no scene has the number {number}; the scenes are {_runtime.Scenes.Table.DescribeNumbers()}");
        }

        // As the game's own scene buttons do: a scene loaded from behind a menu starts with the clock running.
        _runtime.Freeze.ReleaseAll();

        // Between frames is the end of the last one, so the load happens at once and the next line sees the new scene.
        try
        {
            _runtime.Scenes.LoadNow(number);
        }
        catch (Scenes.SceneFileException e)
        {
            // Only a scene file error gets this wording; other exceptions pass on to the general
            // handler in Execute.
            throw new CommandException($"scene {number} could not be loaded, the running scene goes on: {e.Message}");
        }
    }

    private void KeyCommand(string action, Key key)
    {
        switch (action)
        {
            case "down":
                _input.SetKey(key, true);
                break;
            case "up":
                _input.SetKey(key, false);
                break;
            case "tap":
                _input.TapKey(key);
                break;
            default:
                // Quotes the word from the line, not the lower-cased action, so the message shows
                // what was typed.
                throw new CommandException($"'{ConsoleEcho.Word(_words[1])}' is not down, up or tap");
        }
    }

    private void MouseCommand()
    {
        const string usage = "mouse move <x> <y> | mouse down|up [left|right] | mouse delta <dx> <dy>";
        // A first, wide check that makes _words[1] readable; each action then checks its own
        // count. "mouse move 5" passes here with two arguments and fails below with the narrower
        // usage text.
        Arity(1, 3, usage);
        switch (_words[1].ToLowerInvariant())
        {
            case "move":
                Arity(3, 3, "mouse move <x> <y>");
                _runtime.Input.MousePosition = Point(_words[2], _words[3]);
                break;
            case "delta":
                Arity(3, 3, "mouse delta <dx> <dy>");
                _runtime.Input.AddMouseDelta(Point(_words[2], _words[3]));
                break;
            case "down":
            case "up":
                Arity(1, 2, "mouse down|up [left|right]");
                // The count includes the verb and the action, so 3 means a button was named;
                // otherwise the left one is used.
                MouseButton button = _words.Count == 3 ? ParseEnum<MouseButton>(_words[2], "mouse button") : MouseButton.Left;
                // Down and up share this branch, so the action word is compared again, ignoring
                // case, to tell a press from a release.
                _input.SetButton(button, _words[1].Equals("down", StringComparison.OrdinalIgnoreCase));
                break;
            default:
                throw new CommandException($"'{ConsoleEcho.Word(_words[1])}' is not move, down, up or delta; usage: {usage}");
        }
    }

    private void Click(string path)
    {
        if (_runtime.Ui == null)
        {
            throw new CommandException("there is no UI to click in");
        }

        // A path without a centre stops here. Otherwise only the point is passed on, so the click
        // is made as scripted input at that position, not as a call on the element.
        Vector2 centre = _runtime.Ui.CenterOf(path) ?? throw new CommandException($"unknown UI element '{ConsoleEcho.Word(path)}'");
        _input.Click(centre);
    }

    /// <summary>
    /// The prefab, the position and the yaw are all checked before the runtime is asked to spawn,
    /// so a refused line adds nothing to the world.
    /// </summary>
    private void Spawn()
    {
        string prefab = _words[1];
        if (!_runtime.Prefabs.Contains(prefab))
        {
            throw new CommandException($"unknown prefab '{ConsoleEcho.Word(prefab)}'");
        }

        Vector3 position = new(Real(_words[2], "x"), Real(_words[3], "y"), Real(_words[4], "z"));
        // A coordinate can be a proper number and still lie too far out, so the assembled position
        // is tested against the world limit as well.
        if (!Finite.Position(position))
        {
            throw new CommandException($"{position} is out of the world (at most {Finite.WorldLimit:0e0} m from the origin on each axis)");
        }

        // Six words are the verb, the prefab, three coordinates and the yaw; with five the object
        // is spawned with a yaw of 0.
        float yaw = _words.Count == 6 ? Real(_words[5], "yaw") : 0f;
        _runtime.Spawn(_runtime.Prefabs.Template(prefab, _runtime), position, Euler.ToQuaternion(0f, yaw, 0f));
    }

    private void WriteReport(string path)
    {
        // Creating a file at a folder's path would fail with an access error, so this case gets
        // its own, clearer message.
        if (Directory.Exists(path))
        {
            throw new CommandException($"'{ConsoleEcho.Word(path)}' is a folder: give the report a file name in it");
        }

        try
        {
            // A bare file name has no folder part, so the path is made absolute first: "run.json"
            // then gives the current directory. The result is null for a root path.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                // Creates missing parent folders too, and does nothing when the folder already
                // exists.
                Directory.CreateDirectory(folder);
            }

            using FileStream file = File.Create(path);
            StateReport.Write(_runtime, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // These types cover bad paths, denied access and disk errors. Anything else thrown
            // while the report is written reaches the general handler in Execute.
            throw new CommandException($"cannot write the report to '{ConsoleEcho.Word(path)}': {e.Message}");
        }
    }

    /// <summary>
    /// Counts the words after the verb: "spawn crate 1 2 3" has five words and four arguments,
    /// which fits 4 to 5. Both bounds are inclusive.
    /// </summary>
    private void Arity(int min, int max, string usage)
    {
        int given = _words.Count - 1;
        if (given < min || given > max)
        {
            throw new CommandException($"usage: {usage}");
        }
    }

    /// <summary>
    /// None is a member of Key, so the enum parser can accept it; it is refused here because it
    /// stands for no key to press.
    /// </summary>
    private static Key ParseKey(string name)
    {
        Key key = ParseEnum<Key>(name, "key");
        return key != Key.None ? key : throw new CommandException("'None' is not a key");
    }

    private static T ParseEnum<T>(string text, string what)
        where T : struct, Enum =>
        ValueCodecs.TryParse(text, typeof(T), RealRule.Finite, out object? value)
            ? (T)value!
            : throw new CommandException($"unknown {what} '{ConsoleEcho.Word(text)}'");

    /// <summary>
    /// Takes a sign but no decimals or group separators. A number beyond 32 bits, such as
    /// 3000000000, is refused with the same message as a word.
    /// </summary>
    private static int Integer(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out int v) ? v : throw new CommandException($"'{ConsoleEcho.Word(text)}' is not an integer {what}");

    private static float Real(string text, string what) =>
        Reals.TryParse(text, RealRule.Finite, out float v)
            ? v
            : throw new CommandException($"'{ConsoleEcho.Word(text)}' is not a number for {what}");

    /// <summary>
    /// x is converted first, so when both are bad the message names x.
    /// </summary>
    private static Vector2 Point(string x, string y) => new(Real(x, "x"), Real(y, "y"));

    /// <summary>
    /// Counts the failure and prints it as one line. With a where of "run.txt:12" and the verb
    /// wait, the text is built as "run.txt:12: error: wait: " and the message; without a where it
    /// starts with "error: ", and an empty verb is left out.
    /// </summary>
    private void Fail(string? where, string verb, string message)
    {
        ErrorCount++;
        string prefix = where == null ? "error: " : $"{where}: error: ";
        verb = ConsoleEcho.Word(verb);
        _output.WriteLine(ConsoleEcho.Line(verb.Length == 0 ? prefix + message : $"{prefix}{verb}: {message}"));
    }
}

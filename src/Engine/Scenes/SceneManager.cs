using Firlat.Engine.Core;

namespace Firlat.Engine.Scenes;

/// <summary>Builds a scene's objects straight into the cleared runtime from its entry (scenes built in code).</summary>
public delegate void SceneBuilder(Runtime runtime, SceneEntry entry);

/// <summary>
/// Loads scenes by number or name. A load requested during a frame happens at the end of that frame: the new scene is
/// read and checked completely (<see cref="Reader"/>), then every object that is not kept is destroyed and the new
/// scene enters; its objects start on the next frame. A scene that cannot be read leaves the running one as it was:
/// the failure is logged, shown as a notice and raised as <see cref="LoadFailed"/>. <see cref="LoadNow"/> throws it instead.
/// </summary>
public sealed class SceneManager(Runtime runtime, SceneTable table)
{
    /// <summary>Key of the on-screen notice about a scene that could not be loaded.</summary>
    public const string LoadFailedNotice = "scene_load";

    private const float LoadFailedNoticeSeconds = 12f; // real time the notice stays up

    private SceneEntry? _pending;

    public SceneTable Table { get; } = table;

    /// <summary>The scene-file loader, which checks a scene before the running one goes; the game sets it before the first load.</summary>
    public SceneReader? Reader { get; set; }

    /// <summary>A loader that builds into the cleared scene (scenes made in code); when set it is used instead of <see cref="Reader"/>.</summary>
    public SceneBuilder? Builder { get; set; }

    /// <summary>Number of the running scene, or -1 before the first load.</summary>
    public int ActiveNumber { get; private set; } = -1;

    public string ActiveName { get; private set; } = string.Empty;

    public bool LoadPending => _pending != null;

    /// <summary>Raised after a scene was built (for the window title, logs and tests).</summary>
    public event Action<SceneEntry>? Loaded;

    /// <summary>Raised when a scene asked for during a frame could not be read; the running scene goes on.</summary>
    public event Action<SceneEntry, Exception>? LoadFailed;

    public void Load(int number) =>
        _pending = Table.Find(number) ?? throw new ArgumentOutOfRangeException(nameof(number), number, "No scene has this number.");

    public void Load(string name) =>
        _pending = Table.Find(name) ?? throw new ArgumentException($"No scene is named '{name}'.", nameof(name));

    /// <summary>
    /// Loads a scene at once, outside a frame (start-up, the console, tests). A scene that cannot be read throws, and the
    /// running scene stays as it was.
    /// </summary>
    public void LoadNow(int number)
    {
        Load(number);
        SceneEntry entry = _pending!;
        _pending = null;
        Enter(entry, Prepare(entry));
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null)
        {
            return;
        }

        SceneEntry entry = _pending;
        _pending = null;
        PreparedScene? prepared;
        try
        {
            prepared = Prepare(entry);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string why = e is SceneFileException f ? $"{Path.GetFileName(f.File)}: {f.Place}: {f.Fault}" : e.Message;
            runtime.Log.Engine($"scene {entry.Number} ({entry.Name}) could not be loaded, the running scene goes on: {e}");
            runtime.Notices.Show(LoadFailedNotice, $"{entry.Name.ToUpperInvariant()} COULD NOT BE LOADED:\n{why}", LoadFailedNoticeSeconds);
            LoadFailed?.Invoke(entry, e);
            return;
        }

        Enter(entry, prepared);
    }

    /// <summary>The scene read and checked by the reader, or null when a builder makes it in place.</summary>
    private PreparedScene? Prepare(SceneEntry entry) => Builder == null && Reader != null ? Reader(runtime, entry) : null;

    private void Enter(SceneEntry entry, PreparedScene? prepared)
    {
        runtime.DestroyUnkept();
        ActiveNumber = entry.Number;
        ActiveName = entry.Name;
        if (prepared != null)
        {
            prepared.Enter(runtime);
        }
        else
        {
            Builder?.Invoke(runtime, entry);
        }

        runtime.Physics.PrepareScene();
        SceneGeometry.BakeNavigation(runtime);
        Loaded?.Invoke(entry);
    }
}

using Firlat.Engine.Core;

namespace Firlat.Engine.Scenes;

/// <summary>Builds a scene's objects into the runtime from its entry (the game's scene-file loader).</summary>
public delegate void SceneBuilder(Runtime runtime, SceneEntry entry);

/// <summary>
/// Loads scenes by number or name. A load requested during a frame happens at the end of that frame:
/// every object that is not kept is destroyed, then the new scene is built; its objects start on the next frame.
/// </summary>
public sealed class SceneManager(Runtime runtime, SceneTable table)
{
    private SceneEntry? _pending;

    public SceneTable Table { get; } = table;

    /// <summary>The scene-file loader; the game sets it before the first load.</summary>
    public SceneBuilder? Builder { get; set; }

    /// <summary>Number of the running scene, or -1 before the first load.</summary>
    public int ActiveNumber { get; private set; } = -1;

    public string ActiveName { get; private set; } = string.Empty;

    public bool LoadPending => _pending != null;

    /// <summary>Raised after a scene was built (for the window title, logs and tests).</summary>
    public event Action<SceneEntry>? Loaded;

    public void Load(int number) =>
        _pending = Table.Find(number) ?? throw new ArgumentOutOfRangeException(nameof(number), number, "No scene has this number.");

    public void Load(string name) =>
        _pending = Table.Find(name) ?? throw new ArgumentException($"No scene is named '{name}'.", nameof(name));

    /// <summary>Loads a scene at once, outside a frame (start-up, tests).</summary>
    public void LoadNow(int number)
    {
        Load(number);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null)
        {
            return;
        }

        SceneEntry entry = _pending;
        _pending = null;
        runtime.DestroyUnkept();
        ActiveNumber = entry.Number;
        ActiveName = entry.Name;
        Builder?.Invoke(runtime, entry);
        runtime.Physics.PrepareScene();
        SceneGeometry.BakeNavigation(runtime);
        Loaded?.Invoke(entry);
    }
}

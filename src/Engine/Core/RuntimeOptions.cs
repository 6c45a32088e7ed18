using Firlat.Engine.App;
using Firlat.Engine.Audio;
using Firlat.Engine.Prefs;
using Firlat.Engine.Scenes;

namespace Firlat.Engine.Core;

/// <summary>How a runtime is put together; every part has a headless default.</summary>
public sealed class RuntimeOptions
{
    public SceneTable? Scenes { get; init; }

    public PreferenceStore? Prefs { get; init; }

    public PrefabRegistry? Prefabs { get; init; }

    public DiagnosticLog? Log { get; init; }

    public IPlatform? Platform { get; init; }

    /// <summary>Sound output; null plays silently, keeping each clip's length.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The clips sources play; null starts an empty bank for the game to fill (<see cref="AudioSystem.Sounds"/>).</summary>
    public SoundBank? Sounds { get; init; }

    /// <summary>Seed of the game's random numbers.</summary>
    public int Seed { get; init; } = 1;

    public bool StrictErrors { get; init; } = true;
}

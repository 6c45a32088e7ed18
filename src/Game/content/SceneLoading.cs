using Firlat.Engine.Core;
using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>Builds a scene from its file under content/scenes.</summary>
public static class SceneLoading
{
    /// <summary>The folder the scene files are shipped in, beside the program.</summary>
    public static string SceneFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "scenes");

    public static void Build(Runtime runtime, SceneEntry entry) => SceneFile.Load(runtime, Path.Combine(SceneFolder, entry.File));
}

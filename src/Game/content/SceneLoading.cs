using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>Builds a scene from its file under content/scenes.</summary>
public static class SceneLoading
{
    private const string PlayerTag = Tags.Player;

    /// <summary>The folder the scene files are shipped in, beside the program.</summary>
    public static string SceneFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "scenes");

    /// <summary>Reads a scene from its file and builds it into the runtime at once.</summary>
    public static void Build(Runtime runtime, SceneEntry entry) => Read(runtime, entry).Enter(runtime);

    /// <summary>
    /// Reads and checks a scene's file without touching the running scene: every entry names a prefab, and a level
    /// (story, arcade or gun) has the player in it.
    /// </summary>
    public static PreparedScene Read(Runtime runtime, SceneEntry entry)
    {
        string path = Path.Combine(SceneFolder, entry.File);
        PreparedScene scene = SceneFile.Read(runtime, path, prefabsOnly: true);
        if (SceneList.IsLevel(entry.Number) && !scene.AllObjects().Any(o => o.CompareTag(PlayerTag)))
        {
            throw new SceneFileException(path, "objects", $"a level needs the player (an object tagged \"{PlayerTag}\", such as the \"player\" prefab)");
        }

        return scene;
    }
}

using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>The scenes found from the files: the table, and the story and gun levels that exist, in order.</summary>
public sealed class SceneCatalog(SceneTable table, IReadOnlyList<int> storyLevels, IReadOnlyList<int> gunLevels, bool hasArcade, IReadOnlyList<string> problems)
{
    public SceneTable Table { get; } = table;

    /// <summary>Scene numbers of the story levels that have a file.</summary>
    public IReadOnlyList<int> StoryLevels { get; } = storyLevels;

    /// <summary>Scene numbers of the gun levels (20 + k), one per gun file.</summary>
    public IReadOnlyList<int> GunLevels { get; } = gunLevels;

    public int GunLevelCount => GunLevels.Count;

    public bool HasArcade { get; } = hasArcade;

    /// <summary>Files in the scene folder that name no scene, each with the reason; empty in a sound build.</summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}

namespace Firlat.Engine.Scenes;

/// <summary>One scene of the build: its number, its name and the data file it is built from.</summary>
public sealed record SceneEntry(int Number, string Name, string File);

/// <summary>The build's list of scenes, addressed by number or by name.</summary>
public sealed class SceneTable
{
    private readonly Dictionary<int, SceneEntry> _byNumber = [];
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);

    public SceneTable(IEnumerable<SceneEntry> entries)
    {
        foreach (SceneEntry e in entries)
        {
            if (!_byNumber.TryAdd(e.Number, e))
            {
                throw new ArgumentException($"Scene number {e.Number} is listed twice.", nameof(entries));
            }

            if (!_byName.TryAdd(e.Name, e))
            {
                throw new ArgumentException($"Scene name '{e.Name}' is listed twice.", nameof(entries));
            }
        }
    }

    public static SceneTable Empty { get; } = new([]);

    public IEnumerable<SceneEntry> Entries => _byNumber.Values.OrderBy(e => e.Number);

    public SceneEntry? Find(int number) => _byNumber.GetValueOrDefault(number);

    public SceneEntry? Find(string name) => _byName.GetValueOrDefault(name);
}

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

    /// <summary>The numbers there are, runs joined, for error messages: "0, 2 to 4, 90 to 92" ("none" when empty).</summary>
    public string DescribeNumbers()
    {
        List<string> runs = [];
        int[] numbers = [.. _byNumber.Keys.Order()];
        for (int i = 0; i < numbers.Length;)
        {
            int j = i;
            while (j + 1 < numbers.Length && numbers[j + 1] == numbers[j] + 1)
            {
                j++;
            }

            runs.Add(j == i ? Text(numbers[i]) : $"{Text(numbers[i])} to {Text(numbers[j])}");
            i = j + 1;
        }

        return runs.Count == 0 ? "none" : string.Join(", ", runs);
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

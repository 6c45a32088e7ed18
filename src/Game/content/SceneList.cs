using System.Globalization;
using Firlat.Engine.Scenes;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The scene table, found from the scene files by their names: "menu.json" is scene 0, "level_NN.json" story level
/// NN (1 to 19), "arcade.json" scene 20, "gun_KK.json" gun level KK as scene 20 + KK. The developer scenes keep
/// numbers from 90, out of the game's numbering. A scene is in the table only when its file is there, so a new level
/// is a new file and nothing else.
/// </summary>
public static class SceneList
{
    public const int MenuScene = 0;
    public const int FirstStoryLevel = 1;
    public const int LastStoryLevel = ProgressRules.LastStoryLevel;
    public const int ArcadeScene = ProgressRules.ArcadeScene;

    /// <summary>The first developer scene number; gun levels stop below it.</summary>
    public const int FirstDeveloperScene = 90;

    /// <summary>Scene number of the player's proving ground.</summary>
    public const int PlayerTest = 90;

    /// <summary>Scene number of the enemies' proving ground.</summary>
    public const int EnemyArena = 91;

    /// <summary>Scene number of the demo room (the engine's first scene).</summary>
    public const int DemoRoom = 92;

    /// <summary>Scene number of the explosives' proving ground.</summary>
    public const int ExplosivesRange = 93;

    private const string Extension = ".json";
    private const string LevelPrefix = "level_";
    private const string GunPrefix = "gun_";
    private const int LastGunLevel = FirstDeveloperScene - ArcadeScene - 1;

    private static readonly (string Name, int Number)[] DeveloperScenes =
    [
        ("player_test", PlayerTest),
        ("enemy_arena", EnemyArena),
        ("demo_room", DemoRoom),
        ("explosives_range", ExplosivesRange),
    ];

    /// <summary>The table of the files in the shipped scene folder.</summary>
    public static SceneCatalog Build() => Discover(ListFiles(SceneLoading.SceneFolder));

    /// <summary>
    /// The table of these file names. A name that is no scene's, or a number out of its range, is left out and said in
    /// <see cref="SceneCatalog.Problems"/>, as is a gap in the gun levels.
    /// </summary>
    public static SceneCatalog Discover(IEnumerable<string> fileNames)
    {
        List<SceneEntry> entries = [];
        List<string> problems = [];
        foreach (string file in fileNames.Order(StringComparer.Ordinal))
        {
            string? fault = Number(file, out int number);
            if (fault != null)
            {
                problems.Add($"{file}: {fault}");
                continue;
            }

            entries.Add(new SceneEntry(number, Path.GetFileNameWithoutExtension(file), file));
        }

        List<int> story = [.. entries.Select(e => e.Number).Where(IsStoryLevel).Order()];
        List<int> guns = [.. entries.Select(e => e.Number).Where(IsGunLevel).Order()];
        for (int k = 0; k < guns.Count; k++)
        {
            if (guns[k] != ArcadeScene + k + 1)
            {
                problems.Add($"gun levels are numbered from 1 without gaps: gun_{k + 1:00}{Extension} is missing");
                break;
            }
        }

        bool arcade = entries.Any(e => e.Number == ArcadeScene);
        return new SceneCatalog(new SceneTable(entries), story, guns, arcade, problems);
    }

    public static bool IsStoryLevel(int number) => number is >= FirstStoryLevel and <= LastStoryLevel;

    public static bool IsGunLevel(int number) => number > ArcadeScene && number < FirstDeveloperScene;

    /// <summary>A scene the player plays through: a story level, the arcade or a gun level.</summary>
    public static bool IsLevel(int number) => IsStoryLevel(number) || number == ArcadeScene || IsGunLevel(number);

    public static bool IsDeveloperScene(int number) => number >= FirstDeveloperScene;

    // The scene number a file name stands for, or why it stands for none.
    private static string? Number(string file, out int number)
    {
        number = -1;
        if (!file.EndsWith(Extension, StringComparison.Ordinal))
        {
            return "a scene file ends in .json";
        }

        string name = file[..^Extension.Length];
        if (name == "menu")
        {
            number = MenuScene;
            return null;
        }

        if (name == "arcade")
        {
            number = ArcadeScene;
            return null;
        }

        foreach ((string devName, int devNumber) in DeveloperScenes)
        {
            if (name == devName)
            {
                number = devNumber;
                return null;
            }
        }

        if (TwoDigits(name, LevelPrefix, out int level))
        {
            number = level;
            return IsStoryLevel(level) ? null : $"story levels are numbered {FirstStoryLevel} to {LastStoryLevel}";
        }

        if (TwoDigits(name, GunPrefix, out int gun))
        {
            number = ArcadeScene + gun;
            return gun is >= 1 and <= LastGunLevel ? null : $"gun levels are numbered 1 to {LastGunLevel}";
        }

        return "not a scene name (menu, arcade, level_NN, gun_KK or a developer scene)";
    }

    private static bool TwoDigits(string name, string prefix, out int value)
    {
        value = 0;
        return name.Length == prefix.Length + 2
            && name.StartsWith(prefix, StringComparison.Ordinal)
            && char.IsAsciiDigit(name[^2]) && char.IsAsciiDigit(name[^1])
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static IEnumerable<string> ListFiles(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>() : [];
}

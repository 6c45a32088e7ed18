using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>
/// The one scene table. Scenes not built yet point at the demo room. The two proving grounds sit in the last two
/// gun-level slots (24 the player's, 25 the enemies') until the gun levels exist.
/// </summary>
public static class SceneList
{
    public const int GunLevelCount = 5;

    /// <summary>Scene number of the player's proving ground.</summary>
    public const int PlayerTest = 24;

    /// <summary>Scene number of the enemies' proving ground.</summary>
    public const int EnemyArena = 25;

    public static SceneTable Build()
    {
        List<SceneEntry> entries = [new(0, "menu", "menu.json")];
        for (int n = 1; n <= 19; n++)
        {
            string file = n switch
            {
                2 => "level_02.json",
                3 => "level_03.json",
                4 => "level_04.json",
                _ => "demo_room.json",
            };
            entries.Add(new SceneEntry(n, $"level_{n:00}", file));
        }

        entries.Add(new SceneEntry(20, "arcade", "demo_room.json"));
        for (int k = 1; k <= GunLevelCount; k++)
        {
            int n = 20 + k;
            string file = n switch
            {
                21 => "gun_01.json",
                PlayerTest => "player_test.json",
                EnemyArena => "enemy_arena.json",
                _ => "demo_room.json",
            };
            entries.Add(new SceneEntry(n, $"gun_level_{k:00}", file));
        }

        return new SceneTable(entries);
    }
}

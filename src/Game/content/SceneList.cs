using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>
/// The one scene table. Scenes not built yet point at the demo room; scene 2 is the player's proving ground until
/// the real level 2 exists (scene 1 stays the demo room until the tutorial exists).
/// </summary>
public static class SceneList
{
    public const int GunLevelCount = 5;

    public static SceneTable Build()
    {
        List<SceneEntry> entries = [new(0, "menu", "demo_room.json")];
        for (int n = 1; n <= 19; n++)
        {
            string file = n switch
            {
                2 => "player_test.json",
                3 => "enemy_arena.json",
                _ => "demo_room.json",
            };
            entries.Add(new SceneEntry(n, $"level_{n:00}", file));
        }

        entries.Add(new SceneEntry(20, "arcade", "demo_room.json"));
        for (int k = 1; k <= GunLevelCount; k++)
        {
            entries.Add(new SceneEntry(20 + k, $"gun_level_{k:00}", "demo_room.json"));
        }

        return new SceneTable(entries);
    }
}

using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>Enemies, doors, lava, wake-up volumes, their effects and the boss's bar.</summary>
public static class EnemyContent
{
    public static void Register(PrefabRegistry registry)
    {
        EnemyPrefabs.Register(registry);
        DoorPrefabs.Register(registry);
        HazardPrefabs.Register(registry);
    }
}

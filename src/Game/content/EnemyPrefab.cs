using Firlat.Engine.Rendering;
using Firlat.Game.Enemies;

namespace Firlat.Game.Content;

/// <summary>One enemy prefab of <see cref="EnemyPrefabs.All"/>.</summary>
/// <param name="Prefab">The name it is registered under.</param>
/// <param name="ObjectName">The built object's name (the boss's is what makes it the boss).</param>
/// <param name="Kind">Its row of the enemy table.</param>
/// <param name="Shirt">Torso and upper-arm colour.</param>
/// <param name="Trousers">Leg colour.</param>
/// <param name="Speed">Running speed in m/s when it is not the kind's.</param>
public sealed record EnemyPrefab(string Prefab, string ObjectName, EnemyVariant Kind, Color4 Shirt, Color4 Trousers, float? Speed = null);

using Firlat.Game.Names;

namespace Firlat.Game.Enemies;

/// <summary>
/// The enemy kinds as one table. An enemy takes its row at creation from its <c>elit</c> and <c>pembe</c> flags and its
/// object's name (<see cref="Of"/>); the prefabs (<see cref="Content.EnemyPrefabs"/>) are built from the same rows, and
/// the arcade can spawn any kind by its prefab.
/// </summary>
public static class EnemyVariants
{
    /// <summary>The name that makes an elite the boss.</summary>
    public const string BossName = ObjectNames.Boss;

    public static EnemyVariant Normal { get; } = new(
        "normal", Elit: false, Pembe: false, Health: 100, Damage: 35, Reach: 3f, Wait: 0.35f, AimHeight: 2.5f, ShieldArm: false,
        StrikeSeconds: 0.42f, Speed: 3.6f, Scale: 1f);

    public static EnemyVariant Pink { get; } = Normal with { Name = "pink", Pembe = true, Health = 200, AimHeight = 3.25f };

    public static EnemyVariant Elite { get; } = Normal with
    {
        Name = "elite", Elit = true, Damage = 50, Reach = 4f, Wait = 0.7f, AimHeight = 3.55f, ShieldArm = true, StrikeSeconds = 0.84f, Speed = 3f,
    };

    /// <summary>Towers over walls (its aim sits 20 m up) and strikes from 30 m.</summary>
    public static EnemyVariant Boss { get; } = Elite with
    {
        Name = "boss", Health = 3000, Damage = 100, Reach = 30f, AimHeight = 20f, ShieldArm = false, Speed = 3.6f, Scale = 7f,
    };

    public static IReadOnlyList<EnemyVariant> All { get; } = [Normal, Pink, Elite, Boss];

    /// <summary>
    /// The kind an enemy is: an elite named exactly <see cref="BossName"/> is the boss, any other elite an elite
    /// (elite wins over pink), then pink, then normal.
    /// </summary>
    public static EnemyVariant Of(bool elit, bool pembe, string name) =>
        elit ? (name == BossName ? Boss : Elite) : pembe ? Pink : Normal;
}

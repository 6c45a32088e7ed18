namespace Firlat.Game.Enemies;

/// <summary>
/// One kind of enemy: what it takes and deals, how far it reaches, how long its attack waits, where its ray starts,
/// how fast it runs and how big it is. The kinds are the rows of <see cref="EnemyVariants"/>.
/// </summary>
/// <param name="Name">The kind's name ("normal", "pink", "elite", "boss").</param>
/// <param name="Elit">The enemy's <c>elit</c> flag (the shield and the slow, heavy strike).</param>
/// <param name="Pembe">The enemy's <c>pembe</c> flag (double health, a critical text on every head hit).</param>
/// <param name="Health">Health at creation.</param>
/// <param name="Damage">Health one strike takes from the player.</param>
/// <param name="Reach">Metres within which it tries to strike.</param>
/// <param name="Wait">Seconds from an attack's start to its strike; it is ready again a fifth of that later, and its arms stop being solid for a third of it.</param>
/// <param name="AimHeight">Metres above its root where its ray starts.</param>
/// <param name="ShieldArm">Its left forearm is a trigger while it lives (the shield's arm).</param>
/// <param name="StrikeSeconds">Length of the strike animation, seconds.</param>
/// <param name="Speed">Running speed, metres per second.</param>
/// <param name="Scale">Size against a normal enemy.</param>
public sealed record EnemyVariant(
    string Name,
    bool Elit,
    bool Pembe,
    int Health,
    int Damage,
    float Reach,
    float Wait,
    float AimHeight,
    bool ShieldArm,
    float StrikeSeconds,
    float Speed,
    float Scale);

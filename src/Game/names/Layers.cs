namespace Firlat.Game.Names;

/// <summary>The game's physics layers by number, written once; a mask is <c>1 &lt;&lt; layer</c>.</summary>
public static class Layers
{
    /// <summary>Level geometry, and an enemy once it is dead.</summary>
    public const int Default = 0;

    /// <summary>Thrown copies and bullets fly on it where rays must not find them.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>A torso hit from something on this layer is no low hit: shotgun pellets, so a spread does not land eight at once.</summary>
    public const int NoLowHit = 8;

    /// <summary>Static props: the ground check counts them, bullets leave no impact on them.</summary>
    public const int StaticProp = 9;

    /// <summary>The player's own capsule, kept out of the ground check.</summary>
    public const int Player = 10;

    /// <summary>Living enemies' roots; the player's push skips them.</summary>
    public const int LivingEnemy = 11;

    /// <summary>Bullets and pellets, which the player's capsule lets through.</summary>
    public const int Projectile = 12;

    /// <summary>Casings: they tumble on the floor but touch neither the player nor the bullets.</summary>
    public const int Casing = 13;
}

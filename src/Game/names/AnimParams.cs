namespace Firlat.Game.Names;

/// <summary>The animator parameters the game's rules set and its procedural animations read, written once.</summary>
public static class AnimParams
{
    /// <summary>Flag: the enemy runs.</summary>
    public const string Run = "kos";

    /// <summary>Trigger: the enemy strikes.</summary>
    public const string Strike = "saldir";

    /// <summary>Triggers of a sliding panel.</summary>
    public const string Open = "open";

    public const string Close = "close";

    /// <summary>Triggers and flag of a held gun.</summary>
    public const string GunShoot = "shoot";

    public const string GunReload = "reload";
    public const string GunEmpty = "empty";
}

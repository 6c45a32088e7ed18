namespace Firlat.Game.Player;

/// <summary>What a hit on an enemy did, as the crosshair's marker shows it.</summary>
public enum HitKind
{
    /// <summary>The critical zone (the head), or a blast.</summary>
    Critical,

    /// <summary>An arm or a leg.</summary>
    Limb,

    /// <summary>The low zone (the torso).</summary>
    Low,

    /// <summary>It struck but hurt nothing: a corpse.</summary>
    NoDamage,

    /// <summary>The hit killed the enemy.</summary>
    Kill,
}

namespace Firlat.Game.Names;

/// <summary>Object names that rules look for, written once: a prefab builds the name, a rule compares against it.</summary>
public static class ObjectNames
{
    /// <summary>The lava volume; grenades entering it go off.</summary>
    public const string Lava = "lav";

    /// <summary>A lamp's root: a bullet on any of its parts rings as metal.</summary>
    public const string Lamp = "lamba";

    /// <summary>A shotgun shell's pellets.</summary>
    public const string Pellet = "pellet";

    /// <summary>The breakable door's root.</summary>
    public const string Door = "kapi";

    /// <summary>The name that makes an elite the boss.</summary>
    public const string Boss = "BOSS";

    /// <summary>The empty object an enemy copies for its aiming node.</summary>
    public const string Empty = "empty";
}

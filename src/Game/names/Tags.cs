namespace Firlat.Game.Names;

/// <summary>The game's object tags, written once: level files and prefabs set them, rules compare against them.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";

    /// <summary>An enemy's root (and its hip volume, which lava burns it by).</summary>
    public const string Enemy = "rakip";

    /// <summary>Enemy body parts by hit zone: the head, the arms, the legs, the torso.</summary>
    public const string Critical = "kritik_bolge";

    public const string Arm = "kol";
    public const string Leg = "bacak";
    public const string Low = "low";

    /// <summary>A door's intact panel.</summary>
    public const string Door = "kapi";

    /// <summary>An item that can be picked up.</summary>
    public const string Item = "env_nesne";

    /// <summary>The object whose component shows the ads.</summary>
    public const string AdObject = "reklam_objesi";

    /// <summary>The arcade's controller.</summary>
    public const string Arcade = "arcade";
}

namespace Firlat.Game.Content.Sounds;

/// <summary>Names of the game's clips (<see cref="GameSounds"/>), as scene data and code refer to them.</summary>
public static class SoundNames
{
    /// <summary>Loop of two steps, one walking stride.</summary>
    public const string Footsteps = "footsteps";
    public const string Hit = "hit";
    public const string Blood = "blood";
    public const string Throw = "throw";
    public const string PickUp = "pickup";
    public const string Shot = "shot";
    public const string Shotgun = "shotgun";
    public const string Reload = "reload";
    public const string Casing = "casing";
    public const string Explosion = "explosion";

    /// <summary>Loop: crackling flames.</summary>
    public const string Fire = "fire";
    public const string DoorBreak = "door_break";
    public const string Click = "click";

    /// <summary>Loop: an enemy growling as it chases.</summary>
    public const string Growl = "growl";
}

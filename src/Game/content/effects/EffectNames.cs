namespace Firlat.Game.Content.Effects;

/// <summary>Names of the game's particle looks in the runtime's presets (<see cref="GameEffects"/>).</summary>
public static class EffectNames
{
    public const string Blood = "blood";
    public const string ConcreteImpact = "concrete_impact";
    public const string MetalImpact = "metal_impact";
    public const string Explosion = "explosion";

    /// <summary>Loops while its object is active.</summary>
    public const string Fire = "fire";
}

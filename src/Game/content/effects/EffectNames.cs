namespace Firlat.Game.Content.Effects;

/// <summary>Names of the game's particle looks in the runtime's presets (<see cref="GameEffects"/>).</summary>
public static class EffectNames
{
    public const string Blood = "blood";
    public const string ConcreteImpact = "concrete_impact";
    public const string MetalImpact = "metal_impact";
    public const string Explosion = "explosion";

    /// <summary>A blast's flash of light, fireball, smoke and debris.</summary>
    public const string BlastFlash = "blast_flash";
    public const string BlastFireball = "blast_fireball";
    public const string BlastSmoke = "blast_smoke";
    public const string BlastDebris = "blast_debris";

    /// <summary>Loops while its object is active.</summary>
    public const string Fire = "fire";
}

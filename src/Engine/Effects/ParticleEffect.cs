namespace Firlat.Engine.Effects;

/// <summary>The built-in looks of <see cref="ParticleBurst"/> (see <see cref="ParticlePreset"/>).</summary>
public enum ParticleEffect
{
    Blood,
    ConcreteImpact,
    MetalImpact,
    Explosion,
    Fire,
}

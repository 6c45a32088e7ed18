using Firlat.Engine.Effects;
using Firlat.Engine.Rendering;

namespace Firlat.Game.Content.Effects;

/// <summary>
/// The particle looks of a blast: a white flash, the fireball, rising smoke and dark debris thrown up. Registered with
/// the game's other looks (<see cref="GameEffects"/>) under the names in <see cref="EffectNames"/>.
/// </summary>
public static class ExplosionLooks
{
    /// <summary>A burst of large, brief, bright particles over the blast: reads as a flash of light.</summary>
    public static readonly ParticlePreset Flash = new()
    {
        Count = 14,
        Speed = 2.5f,
        Spread = 360f,
        Drag = 4f,
        EmitRadius = 0.4f,
        StartColor = new Color4(1f, 1f, 0.92f, 0.85f),
        StartColorVariant = new Color4(1f, 0.88f, 0.55f, 0.75f),
        EndColor = new Color4(1f, 0.55f, 0.15f, 0f),
        StartSize = 1.5f,
        EndSize = 3.2f,
        ParticleLifetime = 0.13f,
        LifetimeJitter = 0.3f,
        Lifetime = 0.2f,
    };

    /// <summary>The fireball: hot, fast at first, slowed by drag, cooling to soot.</summary>
    public static readonly ParticlePreset Fireball = GameEffects.Explosion with { Count = 80 };

    /// <summary>Smoke: slow, large, grey, rising and spreading for a couple of seconds.</summary>
    public static readonly ParticlePreset Smoke = new()
    {
        Count = 36,
        Speed = 1.6f,
        SpeedJitter = 0.6f,
        Spread = 360f,
        Gravity = -0.9f,
        Drag = 1.2f,
        EmitRadius = 0.6f,
        StartColor = new Color4(0.22f, 0.21f, 0.2f, 0.85f),
        StartColorVariant = new Color4(0.38f, 0.36f, 0.34f, 0.8f),
        EndColor = new Color4(0.55f, 0.55f, 0.55f, 0f),
        StartSize = 0.9f,
        EndSize = 3f,
        ParticleLifetime = 2.4f,
        LifetimeJitter = 0.35f,
        Lifetime = 3f,
    };

    /// <summary>Debris: small dark bits flung up in a wide cone, falling back under gravity.</summary>
    public static readonly ParticlePreset Debris = new()
    {
        Count = 40,
        Speed = 11f,
        SpeedJitter = 0.6f,
        Spread = 150f,
        Gravity = 14f,
        Drag = 0.4f,
        StartColor = new Color4(0.12f, 0.1f, 0.08f),
        StartColorVariant = new Color4(0.4f, 0.33f, 0.25f),
        EndColor = new Color4(0.2f, 0.17f, 0.14f, 0f),
        StartSize = 0.09f,
        EndSize = 0.06f,
        ParticleLifetime = 1.3f,
        Lifetime = 1.6f,
    };
}

/*
 * Holds the looks of the game's particle effects as shared static presets and hands them to the
 * runtime's table under the keys in EffectNames. Blood, the two impacts and the explosion are
 * bursts: each has a Count and a Lifetime longer than its ParticleLifetime. Fire instead loops at
 * a Rate with a Lifetime of 0. Register adds these presets and four more from ExplosionLooks, so
 * an effect can be looked up by name only after it has run.
 */
using Firlat.Engine.Effects;
using Firlat.Engine.Rendering;

namespace Firlat.Game.Content.Effects;

/// <summary>The game's particle looks, registered by name in the runtime's presets at set-up (see <see cref="EffectNames"/>).</summary>
public static class GameEffects
{
    /// <summary>
    /// The end colour's fourth component is 0, so drops fade out as they shrink from 0.06 to 0.03
    /// rather than vanishing at once.
    /// </summary>
    public static readonly ParticlePreset Blood = new()
    {
        Count = 28,
        Speed = 3.2f,
        Spread = 70f,
        Gravity = 9.81f,
        Drag = 1.5f,
        StartColor = new Color4(0.55f, 0.02f, 0.02f),
        StartColorVariant = new Color4(0.32f, 0f, 0.01f),
        EndColor = new Color4(0.25f, 0f, 0f, 0f),
        StartSize = 0.06f,
        EndSize = 0.03f,
        ParticleLifetime = 0.7f,
        Lifetime = 1f,
    };

    /// <summary>
    /// Size grows from 0.05 to 0.12 while the colour fades, which reads as spreading dust; the
    /// higher drag stops it sooner than the blood.
    /// </summary>
    public static readonly ParticlePreset ConcreteImpact = new()
    {
        Count = 18,
        Speed = 4f,
        Spread = 80f,
        Gravity = 9.81f,
        Drag = 2f,
        StartColor = new Color4(0.62f, 0.6f, 0.56f),
        StartColorVariant = new Color4(0.45f, 0.43f, 0.4f),
        EndColor = new Color4(0.55f, 0.54f, 0.5f, 0f),
        StartSize = 0.05f,
        EndSize = 0.12f,
        ParticleLifetime = 0.6f,
        Lifetime = 0.8f,
    };

    /// <summary>
    /// Sparks are the quickest and least slowed of the three hit effects, and they shrink and die
    /// within 0.35, half the life of a blood drop.
    /// </summary>
    public static readonly ParticlePreset MetalImpact = new()
    {
        Count = 14,
        Speed = 7f,
        Spread = 60f,
        Gravity = 6f,
        Drag = 0.5f,
        StartColor = new Color4(1f, 0.9f, 0.55f),
        StartColorVariant = new Color4(1f, 0.65f, 0.2f),
        EndColor = new Color4(1f, 0.35f, 0.05f, 0f),
        StartSize = 0.03f,
        EndSize = 0.01f,
        ParticleLifetime = 0.35f,
        Lifetime = 0.5f,
    };

    /// <summary>
    /// A Spread of 360 throws particles in all directions, where the hits use a cone. Strong drag
    /// checks the high speed early, so the growing puffs hang near the centre.
    /// </summary>
    public static readonly ParticlePreset Explosion = new()
    {
        Count = 120,
        Speed = 9f,
        SpeedJitter = 0.7f,
        Spread = 360f,
        Gravity = 2f,
        Drag = 3f,
        StartColor = new Color4(1f, 0.85f, 0.4f),
        StartColorVariant = new Color4(1f, 0.45f, 0.08f),
        EndColor = new Color4(0.2f, 0.18f, 0.16f, 0f),
        StartSize = 0.35f,
        EndSize = 0.9f,
        ParticleLifetime = 1.1f,
        Lifetime = 1.6f,
    };

    /// <summary>Loops while the object is active; the game turns it on and off by activating the object.</summary>
    public static readonly ParticlePreset Fire = new()
    {
        Loop = true,
        Rate = 45f,
        Speed = 1.4f,
        Spread = 25f,
        Gravity = -1.5f,
        Drag = 1f,
        EmitRadius = 0.25f,
        StartColor = new Color4(1f, 0.75f, 0.25f),
        StartColorVariant = new Color4(1f, 0.45f, 0.1f),
        EndColor = new Color4(0.5f, 0.1f, 0.02f, 0f),
        StartSize = 0.22f,
        EndSize = 0.05f,
        ParticleLifetime = 0.8f,
        Lifetime = 0f,
    };

    /// <summary>
    /// A new preset needs a key in EffectNames and a line here.
    /// </summary>
    public static void Register(ParticlePresets presets)
    {
        presets.Register(EffectNames.Blood, Blood);
        presets.Register(EffectNames.ConcreteImpact, ConcreteImpact);
        presets.Register(EffectNames.MetalImpact, MetalImpact);
        presets.Register(EffectNames.Explosion, Explosion);
        presets.Register(EffectNames.Fire, Fire);
        // The blast's four layers are separate presets with their own keys, beside the single
        // Explosion preset above.
        presets.Register(EffectNames.BlastFlash, ExplosionLooks.Flash);
        presets.Register(EffectNames.BlastFireball, ExplosionLooks.Fireball);
        presets.Register(EffectNames.BlastSmoke, ExplosionLooks.Smoke);
        presets.Register(EffectNames.BlastDebris, ExplosionLooks.Debris);
    }
}

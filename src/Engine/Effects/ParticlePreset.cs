using Firlat.Engine.Rendering;

namespace Firlat.Engine.Effects;

/// <summary>
/// The tuning of one particle look; <see cref="ParticleBurst.Use"/> copies it onto an effect. The game registers its
/// looks by name in <see cref="ParticlePresets"/> at set-up.
/// </summary>
public sealed record ParticlePreset
{
    /// <summary>Particles in one burst.</summary>
    public int Count { get; init; }

    /// <summary>Metres per second at emission.</summary>
    public float Speed { get; init; }

    /// <summary>Fraction of <see cref="Speed"/> that varies at random.</summary>
    public float SpeedJitter { get; init; } = 0.4f;

    /// <summary>Degrees: the full angle of the cone around the node's forward axis; 360 for every direction.</summary>
    public float Spread { get; init; }

    /// <summary>Metres per second squared, downward (negative rises, like flames).</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Metres: particles start anywhere within this distance of the node.</summary>
    public float EmitRadius { get; init; }

    public Color4 StartColor { get; init; }

    /// <summary>Each particle starts somewhere between the two start colours.</summary>
    public Color4 StartColorVariant { get; init; }

    public Color4 EndColor { get; init; }

    /// <summary>Metres.</summary>
    public float StartSize { get; init; }

    /// <summary>Metres.</summary>
    public float EndSize { get; init; }

    /// <summary>Seconds a particle lives.</summary>
    public float ParticleLifetime { get; init; }

    /// <summary>Fraction of <see cref="ParticleLifetime"/> that varies at random.</summary>
    public float LifetimeJitter { get; init; } = 0.3f;

    /// <summary>Seconds the effect's object lives (a burst); unused when looping.</summary>
    public float Lifetime { get; init; }

    public bool Loop { get; init; }

    /// <summary>Particles per second while looping.</summary>
    public float Rate { get; init; }
}

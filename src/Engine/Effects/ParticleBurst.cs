using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Effects;

/// <summary>
/// A particle effect: a burst fired along the node's forward axis each time it becomes live (so a pooled one fires again
/// when reactivated), or a steady stream while live when <see cref="Loop"/> is set. Particles live in the shared pool of
/// <see cref="ParticleWorld"/>, in world space, on game time. After <see cref="Lifetime"/> the object is destroyed,
/// deactivated or kept (<see cref="WhenDone"/>); a looping effect runs until the game deactivates it.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int Count = 20;

    /// <summary>Metres per second at emission.</summary>
    public float Speed = 3f;

    /// <summary>Fraction of the speed that varies.</summary>
    public float SpeedJitter = 0.4f;

    /// <summary>Degrees: full cone angle around forward; 360 for every direction.</summary>
    public float Spread = 60f;

    /// <summary>Metres per second squared, downward.</summary>
    public float Gravity = 9.81f;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag = 1f;

    /// <summary>Metres around the node where particles start.</summary>
    public float EmitRadius;

    public Color4 StartColor = Color4.White;

    public Color4 StartColorVariant = Color4.White;

    public Color4 EndColor = Color4.Clear;

    /// <summary>Metres.</summary>
    public float StartSize = 0.05f;

    /// <summary>Metres.</summary>
    public float EndSize = 0.02f;

    /// <summary>Seconds.</summary>
    public float ParticleLifetime = 0.6f;

    public float LifetimeJitter = 0.3f;

    /// <summary>Seconds the object lives after firing; 0 or less means as long as its longest particle.</summary>
    public float Lifetime = 1f;

    public bool Loop;

    /// <summary>Particles per second while looping.</summary>
    public float Rate = 30f;

    public EffectEnd WhenDone = EffectEnd.Destroy;

    private bool _firePending;
    private float _age;
    private float _emitCarry;

    /// <summary>Seconds of game time since the effect last fired.</summary>
    public float Age => _age;

    /// <summary>Copies a look (see <see cref="ParticlePresets"/>); keeps <see cref="WhenDone"/>.</summary>
    public ParticleBurst Use(ParticlePreset preset)
    {
        Count = preset.Count;
        Speed = preset.Speed;
        SpeedJitter = preset.SpeedJitter;
        Spread = preset.Spread;
        Gravity = preset.Gravity;
        Drag = preset.Drag;
        EmitRadius = preset.EmitRadius;
        StartColor = preset.StartColor;
        StartColorVariant = preset.StartColorVariant;
        EndColor = preset.EndColor;
        StartSize = preset.StartSize;
        EndSize = preset.EndSize;
        ParticleLifetime = preset.ParticleLifetime;
        LifetimeJitter = preset.LifetimeJitter;
        Lifetime = preset.Lifetime;
        Loop = preset.Loop;
        Rate = preset.Rate;
        return this;
    }

    protected internal override void OnEnabled()
    {
        _firePending = true;
        _age = 0f;
        _emitCarry = 0f;
        Runtime.Particles.Add(this);
    }

    protected internal override void OnDisabled() => Runtime.Particles.Remove(this);

    protected internal override void OnCopied()
    {
        _firePending = false;
        _age = 0f;
        _emitCarry = 0f;
    }

    /// <summary>One step of game time; true when the effect is over. Fires on the first step after becoming live,
    /// so a spawner's settings made after spawning are used.</summary>
    internal bool Tick(ParticleWorld world, float dt)
    {
        Vector3 origin = Transform.Position;
        Quaternion facing = Transform.Rotation;
        if (Loop)
        {
            _emitCarry += Rate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            world.Emit(this, origin, facing, n);
            return false;
        }

        if (_firePending)
        {
            _firePending = false;
            world.Emit(this, origin, facing, Count);
            return false;
        }

        _age += dt;
        float life = Lifetime > 0f ? Lifetime : ParticleLifetime * (1f + LifetimeJitter);
        return _age >= life;
    }

    /// <summary>The effect is over: leave as <see cref="WhenDone"/> says.</summary>
    internal void Finish()
    {
        switch (WhenDone)
        {
            case EffectEnd.Destroy:
                Runtime.Destroy(Object);
                break;
            case EffectEnd.Deactivate:
                Object.SetActive(false);
                break;
            case EffectEnd.Keep:
                Runtime.Particles.Remove(this);
                break;
        }
    }
}

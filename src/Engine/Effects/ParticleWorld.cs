using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Effects;

/// <summary>
/// The one pool of particles, shared by every effect: a fixed array of structs with the live ones packed at the front,
/// so a frame allocates nothing and the window draws one span. When the pool is full, new particles are dropped.
/// Runs after the frame reactions, on game time (a paused game freezes its particles).
/// </summary>
public sealed class ParticleWorld : IRuntimeSystem
{
    /// <summary>Particles alive at once at most.</summary>
    public const int DefaultCapacity = 4096;

    private readonly Runtime _runtime;
    private readonly Particle[] _particles;
    private readonly List<ParticleBurst?> _effects = [];
    private readonly List<ParticleBurst> _finished = [];
    private XorShift _random = new(0x5EED);
    private int _count;
    private bool _holes;

    public ParticleWorld(Runtime runtime, int capacity = DefaultCapacity)
    {
        _runtime = runtime;
        _particles = new Particle[capacity];
    }

    public int Capacity => _particles.Length;

    /// <summary>The particle looks by name, filled by the game at set-up.</summary>
    public ParticlePresets Presets { get; } = new();

    /// <summary>The live particles, for drawing: valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public int Count => _count;

    /// <summary>Particles that did not fit in the pool since the start, for diagnostics.</summary>
    public long Dropped { get; private set; }

    /// <summary>Effects live now.</summary>
    public int EffectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _effects.Count; i++)
            {
                if (_effects[i] != null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    void IRuntimeSystem.AfterUpdate()
    {
        float dt = _runtime.Clock.DeltaTime;
        Simulate(dt);

        // Effects first move the particles they already have, then fire new ones at their origin, so a new particle
        // is first drawn where it was born.
        for (int i = 0; i < _effects.Count; i++)
        {
            ParticleBurst? effect = _effects[i];
            if (effect != null && effect.Tick(this, dt))
            {
                _finished.Add(effect);
            }
        }

        for (int i = 0; i < _finished.Count; i++)
        {
            _finished[i].Finish();
        }

        _finished.Clear();
        if (_holes)
        {
            _holes = false;
            _effects.RemoveAll(static e => e == null);
        }
    }

    void IRuntimeSystem.SceneUnloaded() => _count = 0;

    internal void Add(ParticleBurst effect) => _effects.Add(effect);

    internal void Remove(ParticleBurst effect)
    {
        int index = _effects.IndexOf(effect);
        if (index >= 0)
        {
            _effects[index] = null;
            _holes = true;
        }
    }

    internal void Emit(ParticleBurst e, Vector3 origin, Quaternion facing, int count)
    {
        float cosHalf = e.Spread >= 360f ? -1f : MathF.Cos(Math.Clamp(e.Spread, 0f, 360f) * 0.5f * MathF.PI / 180f);
        for (int n = 0; n < count; n++)
        {
            if (_count == _particles.Length)
            {
                Dropped += count - n;
                return;
            }

            // A direction in the cone: cos(angle) uniform between the cone's edge and straight ahead.
            float cos = _random.Range(cosHalf, 1f);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            float turn = _random.Unit() * MathF.PI * 2f;
            Vector3 direction = Vector3.Transform(new Vector3(sin * MathF.Cos(turn), sin * MathF.Sin(turn), cos), facing);
            float speed = e.Speed * (1f + (e.SpeedJitter * _random.Next()));
            Vector3 start = origin;
            if (e.EmitRadius > 0f)
            {
                start += new Vector3(_random.Next(), _random.Next() * 0.3f, _random.Next()) * e.EmitRadius;
            }

            float mix = _random.Unit();
            ref Particle p = ref _particles[_count++];
            p.Position = start;
            p.Velocity = direction * speed;
            p.StartColor = Lerp(e.StartColor, e.StartColorVariant, mix);
            p.EndColor = e.EndColor;
            p.Color = p.StartColor;
            p.StartSize = e.StartSize;
            p.EndSize = e.EndSize;
            p.Size = e.StartSize;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, e.ParticleLifetime * (1f + (e.LifetimeJitter * _random.Next())));
            p.Gravity = e.Gravity;
            p.Drag = e.Drag;
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count]; // swap the last one in; order does not matter for drawing
                continue;
            }

            p.Velocity = (p.Velocity * MathF.Max(0f, 1f - (p.Drag * dt))) - new Vector3(0f, p.Gravity * dt, 0f);
            p.Position += p.Velocity * dt;
            float u = p.Age / p.Lifetime;
            p.Color = Lerp(p.StartColor, p.EndColor, u);
            p.Size = p.StartSize + ((p.EndSize - p.StartSize) * u);
            i++;
        }
    }

    private static Color4 Lerp(Color4 a, Color4 b, float u) =>
        new(a.R + ((b.R - a.R) * u), a.G + ((b.G - a.G) * u), a.B + ((b.B - a.B) * u), a.A + ((b.A - a.A) * u));
}

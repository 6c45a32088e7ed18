/*
 * Checks ParticleBurst from firing to the end of its object, together with the particle pool
 * shared by the runtime. A burst fires in the first frame after its object is made, not during the
 * spawn itself, so settings can still be changed in between. Template builds a source object with
 * a preset and a lifetime, and Run turns seconds into frames. The tests then read _rt.Particles
 * for what is in flight and the object for whether it still exists and is active.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Maths;

namespace Firlat.Engine.Tests.Effects;

public class ParticleBurstTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new();

    [Fact]
    public void A_burst_from_a_template_fires_once_and_its_object_is_destroyed_after_its_lifetime()
    {
        SceneObject template = Template(TestLooks.Blood, lifetime: 0.5f);
        SceneObject effect = _rt.Spawn(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        _rt.Frame(Dt);
        Assert.Equal(TestLooks.Blood.Count, _rt.Particles.Count);

        // With the first frame this makes about 0.417 s, still inside the lifetime of 0.5 s. The
        // next 0.2 s brings it to about 0.617 s and past the end.
        Run(0.4f);
        Assert.True(effect.Exists());
        // The count may fall as particles die, but a rise would mean that the burst had fired
        // twice.
        Assert.True(_rt.Particles.Count <= TestLooks.Blood.Count);
        Run(0.2f);
        Assert.False(effect.Exists());
        // Particles may outlive their object, so they get another second before the pool is
        // expected to be empty.
        Run(1f);
        Assert.Equal(0, _rt.Particles.Count);
        Assert.Equal(0, _rt.Particles.EffectCount);
    }

    [Theory]
    [InlineData(EffectEnd.Deactivate, true, false)]
    [InlineData(EffectEnd.Keep, true, true)]
    [InlineData(EffectEnd.Destroy, false, false)]
    public void What_happens_when_the_lifetime_is_over(EffectEnd end, bool exists, bool active)
    {
        SceneObject template = Template(TestLooks.MetalImpact, lifetime: 0.3f);
        // Set on the template before spawning, so the copy carries the setting with it.
        template.GetComponent<ParticleBurst>()!.WhenDone = end;
        SceneObject effect = _rt.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Run(0.5f);

        Assert.Equal(exists, effect.Exists());
        // A destroyed object also reports itself as inactive, which is why the Destroy row expects
        // false twice.
        Assert.Equal(active, effect.ActiveInHierarchy);
        Run(1f);
        Assert.Equal(0, _rt.Particles.Count); // a kept effect does not fire again
    }

    [Fact]
    public void Settings_a_spawner_makes_right_after_spawning_are_used()
    {
        SceneObject effect = _rt.Spawn(Template(TestLooks.ConcreteImpact, lifetime: 1f), Vector3.Zero, Quaternion.Identity);
        // The burst has not fired yet when Spawn returns, so the new count replaces the preset's.
        effect.GetComponent<ParticleBurst>()!.Count = 5;
        _rt.Frame(Dt);
        Assert.Equal(5, _rt.Particles.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)] // facing +Z
    [InlineData(90f, 1f, 0f, 0f)] // turned right: +X
    public void A_narrow_burst_flies_along_its_node_forward(float yaw, float x, float y, float z)
    {
        SceneObject effect = _rt.CreateObject("spark");
        ParticleBurst burst = effect.AddComponent<ParticleBurst>();
        // With spread, gravity, drag and speed jitter at zero, nothing bends the path, and the
        // direction from the origin equals the node's forward.
        burst.Spread = 0f;
        burst.Gravity = 0f;
        burst.Drag = 0f;
        burst.SpeedJitter = 0f;
        burst.Speed = 6f;
        effect.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        _rt.Frame(Dt);
        // The second frame is needed: after the first one the particles are still at their
        // birthplace, and normalising a zero vector would give NaN.
        _rt.Frame(Dt);

        foreach (Particle p in _rt.Particles.Live)
        {
            Vector3 direction = Vector3.Normalize(p.Position);
            Assert.Equal(x, direction.X, 3);
            Assert.Equal(y, direction.Y, 3);
            Assert.Equal(z, direction.Z, 3);
        }
    }

    [Fact]
    public void Particles_fall_fade_and_change_size_over_their_life()
    {
        SceneObject effect = _rt.CreateObject("dust");
        ParticleBurst burst = effect.AddComponent<ParticleBurst>().Use(TestLooks.ConcreteImpact);
        // Takes the random part out of particle life, so the reading 0.4 s later does not depend
        // on chance.
        burst.LifetimeJitter = 0f;
        _rt.Frame(Dt);
        // This early reading is kept to be compared with the same slot later in the particle's
        // life.
        Particle born = _rt.Particles.Live[0];
        Run(0.4f);
        Particle later = _rt.Particles.Live[0];

        Assert.True(later.Color.A < born.Color.A);
        Assert.True(later.Size > born.Size); // dust grows
        Assert.Equal(born.Position, Vector3.Zero);
        Assert.True(_rt.Particles.Live[0].Position.Y < 0.5f);
    }

    [Fact]
    public void A_fire_streams_while_its_object_is_active_and_dies_down_when_switched_off()
    {
        SceneObject fire = _rt.CreateObject("fire");
        fire.AddComponent<ParticleBurst>().Use(TestLooks.Fire);
        Run(3f);
        int steady = _rt.Particles.Count;
        // In a steady stream the number alive is births per second times life in seconds. For
        // instance, 10 a second living 2 s gives about 20, and the range below would then accept
        // 12 to 28.
        float expected = TestLooks.Fire.Rate * TestLooks.Fire.ParticleLifetime;
        Assert.InRange(steady, expected * 0.6f, expected * 1.4f);
        Assert.True(fire.ActiveSelf); // a loop never ends by itself

        // Switching off only stops new particles. Those in flight live out their time, which 1.5 s
        // covers.
        fire.SetActive(false);
        Run(1.5f);
        Assert.Equal(0, _rt.Particles.Count);

        fire.SetActive(true);
        Run(0.5f);
        Assert.True(_rt.Particles.Count > 0);
    }

    [Fact]
    public void A_paused_game_freezes_particles_and_effect_lifetimes()
    {
        SceneObject effect = _rt.Spawn(Template(TestLooks.Explosion, lifetime: 0.5f), Vector3.Zero, Quaternion.Identity);
        Run(0.1f);
        Vector3 where = _rt.Particles.Live[0].Position;
        int count = _rt.Particles.Count;
        _rt.Clock.TimeScale = 0f;
        // Two seconds of frames are four times the effect's lifetime, so it would be long gone if
        // its age followed real time.
        Run(2f);

        Assert.True(effect.Exists());
        Assert.Equal(count, _rt.Particles.Count);
        Assert.Equal(where, _rt.Particles.Live[0].Position);
    }

    [Fact]
    public void A_full_pool_drops_new_particles_and_never_grows()
    {
        int capacity = _rt.Particles.Capacity;
        SceneObject template = Template(TestLooks.Explosion, lifetime: 1f);
        // The division rounds down, so one burst more already exceeds the pool, and five more
        // overfill it clearly. With a capacity of 1000 and 300 per burst, 3 + 5 = 8 bursts ask for
        // 2400 particles, and 1400 are dropped.
        int bursts = (capacity / TestLooks.Explosion.Count) + 5;
        for (int i = 0; i < bursts; i++)
        {
            _rt.Spawn(template, Vector3.Zero, Quaternion.Identity);
        }

        // The bursts fire together in this one frame, before a particle can die and free its
        // place, which makes the dropped count exact.
        _rt.Frame(Dt);

        Assert.Equal(capacity, _rt.Particles.Count);
        Assert.Equal(capacity, _rt.Particles.Capacity);
        Assert.Equal((bursts * TestLooks.Explosion.Count) - capacity, _rt.Particles.Dropped);
    }

    private SceneObject Template(ParticlePreset effect, float lifetime)
    {
        SceneObject template = _rt.CreateTemplate(effect.ToString());
        ParticleBurst burst = template.AddComponent<ParticleBurst>().Use(effect);
        // Set after Use, so the lifetime asked for holds whatever the preset brings.
        burst.Lifetime = lifetime;
        return template;
    }

    private void Run(float seconds)
    {
        // The small margin absorbs the rounding error of adding Dt repeatedly. Without it,
        // Run(0.5f) could take a 31st frame when the sum lands just under 0.5.
        for (float t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            _rt.Frame(Dt);
        }
    }
}

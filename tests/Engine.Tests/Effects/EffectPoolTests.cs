/*
 * Checks that EffectPool plays an effect from a fixed set of copies instead of spawning one for
 * each play. Each test makes a template with a ParticleBurst, builds a pool of a small size from
 * it, and advances the runtime between plays. A short lifetime lets copies finish and be reused,
 * and a long one keeps them busy, so that a further play has to take over the oldest.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;

namespace Firlat.Engine.Tests.Effects;

public class EffectPoolTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new();

    [Fact]
    public void Playing_reuses_the_pooled_copies_and_each_play_fires_again()
    {
        SceneObject template = _rt.CreateTemplate("blood");
        template.AddComponent<ParticleBurst>().Use(TestLooks.Blood).Lifetime = 0.2f;
        EffectPool pool = new(_rt, template, 3);
        // Counted after the pool is built, so its copies are included and a later spawn or destroy
        // would change the number.
        int objects = _rt.Objects.Count;
        HashSet<SceneObject> used = [];

        for (int i = 0; i < 12; i++)
        {
            SceneObject played = pool.Play(new Vector3(i, 0f, 0f), Quaternion.Identity);
            used.Add(played);
            _rt.Frame(Dt);
            Assert.True(_rt.Particles.Count >= TestLooks.Blood.Count);
            // The lifetime of 0.2 s is 12 frames, so 20 more frames see the effect finished before
            // the next play.
            for (int f = 0; f < 20; f++)
            {
                _rt.Frame(Dt);
            }

            Assert.False(played.ActiveSelf); // deactivated, not destroyed, when done
            Assert.True(played.Exists());
        }

        Assert.Equal(objects, _rt.Objects.Count);
        // Twelve plays spread over three copies, so the pool goes round its whole set and does not
        // keep using one.
        Assert.Equal(3, used.Count);
    }

    [Fact]
    public void When_every_copy_is_busy_the_oldest_is_restarted_at_the_new_place()
    {
        SceneObject template = _rt.CreateTemplate("spark");
        // At 5 s neither copy can finish within the few frames of this test, so the third play
        // finds both busy.
        template.AddComponent<ParticleBurst>().Use(TestLooks.MetalImpact).Lifetime = 5f;
        EffectPool pool = new(_rt, template, 2);
        SceneObject first = pool.Play(Vector3.Zero, Quaternion.Identity);
        _rt.Frame(Dt);
        pool.Play(Vector3.One, Quaternion.Identity);
        _rt.Frame(Dt);

        SceneObject third = pool.Play(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        _rt.Frame(Dt);

        Assert.Same(first, third);
        Assert.Equal(new Vector3(5f, 0f, 0f), third.Transform.Position);
        // Age starts over with the restart, and the frame that fires the burst does not yet add to
        // it.
        Assert.Equal(0f, third.GetComponent<ParticleBurst>()!.Age);
        // Restarting a copy leaves the particles it has already sent out alive, so the three plays
        // add up.
        Assert.Equal(3 * TestLooks.MetalImpact.Count, _rt.Particles.Count);
    }
}

/*
 * Fills a runtime's scene with the benchmark's load and keeps it moving. The constructor creates
 * every object through the runtime and fires each projectile once. After that the caller runs
 * Drive before each frame, so poses and re-fired shots are in place when physics steps, and calls
 * Kill to turn some ragdolls dynamic. The clock advances only in Drive, and one shot counter
 * serves all projectiles.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Physics.Bench;

/// <summary>An arena like the arcade's: a floor, 60 crates and pillars, 150 ten-part ragdolls and 30 fast projectiles.</summary>
internal sealed class Arena
{
    public const int Ragdolls = 150;
    public const int Projectiles = 30;
    private const float ProjectileSpeed = 40f; // m/s
    private const float ProjectileRange = 40f; // m before it is fired again

    private readonly Runtime _rt;
    private readonly List<Ragdoll> _ragdolls = [];
    private readonly List<RigidBody> _projectiles = [];
    private float _time;
    private int _nextShot;

    public Arena(Runtime rt)
    {
        _rt = rt;
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120));
        for (int i = 0; i < 60; i++)
        {
            // Each block turns 0.618 of a circle past the last, while the radius cycles through
            // seven rings from 8 m to 44 m, so the layout is identical in every run.
            float angle = i * 0.618f * MathF.Tau;
            float radius = 8f + (i % 7 * 6f);
            Box($"block{i}", new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius), new Vector3(1.5f, 2f, 1.5f));
        }

        for (int i = 0; i < Ragdolls; i++)
        {
            float angle = i * MathF.Tau / Ragdolls;
            float radius = 12f + (i % 5 * 7f);
            _ragdolls.Add(new Ragdoll(rt, $"enemy{i}", new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius), i));
        }

        for (int i = 0; i < Projectiles; i++)
        {
            SceneObject obj = rt.CreateObject($"bullet{i}");
            obj.Layer = 8;
            SphereCollider sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.05f;
            sphere.Refresh();
            RigidBody body = obj.AddComponent<RigidBody>();
            body.Mass = 0.05f;
            body.UseGravity = false;
            // At 40 m/s a projectile covers about 0.67 m in a 1/60 s step, over six times its 0.1
            // m width, so without continuous detection it could pass through a thin part between
            // steps.
            body.Continuous = true;
            obj.AddComponent<BulletProbe>();
            _projectiles.Add(body);
            Fire(body);
        }
    }

    /// <summary>
    /// The counter is static and runs on across arenas, so callers subtract a reading taken
    /// earlier.
    /// </summary>
    public int ContactReports => BulletProbe.Contacts;

    /// <summary>Turns the first <paramref name="count"/> ragdolls into fresh corpses.</summary>
    public void Kill(int count)
    {
        // Always starts from ragdoll 0; a count above 150 runs past the list and throws.
        for (int i = 0; i < count; i++)
        {
            _ragdolls[i].Kill();
        }
    }

    /// <summary>Animates the living ragdolls and re-fires spent projectiles, as the game's components would.</summary>
    public void Drive(float dt)
    {
        _time += dt;
        for (int i = 0; i < _ragdolls.Count; i++)
        {
            _ragdolls[i].Animate(_time, dt);
        }

        for (int i = 0; i < _projectiles.Count; i++)
        {
            RigidBody p = _projectiles[i];
            // Squares avoid a root: a projectile is spent beyond 40 m from the origin or below 10
            // m/s, as after a hit.
            if (p.Transform.Position.LengthSquared() > ProjectileRange * ProjectileRange || p.Velocity.LengthSquared() < 100f)
            {
                Fire(p);
            }
        }
    }

    private void Fire(RigidBody p)
    {
        // The counter gives successive shots different directions: shot 0 leaves along +X, shot 1
        // at 0.7548 of a turn, about 272 degrees.
        int shot = _nextShot++;
        float angle = shot * 0.7548f * MathF.Tau;
        Vector3 from = new(MathF.Cos(angle) * 2f, 1.2f, MathF.Sin(angle) * 2f);
        p.Transform.Position = from;
        p.Velocity = new Vector3(MathF.Cos(angle), 0.02f, MathF.Sin(angle)) * ProjectileSpeed;
    }

    private void Box(string name, Vector3 position, Vector3 size)
    {
        SceneObject obj = _rt.CreateObject(name);
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Refresh();
    }
}

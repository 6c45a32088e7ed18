using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// Plans a long throw at a large enemy the way a practised player does. For points on the enemy's body it finds the
/// launch that lands there, keeps those whose cross rests on something (a throw at open sky throws nothing), flies
/// each one step by step as the physics will (from the hand's throw point, gravity and no drag) and scores what it
/// strikes first: the zone's damage for a blade, the enemy's parts in reach for a grenade's blast. A plan must still
/// strike when the hand is a little off, so each is flown again with the view nudged each way.
/// </summary>
internal sealed class LongThrow
{
    private const float Gravity = 9.81f; // m/s^2
    private const float Step = 1f / 60f; // s, one physics step
    private const float MaxFlight = 3.5f; // s of flight followed
    private const float Nudge = 0.35f; // degrees the view is nudged each way to test a plan
    private const float Reach = 350f; // m, the cross's reach
    private const int SightMask = PhysicsWorld.DefaultRaycastLayers & ~(1 << Layers.Player);
    private const int FlightMask = SightMask | (1 << Layers.IgnoreRaycast); // a shield stops what is thrown, though the cross sees through it
    private static readonly float[] AlongLimb = [-0.3f, 0f, 0.3f]; // fractions of a limb's length either side of its middle
    private static readonly float[] AcrossBox = [-0.3f, 0f, 0.3f]; // fractions of the torso's width and height

    private readonly PhysicsWorld _physics;
    private readonly List<Vector3> _targets = [];
    private readonly List<Collider> _found = [];
    private readonly List<Collider> _colliders = [];

    public LongThrow(PhysicsWorld physics) => _physics = physics;

    /// <summary>What one throw is expected to do: the view to throw along (degrees) and the damage it should deal.</summary>
    public readonly record struct Plan(float Yaw, float Pitch, float Value, string Strikes);

    /// <summary>
    /// What a throw does when it lands: a blade hurts by zone, a sticky bomb deals one critical, a lit torch kills
    /// at a touch, a grenade's blast deals a critical to every part in its reach.
    /// </summary>
    public enum Kind
    {
        Blade,
        Sticky,
        Torch,
        Grenade,
    }

    /// <summary>
    /// The best throw at <paramref name="enemy"/> from <paramref name="eye"/>, with the throw point at
    /// <paramref name="hand"/> in the view's own frame (x right, y up, z ahead) and a launch speed in m/s; null when
    /// nothing thrown from here would strike it. <paramref name="blast"/> is a grenade's reach in metres.
    /// </summary>
    public Plan? Best(Vector3 eye, Vector3 hand, float speed, SceneObject enemy, Kind kind, float blast = 0f)
    {
        Targets(enemy);
        Plan? best = null;
        foreach (Vector3 target in _targets)
        {
            if (!Solve(eye, hand, target, speed, out float yaw, out float pitch))
            {
                continue;
            }

            float centre = Value(eye, hand, yaw, pitch, speed, enemy, kind, blast, out string strikes);
            if (centre <= 0f || (best is Plan b && centre <= b.Value))
            {
                continue;
            }

            float sum = centre;
            sum += Value(eye, hand, yaw + Nudge, pitch, speed, enemy, kind, blast, out _);
            sum += Value(eye, hand, yaw - Nudge, pitch, speed, enemy, kind, blast, out _);
            sum += Value(eye, hand, yaw, pitch + Nudge, speed, enemy, kind, blast, out _);
            sum += Value(eye, hand, yaw, pitch - Nudge, speed, enemy, kind, blast, out _);
            float value = sum / 5f;
            if (best is not Plan known || value > known.Value)
            {
                best = new Plan(yaw, pitch, value, strikes);
            }
        }

        return best;
    }

    /// <summary>
    /// What a throw along (yaw, pitch) strikes first and what that is worth; 0 when the cross is on open sky (nothing
    /// is thrown) or the flight meets something else first.
    /// </summary>
    public float Value(Vector3 eye, Vector3 hand, float yaw, float pitch, float speed, SceneObject enemy, Kind kind, float blast, out string strikes)
    {
        strikes = "";
        Vector3 forward = Direction(yaw, pitch);
        if (!_physics.Raycast(eye, forward, Reach, SightMask, out _))
        {
            strikes = "sky";
            return 0f;
        }

        if (!Fly(HandAt(eye, hand, forward), forward * speed, kind == Kind.Grenade, out RaycastHit hit))
        {
            strikes = "nothing";
            return 0f;
        }

        strikes = hit.Object.Name;
        if (kind == Kind.Grenade)
        {
            return 100f * PartsWithin(hit.Point, blast, enemy);
        }

        if (hit.Object.Transform.Root.Object != enemy)
        {
            return 0f;
        }

        if (kind == Kind.Torch)
        {
            return MathF.Max(100f, enemy.GetComponent<rakip_kodu>()!.Health);
        }

        return kind == Kind.Sticky ? 100f : hit.Object.Tag switch
        {
            Tags.Critical => 100f,
            Tags.Leg => 50f,
            Tags.Arm or Tags.Low => 34f,
            _ => 0f,
        };
    }

    /// <summary>The world position of the throw point for a view along <paramref name="forward"/>.</summary>
    public static Vector3 HandAt(Vector3 eye, Vector3 hand, Vector3 forward)
    {
        Vector3 right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        Vector3 up = Vector3.Cross(forward, right);
        return eye + (right * hand.X) + (up * hand.Y) + (forward * hand.Z);
    }

    /// <summary>
    /// Follows a thrown body from <paramref name="from"/> step by step (the push carries it through the first step, gravity acts from the next)
    /// until it meets a collider; a grenade also stops at the first lava it enters.
    /// </summary>
    public bool Fly(Vector3 from, Vector3 launch, bool lavaStops, out RaycastHit hit)
    {
        Vector3 p = from;
        Vector3 v = launch;
        Vector3 g = new(0f, -Gravity * Step, 0f);
        for (float t = 0f; t < MaxFlight; t += Step)
        {
            Vector3 next = p + (v * Step);
            if (Segment(p, next, lavaStops, out hit))
            {
                return true;
            }

            p = next;
            v += g;
        }

        hit = default;
        return false;
    }

    // The first collider along one step's flight: solid ones, and lava for a grenade; other triggers and the
    // flying copies of earlier throws are passed through.
    private bool Segment(Vector3 a, Vector3 b, bool lavaStops, out RaycastHit hit)
    {
        Vector3 d = b - a;
        float left = d.Length();
        Vector3 unit = d / left;
        Vector3 at = a;
        for (int i = 0; i < 4 && left > 0f; i++)
        {
            if (!_physics.Raycast(at, unit, left, FlightMask, out hit, includeTriggers: lavaStops))
            {
                return false;
            }

            bool counts = hit.Collider.IsTrigger ? hit.Object.Name == ObjectNames.Lava
                : hit.Object.Layer != Layers.IgnoreRaycast || hit.Object.Name == EnemyPrefabs.ShieldName;
            if (counts)
            {
                return true;
            }

            at = hit.Point + (unit * 0.02f);
            left -= hit.Distance + 0.02f;
        }

        hit = default;
        return false;
    }

    private int PartsWithin(Vector3 centre, float radius, SceneObject enemy)
    {
        _found.Clear();
        _physics.OverlapSphere(centre, radius, ExplosivePrefabs.BlastLayers, _found);
        int n = 0;
        foreach (Collider c in _found)
        {
            if (c.Transform.Root.Object == enemy)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Points on every part of the enemy's body: along each limb, across the torso, the skull's centre.</summary>
    private void Targets(SceneObject enemy)
    {
        _targets.Clear();
        AddTargets(enemy.Transform);
    }

    private void AddTargets(Transform root)
    {
        _colliders.Clear();
        root.Object.GetComponentsInChildren(_colliders);
        foreach (Collider c in _colliders)
        {
            Transform node = c.Transform;
            switch (c)
            {
                case CapsuleCollider capsule:
                    foreach (float f in AlongLimb)
                    {
                        _targets.Add(node.TransformPoint(capsule.Center + new Vector3(0f, f * capsule.Height, 0f)));
                    }

                    break;
                case BoxCollider box when node.Object.Tag == Tags.Low:
                    foreach (float x in AcrossBox)
                    {
                        foreach (float y in AcrossBox)
                        {
                            _targets.Add(node.TransformPoint(box.Center + new Vector3(x * box.Size.X, y * box.Size.Y, 0f)));
                        }
                    }

                    break;
                case SphereCollider sphere when node.Object.Tag == Tags.Critical:
                    _targets.Add(node.TransformPoint(sphere.Center));
                    break;
            }
        }
    }

    /// <summary>The low-arc view (degrees) whose throw, from the hand, passes through <paramref name="target"/>.</summary>
    private static bool Solve(Vector3 eye, Vector3 hand, Vector3 target, float speed, out float yaw, out float pitch)
    {
        Vector3 d = target - eye;
        yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        pitch = 0f;
        Vector3 from = eye;
        for (int i = 0; i < 3; i++)
        {
            // The hand sits beside the eye: solve from where it would be, aim the view so the throw leaves parallel.
            Vector3 to = target - from;
            float x = new Vector2(to.X, to.Z).Length();
            float v2 = speed * speed;
            float root = (v2 * v2) - (Gravity * ((Gravity * x * x) + (2f * to.Y * v2)));
            if (root < 0f || x < 0.01f)
            {
                return false;
            }

            pitch = MathF.Atan2(v2 - MathF.Sqrt(root), Gravity * x) * 180f / MathF.PI;
            yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            from = HandAt(eye, hand, Direction(yaw, pitch));
        }

        return true;
    }

    /// <summary>The view direction for a yaw and a pitch in degrees (a positive pitch looks up).</summary>
    public static Vector3 Direction(float yaw, float pitch)
    {
        float y = yaw * MathF.PI / 180f;
        float p = pitch * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}

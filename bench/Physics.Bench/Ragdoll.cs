/*
 * Builds a body of box-shaped rigid bodies and drives it in two phases. The constructor creates a
 * root object and hangs the parts below it through Part, which joints all but the hips to the body
 * they are also parented to. While alive the bodies are kinematic and Animate, called once per
 * step, writes transforms directly: the root's position, which carries the parts along, and the
 * rotation of the two upper arms. Kill ends that phase and hands the parts to the physics
 * simulation.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Physics.Bench;

/// <summary>An enemy-like ragdoll: ten kinematic parts in a hierarchy held by nine fixed joints, walking in a circle.</summary>
internal sealed class Ragdoll
{
    private const float WalkSpeed = 1.5f; // m/s
    private readonly SceneObject _root;
    private readonly List<RigidBody> _parts = [];
    private readonly Transform _armLeft;
    private readonly Transform _armRight;
    private readonly float _phase;
    private bool _dead;

    public Ragdoll(Runtime rt, string name, Vector3 position, int index)
    {
        _phase = index * 0.37f;
        _root = rt.CreateObject(name);
        _root.Tag = "rakip";
        _root.Layer = 11;
        _root.Transform.Position = position;
        // Offsets are relative to the parent, so heights add up: hips at 1, spine at 1.35 and head
        // at 1.75 above the root.
        RigidBody hips = Part(rt, "hips", _root.Transform, null, new Vector3(0, 1f, 0), new Vector3(0.35f, 0.25f, 0.2f));
        RigidBody spine = Part(rt, "spine", hips.Transform, hips, new Vector3(0, 0.35f, 0), new Vector3(0.35f, 0.4f, 0.2f));
        Part(rt, "head", spine.Transform, spine, new Vector3(0, 0.4f, 0), new Vector3(0.22f, 0.22f, 0.22f));
        RigidBody armL = Part(rt, "armL", spine.Transform, spine, new Vector3(-0.3f, 0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f));
        RigidBody armR = Part(rt, "armR", spine.Transform, spine, new Vector3(0.3f, 0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f));
        Part(rt, "forearmL", armL.Transform, armL, new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.28f, 0.1f));
        Part(rt, "forearmR", armR.Transform, armR, new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.28f, 0.1f));
        RigidBody thighL = Part(rt, "thighL", hips.Transform, hips, new Vector3(-0.12f, -0.35f, 0), new Vector3(0.14f, 0.4f, 0.14f));
        Part(rt, "thighR", hips.Transform, hips, new Vector3(0.12f, -0.35f, 0), new Vector3(0.14f, 0.4f, 0.14f));
        Part(rt, "shinL", thighL.Transform, thighL, new Vector3(0, -0.4f, 0), new Vector3(0.12f, 0.4f, 0.12f));
        _armLeft = armL.Transform;
        _armRight = armR.Transform;
    }

    /// <summary>
    /// There is no way back: Animate returns early from here on, so it no longer writes poses over
    /// the motion of the now dynamic bodies.
    /// </summary>
    public void Kill()
    {
        _dead = true;
        _root.Layer = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].IsKinematic = false;
        }
    }

    public void Animate(float time, float dt)
    {
        if (_dead)
        {
            return;
        }

        Transform t = _root.Transform;
        Vector3 p = t.Position;
        // At right angles to the horizontal position, so the circle's centre is the world origin:
        // at (10, 0, 0) this is (0, 0, 1), and a dt of 0.02 moves the root 0.03 along Z. The root
        // must stand off the Y axis, as a zero vector has no direction to normalize.
        Vector3 tangent = Vector3.Normalize(new Vector3(-p.Z, 0, p.X));
        t.Position = p + (tangent * (WalkSpeed * dt));
        float swing = MathF.Sin((time * 4f) + _phase) * 0.6f;
        _armLeft.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        _armRight.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
    }

    private RigidBody Part(Runtime rt, string name, Transform parent, RigidBody? connected, Vector3 local, Vector3 size)
    {
        SceneObject obj = rt.CreateObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.Tag = name == "spine" ? "kritik_bolge" : "kol";
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        RigidBody body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 8f;
        if (connected != null)
        {
            obj.AddComponent<FixedJoint>().ConnectedBody = connected;
        }

        _parts.Add(body);
        return body;
    }
}

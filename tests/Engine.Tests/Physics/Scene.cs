/*
 * Builds the objects that the physics tests need and advances them by whole runtime frames of a
 * fixed length, so that a count of steps is also a time. Each builder creates an object, places
 * it, adds its components and calls Refresh once the collider's dimensions are set.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

/// <summary>Small physics scenes on a fresh runtime, stepped at 60 Hz.</summary>
public sealed class Scene
{
    public const float Dt = 1f / 60f;

    public Runtime Rt { get; } = new() { StrictErrors = true };

    public PhysicsWorld World => Rt.Physics;

    /// <summary>
    /// Runs complete frames of the runtime, not physics alone; 60 of them make one second, and zero
    /// does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Rt.Frame(Dt);
        }
    }

    /// <summary>A static floor 20 x 1 x 20 m whose top is at y = 0.</summary>
    public BoxCollider Floor(string name = "floor") => Box(name, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        SceneObject obj = Rt.CreateObject(name, parent);
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Refresh();
        return box;
    }

    public RigidBody Ball(string name, Vector3 position, float radius = 0.25f, float mass = 1f)
    {
        SceneObject obj = Rt.CreateObject(name);
        obj.Transform.Position = position;
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Refresh();
        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public RigidBody Crate(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        BoxCollider box = Box(name, position, size);
        // Adding a body to the box's object turns the static collider into one that moves.
        RigidBody body = box.Object.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public CharacterMover Mover(string name, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        SceneObject obj = Rt.CreateObject(name);
        obj.Transform.Position = feet;
        CharacterMover mover = obj.AddComponent<CharacterMover>();
        mover.Radius = radius;
        mover.Height = height;
        // Half the height up from the transform, so its position marks the feet: 1.8 m tall gives
        // a centre at 0.9.
        mover.Center = new Vector3(0, height * 0.5f, 0);
        mover.Refresh();
        return mover;
    }
}

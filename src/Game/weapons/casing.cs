using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Game.Weapons;

/// <summary>An ejected casing: each activation throws it out to the left and a little forward; its spin is kept.</summary>
// The level files name the component so; a lower-case name is not a keyword today.
#pragma warning disable CS8981
public sealed class casing : Component
#pragma warning restore CS8981
{
    // Scene data, set by the prefab (and by scene files, which reach private fields too).
    internal RigidBody? rb;

    /// <summary>Ejection speed to the left in metres per second; forward it is half of this.</summary>
    internal float velocity;

    protected override void OnEnabled()
    {
        rb!.Velocity = Vector3.Zero;
        rb.AddForce(velocity * 0.5f * Transform.Forward, ForceMode.VelocityChange);
        rb.AddForce(velocity * -Transform.Right, ForceMode.VelocityChange);
    }
}

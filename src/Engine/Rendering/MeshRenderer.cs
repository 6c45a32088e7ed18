using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Rendering;

/// <summary>The simple lit shapes the window draws.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}

/// <summary>
/// Draws a unit shape scaled by <see cref="Size"/> and the node's world scale, offset by <see cref="Offset"/>.
/// Unit shapes: a 1x1x1 box, a sphere of diameter 1, a capsule and a cylinder 1 wide and 1 (Y) tall, a 1x1 plane facing +Y.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box;

    public Color4 Color = Color4.White;

    public Vector3 Size = Vector3.One;

    public Vector3 Offset;

    /// <summary>Unlit shapes ignore the light (effects, markers).</summary>
    public bool Unlit;

    protected internal override void OnEnabled() => Runtime.Render.Add(this);

    protected internal override void OnDisabled() => Runtime.Render.Remove(this);
}

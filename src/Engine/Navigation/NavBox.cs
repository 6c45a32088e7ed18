using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// One piece of a level's static geometry as the navigation bake sees it: an oriented box.
/// Its upward face is walkable when it is flat enough; the whole box blocks the space it fills.
/// </summary>
/// <param name="Center">World centre of the box (m).</param>
/// <param name="Rotation">World rotation of the box.</param>
/// <param name="HalfExtents">Half sizes along the box's own axes (m).</param>
public readonly record struct NavBox(Vector3 Center, Quaternion Rotation, Vector3 HalfExtents);

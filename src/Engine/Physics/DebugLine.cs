using System.Numerics;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Physics;

/// <summary>One segment of the physics debug drawing, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color4 Color);

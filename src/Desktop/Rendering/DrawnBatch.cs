using System.Numerics;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// One unit mesh's copies as the last frame drew them (poses in raylib's layout with the colour in the bottom row, see
/// <see cref="InstanceBatch"/>): opaque and translucent copies of the lit pass, and the shadow pass's casters. For
/// tools that draw the same frame another way.
/// </summary>
public sealed record DrawnBatch(Mesh Mesh, bool Capsule, Matrix4x4[] Opaque, Matrix4x4[] Translucent, Matrix4x4[] Casters);

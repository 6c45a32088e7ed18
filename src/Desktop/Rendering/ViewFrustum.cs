using System.Numerics;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// What a perspective camera can see, in the engine's axes, for throwing away shapes before they are drawn:
/// spheres wholly outside one of the six planes are out. Also says how large a sphere looks, in pixels.
/// </summary>
public struct ViewFrustum
{
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _up;
    private float _near;
    private float _far;
    private float _cosX, _sinX, _cosY, _sinY; // the side planes' half angles
    private float _pixelsPerUnit;             // at one world unit from the eye

    /// <summary>
    /// A camera at <paramref name="eye"/> looking along <paramref name="forward"/> with <paramref name="up"/>, a
    /// vertical field of view in degrees, clip distances, and the picture's size in pixels.
    /// </summary>
    public static ViewFrustum Of(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float near, float far, int width, int height)
    {
        float halfY = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f;
        float aspect = height > 0 ? (float)width / height : 1f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Normalize(Vector3.Cross(up, f)); // +X right with +Y up and +Z forward
        return new ViewFrustum
        {
            _eye = eye,
            _forward = f,
            _right = r,
            _up = Vector3.Cross(f, r),
            _near = near,
            _far = far,
            _cosX = MathF.Cos(halfX),
            _sinX = MathF.Sin(halfX),
            _cosY = MathF.Cos(halfY),
            _sinY = MathF.Sin(halfY),
            _pixelsPerUnit = Math.Max(height, 1) / (2f * MathF.Tan(halfY)),
        };
    }

    /// <summary>Whether any of the sphere can be in view.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        Vector3 d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius)
        {
            return false;
        }

        float x = MathF.Abs(Vector3.Dot(d, _right));
        float y = MathF.Abs(Vector3.Dot(d, _up));
        return (x * _cosX) - (z * _sinX) <= radius && (y * _cosY) - (z * _sinY) <= radius;
    }

    /// <summary>The sphere's radius on the picture, in pixels (large when the eye is inside it).</summary>
    public readonly float PixelRadius(Vector3 centre, float radius)
    {
        float distance = Vector3.Distance(centre, _eye);
        return distance <= radius ? float.MaxValue : radius / distance * _pixelsPerUnit;
    }
}

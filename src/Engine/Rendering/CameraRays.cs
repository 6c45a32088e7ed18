using System.Numerics;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Rendering;

/// <summary>Rays from a camera through points of the screen, for picking with the physics queries.</summary>
public static class CameraRays
{
    /// <summary>
    /// The ray from <paramref name="camera"/> through <paramref name="pixel"/>, measured in pixels from the left and bottom
    /// edges of a screen of <paramref name="screenSize"/> pixels. It starts on the near plane.
    /// </summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenSize, Vector2 pixel)
    {
        float width = MathF.Max(screenSize.X, 1f);
        float height = MathF.Max(screenSize.Y, 1f);
        float x = ((pixel.X / width) * 2f) - 1f;
        float y = ((pixel.Y / height) * 2f) - 1f;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        Vector3 local = new(x * tanHalf * (width / height), y * tanHalf, 1f);
        Quaternion rotation = camera.Transform.Rotation;
        Vector3 origin = camera.Transform.Position + Vector3.Transform(local * camera.Near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }
}

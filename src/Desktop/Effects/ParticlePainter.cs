using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Raylib_cs;

namespace Firlat.Desktop.Effects;

/// <summary>
/// Draws the live particles as small camera-facing squares, in one batch, inside the window's 3D pass.
/// They are translucent: depth-tested against the room but not writing depth, so they never cut holes in each other.
/// </summary>
public static class ParticlePainter
{
    /// <summary>Quads sent to the batch at once, well below raylib's batch size so it never splits a group.</summary>
    private const int QuadsPerGroup = 1024;

    /// <summary>Call between BeginMode3D and EndMode3D with the camera of that pass.</summary>
    public static void Draw(Runtime runtime, Camera3D camera, float density = 1f)
    {
        ReadOnlySpan<Particle> particles = runtime.Particles.Live;
        if (particles.IsEmpty)
        {
            return;
        }

        // The camera's own right and up axes in raylib's space, so every square faces the viewer.
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        Vector3 up = Vector3.Cross(right, forward);

        Rlgl.DrawRenderBatchActive(); // what came before is drawn with the state it expects
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int start = 0; start < particles.Length; start += QuadsPerGroup)
        {
            int count = Math.Min(QuadsPerGroup, particles.Length - start);
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < start + count; i++)
            {
                Quad(particles[i], right, up);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive(); // flush while depth writes are still off
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(in Particle p, Vector3 right, Vector3 up)
    {
        // Our forward is +Z, raylib's is -Z: mirror Z.
        Vector3 c = new(p.Position.X, p.Position.Y, -p.Position.Z);
        float half = p.Size * 0.5f;
        Vector3 r = right * half;
        Vector3 u = up * half;
        Rlgl.Color4ub(Byte(p.Color.R), Byte(p.Color.G), Byte(p.Color.B), Byte(p.Color.A));
        Corner(c - r - u, 0f, 1f);
        Corner(c + r - u, 1f, 1f);
        Corner(c + r + u, 1f, 0f);
        Corner(c - r + u, 0f, 0f);
    }

    private static void Corner(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}

using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Rendering;
using Raylib_cs;

namespace Firlat.Desktop.Effects;

/// <summary>
/// Draws the live particles as soft round sprites facing the camera, inside the window's 3D pass: dust, blood and
/// smoke blended over the scene, then fire and sparks (bright, warm particles) added onto it, so where flames
/// overlap they brighten instead of covering each other. Depth-tested against the room but not writing depth.
/// The sprite is a radial fade made in memory when the window first draws particles; no image file.
/// </summary>
public static class ParticlePainter
{
    /// <summary>Quads sent to the batch at once, well below raylib's batch size so it never splits a group.</summary>
    private const int QuadsPerGroup = 1024;

    private const int SpriteSize = 64; // texels per side of the soft round sprite

    private const float Spacing = 0.618034f; // golden-ratio steps: a thinned-out share is spread evenly over the pool

    private static Texture2D _sprite;

    /// <summary>Whether a particle's colour reads as fire or a spark: drawn adding light.</summary>
    public static bool IsGlowing(Color4 c) => c.R >= 0.7f && c.R >= c.G && c.G >= c.B && c.R - c.B >= 0.3f;

    /// <summary>Whether the particle at <paramref name="index"/> is drawn when only <paramref name="density"/> of them are.</summary>
    public static bool Kept(int index, float density) => density >= 1f || (index * Spacing % 1f) < density;

    /// <summary>Call between BeginMode3D and EndMode3D with the camera of that pass.</summary>
    public static void Draw(Runtime runtime, Camera3D camera, float density = 1f)
    {
        ReadOnlySpan<Particle> particles = runtime.Particles.Live;
        if (particles.IsEmpty)
        {
            return;
        }

        if (_sprite.Id == 0)
        {
            Image image = Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0f, Color.White, Color.Blank);
            _sprite = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref _sprite);
            Raylib.SetTextureFilter(_sprite, TextureFilter.Trilinear);
        }

        // The camera's own right and up axes in raylib's space, so every sprite faces the viewer.
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        Vector3 up = Vector3.Cross(right, forward);

        Rlgl.DrawRenderBatchActive(); // what came before is drawn with the state it expects
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Pass(particles, right, up, density, glowing: false);
        Rlgl.SetBlendMode(BlendMode.Additive);
        Pass(particles, right, up, density, glowing: true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Frees the sprite; call before the window closes.</summary>
    public static void Unload()
    {
        if (_sprite.Id != 0)
        {
            Raylib.UnloadTexture(_sprite);
            _sprite = default;
        }
    }

    private static void Pass(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up, float density, bool glowing)
    {
        Rlgl.SetTexture(_sprite.Id);
        int inGroup = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            if (IsGlowing(p.Color) != glowing || !Kept(i, density))
            {
                continue;
            }

            if (inGroup == 0)
            {
                Rlgl.CheckRenderBatchLimit(QuadsPerGroup * 4);
                Rlgl.Begin(DrawMode.Quads);
            }

            Quad(p, right, up);
            if (++inGroup == QuadsPerGroup)
            {
                Rlgl.End();
                inGroup = 0;
            }
        }

        if (inGroup > 0)
        {
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive(); // flush under this pass's blending, with depth writes still off
    }

    private static void Quad(in Particle p, Vector3 right, Vector3 up)
    {
        // Our forward is +Z, raylib's is -Z: mirror Z. The sprite fades to nothing at its rim, so it is drawn a
        // little larger than the particle to keep the look of its size.
        Vector3 c = new(p.Position.X, p.Position.Y, -p.Position.Z);
        float half = p.Size * 0.7f;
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

using System.Numerics;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// Depth of the scene as the sun sees it, over a square around the view, so lit surfaces can tell whether
/// something stands between them and the sun. Orthographic, because the sun's rays are parallel.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>World units across the shadowed square (about 2.3 cm a texel at 2048 texels).</summary>
    public const float Coverage = 48f;

    /// <summary>World units from the sun's camera to the far end of its view.</summary>
    private const float Reach = 160f;

    /// <summary>How far ahead of the eye the square's centre sits, as a share of its width: most of it lies in view.</summary>
    private const float LeadShare = 0.3f;

    private readonly RenderTexture2D _target;
    private Camera3D _sun;
    private Vector3 _focus;
    private Vector3 _along = -Vector3.UnitY;
    private Vector3 _across = Vector3.UnitX;
    private Vector3 _upward = Vector3.UnitZ;

    /// <param name="resolution">Texels per side of the depth texture.</param>
    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();

        // BeginTextureMode sizes its viewport from the colour texture, which this target does not have.
        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Resolution, Height = Resolution, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Resolution, Height = Resolution, Mipmaps = 1 },
        };
    }

    /// <summary>False when the driver refused the depth target; the scene is then drawn without shadows.</summary>
    public bool Ready { get; }

    /// <summary>Texels per side of the depth texture.</summary>
    public int Resolution { get; }

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>From raylib world space to the sun's clip space, for the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>
    /// Places the shadowed square for this frame. <paramref name="eye"/> and <paramref name="lookDirection"/> place it;
    /// <paramref name="lightDirection"/> is where the light travels. All in raylib's axes.
    /// </summary>
    public void Place(Vector3 eye, Vector3 lookDirection, Vector3 lightDirection)
    {
        Vector3 flatLook = new(lookDirection.X, 0f, lookDirection.Z);
        flatLook = flatLook.LengthSquared() > 1e-6f ? Vector3.Normalize(flatLook) : Vector3.Zero;
        Vector3 focus = eye + (flatLook * (Coverage * LeadShare));

        // Snap the centre to whole texels so shadow edges do not crawl as the eye moves.
        float texel = Coverage / Resolution;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);

        Vector3 along = Vector3.Normalize(lightDirection);
        Vector3 up = MathF.Abs(along.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _sun = new Camera3D
        {
            Position = focus - (along * (Reach * 0.5f)),
            Target = focus,
            Up = up,
            FovY = Coverage,
            Projection = CameraProjection.Orthographic,
        };

        // The square's own axes, as raylib's look-at builds them, for telling what falls inside.
        _focus = focus;
        _along = along;
        _across = Vector3.Normalize(Vector3.Cross(up, -along));
        _upward = Vector3.Cross(-along, _across);
    }

    /// <summary>
    /// Whether a sphere (raylib's axes) can cast a shadow into the square placed last: inside the sun's box, which
    /// reaches from the square halfway to the sun and as far again beyond.
    /// </summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        Vector3 d = centre - _focus;
        const float half = Coverage * 0.5f;
        return MathF.Abs(Vector3.Dot(d, _across)) <= half + radius
            && MathF.Abs(Vector3.Dot(d, _upward)) <= half + radius
            && MathF.Abs(Vector3.Dot(d, _along)) <= (Reach * 0.5f) + radius;
    }

    /// <summary>Starts drawing depth from the sun, over the square placed last.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.1, Reach);
        Raylib.BeginMode3D(_sun);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        // Front faces, as seen: drawing back faces instead lets light leak through where thin walls meet.
        // Acne is kept off by lifting the looked-up point along its normal (in the lighting shader).
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id); // also unloads the attached depth texture
    }
}

/*
 * Draws a fixed list of instanced batches from a fixed camera, as a baseline to time another
 * renderer against. The constructor compiles the shaders, sets the uniforms that stay constant and
 * creates the shadow map. Draw then fills the depth map from the casters, shades the opaque and
 * translucent copies with it, and stretches the result over the window when the preset asks for a
 * smaller 3D size. It needs an open raylib window and must run between BeginDrawing and
 * EndDrawing; Dispose has to come before the window closes.
 */
using System.Numerics;
using Firlat.Desktop.Rendering;
using Raylib_cs;

/// <summary>
/// A copied frame drawn with nothing but raylib calls and the least shading that still has the same passes: the sun's
/// depth map at the preset's size, then one lit pass (a sun term with the preset's shadow filter over a flat ambient)
/// at the preset's render scale, one instanced call per mesh and pass, no gathering, culling, glows, grain, fog or
/// effects. What the game's renderer costs above this is its own.
/// </summary>
internal sealed unsafe class BareRenderer : IDisposable
{
    /// <summary>
    /// Texture unit of the depth map: the constructor points the sampler at it and Draw binds the
    /// texture there, so both must use the same number. It is unrelated to the attribute location
    /// 10 in the vertex shader.
    /// </summary>
    private const int ShadowSlot = 10;

    /// <summary>
    /// The bottom row of each instance matrix carries the colour, which is why fragColor is read
    /// from instanceTransform and not from the restored model. The normal is divided by the divisor
    /// that shapeVertex returns before the model matrix turns it. The instance's own transform is
    /// applied here, so mvp only has to take world space to clip space.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform int capsule;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragColor;
        """ + "\n" + InstancePose.Functions + "\n" +
        """
        void main()
        {
            mat4 model = restorePose(instanceTransform);
            vec3 divisor;
            vec3 local = shapeVertex(model, vertexPosition, divisor);
            fragColor = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            vec4 world = model * vec4(local, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(model) * (vertexNormal / divisor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The position is pushed 0.03 along the normal and the depth test allows 0.001, both to keep a
    /// surface from shadowing itself. With taps at 4 the offsets are -0.5 and 0.5 texels on each
    /// axis, with 9 they are -1, 0 and 1. Brightness runs from 0.35 in full shadow to 1: a surface
    /// facing the sun with 2 of 4 taps lit gets 0.35 + 0.65 * 0.5 = 0.675.
    /// </summary>
    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragColor;
        uniform vec3 lightDirection;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform float texel;
        uniform int taps;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            vec4 p = lightViewProjection * vec4(fragPosition + n * 0.03, 1.0);
            vec3 uvz = p.xyz / p.w * 0.5 + 0.5;
            float lit = 0.0;
            // The game's filters: one tap, a 2x2 square (offset half a texel) or a 3x3 one.
            int from = taps >= 9 ? -1 : 0;
            int to = taps >= 4 ? 1 : 0;
            float shift = taps >= 4 && taps < 9 ? 0.5 : 0.0;
            float count = 0.0;
            for (int x = from; x <= to; x++)
            {
                for (int y = from; y <= to; y++)
                {
                    lit += uvz.z - 0.001 > texture(shadowMap, uvz.xy + (vec2(x, y) - shift) * texel).r ? 0.0 : 1.0;
                    count += 1.0;
                }
            }
            finalColor = vec4(fragColor * (0.35 + 0.65 * facing * lit / count), 1.0);
        }
        """;

    /// <summary>
    /// The caller's own list, not a copy: it is read again on every Draw, so its contents must stay
    /// in place as long as this object draws.
    /// </summary>
    private readonly List<DrawnBatch> _batches;
    private readonly Camera3D _view;
    private readonly Vector3 _lightDirection;
    private readonly Color _sky;
    private readonly QualityPreset _preset;
    private readonly (float Near, float Far) _clip;
    private readonly Material _lit;
    private readonly Material _depth;
    private readonly int _litCapsule;
    private readonly int _depthCapsule;
    private readonly int _lightLocation;
    private readonly int _matrixLocation;
    private readonly ShadowMap _map;
    /// <summary>
    /// An Id of 0 means not created yet. The first scaled Draw makes it, later ones reuse it at
    /// that size, and Dispose frees it only if it exists.
    /// </summary>
    private RenderTexture2D _scaled;

    public BareRenderer(List<DrawnBatch> batches, Camera3D view, (float Near, float Far) clip, Vector3 lightDirection, Color sky, QualityPreset preset)
    {
        _clip = clip;
        _batches = batches;
        _view = view;
        _lightDirection = lightDirection;
        _sky = sky;
        _preset = preset;
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Instancing.Prepare(shader);
        _litCapsule = Raylib.GetShaderLocation(shader, "capsule");
        _lightLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        _matrixLocation = Raylib.GetShaderLocation(shader, "lightViewProjection");
        // Uniform values stay with the shader program, so these three are set once; the light's
        // direction and matrix are uploaded in Draw.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowMap"), ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "texel"), 1f / preset.ShadowMapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "taps"), preset.ShadowTaps, ShaderUniformDataType.Int);
        Material lit = Raylib.LoadMaterialDefault();
        lit.Shader = shader;
        _lit = lit;
        Material depth = Raylib.LoadMaterialDefault();
        depth.Shader = DepthShader.Load(out _depthCapsule);
        _depth = depth;
        _map = new ShadowMap(preset.ShadowMapSize);
    }

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public void Draw()
    {
        DrawCalls = 0;
        Instances = 0;
        // The depth pass has to come first: the lit pass samples its texture and projects with the
        // matrix that belongs to this placement.
        _map.Place(_view.Position, Vector3.Normalize(_view.Target - _view.Position), _lightDirection);
        _map.Begin();
        foreach (DrawnBatch b in _batches)
        {
            Draw(b.Mesh, _depth, _depthCapsule, b.Capsule, b.Casters);
        }

        _map.End();

        // A scale of 0.75 turns 1280x720 into 960x540, and the lower bound of 1 keeps the target
        // from having an empty side. At a scale of 1 the scene goes straight to the window without
        // the extra copy.
        int width = Math.Max(1, (int)(Raylib.GetRenderWidth() * _preset.RenderScale));
        int height = Math.Max(1, (int)(Raylib.GetRenderHeight() * _preset.RenderScale));
        bool scaled = width < Raylib.GetRenderWidth();
        if (scaled)
        {
            if (_scaled.Id == 0)
            {
                _scaled = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
            }

            Raylib.BeginTextureMode(_scaled);
        }

        Raylib.ClearBackground(_sky);
        Raylib.SetShaderValue(_lit.Shader, _lightLocation, _lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(_lit.Shader, _matrixLocation, _map.LightViewProjection);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(_map.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
        // Set before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(_clip.Near, _clip.Far);
        Raylib.BeginMode3D(_view);
        foreach (DrawnBatch b in _batches)
        {
            Draw(b.Mesh, _lit, _litCapsule, b.Capsule, b.Opaque);
        }

        // A separate loop, so that translucent copies follow the opaque ones of all batches. The
        // shader writes an alpha of 1, so they come out solid here but still cost their calls and
        // instances.
        foreach (DrawnBatch b in _batches)
        {
            Draw(b.Mesh, _lit, _litCapsule, b.Capsule, b.Translucent);
        }

        Raylib.EndMode3D();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        if (scaled)
        {
            Raylib.EndTextureMode();
            // The negative height flips the image, since a render texture is stored bottom row
            // first.
            Rectangle source = new(0, 0, width, -height);
            Rectangle target = new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(_scaled.Texture, source, target, Vector2.Zero, 0f, Color.White);
        }
    }

    public void Dispose()
    {
        // UnloadMaterial also frees a shader that is not raylib's default, so the shaders need no
        // unloading of their own.
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_depth);
        _map.Dispose();
        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
        }
    }

    /// <summary>
    /// An empty array costs no call and is not counted. Otherwise one call covers the whole array,
    /// so three copies add 1 to DrawCalls and 3 to Instances, in the depth pass as in the lit ones.
    /// </summary>
    private void Draw(Mesh mesh, Material material, int capsuleLocation, bool capsule, Matrix4x4[] copies)
    {
        if (copies.Length == 0)
        {
            return;
        }

        // Set for each batch, because the value left by the previous one would otherwise shape
        // this mesh too.
        Raylib.SetShaderValue(material.Shader, capsuleLocation, capsule ? 1 : 0, ShaderUniformDataType.Int);
        fixed (Matrix4x4* items = copies)
        {
            Raylib.DrawMeshInstanced(mesh, material, items, copies.Length);
        }

        DrawCalls++;
        Instances += copies.Length;
    }
}

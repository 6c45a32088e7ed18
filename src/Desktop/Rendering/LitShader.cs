using System.Numerics;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The one lighting shader: a directional light with a soft (wrapped) falloff and shadows, a sky-and-ground ambient
/// term, a faint highlight, a few warm glows (torches, lava) without shadows, a faint procedural grain on large
/// surfaces (stone, wood or sand, told apart by their colour) and linear distance fog. Surface colours arrive as sRGB
/// and are lit in linear space; light, ambient and glow colours are linear intensities.
/// The material it is put on owns it and unloads it.
/// </summary>
public sealed unsafe class LitShader
{
    /// <summary>Most glows lighting one frame; the nearest to the eye are kept.</summary>
    public const int MaxGlows = 4;

    /// <summary>
    /// Each copy's pose arrives as a per-instance matrix whose bottom row carries its colour and its look (see
    /// <see cref="InstanceBatch"/>). The colour in linear space is worked out here once per vertex rather than once
    /// per pixel. Many small parts make this stage the bound on a software rasteriser, where it runs on one thread:
    /// it carries as few values to the pixels as it can.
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
        out vec4 fragColor;
        flat out int fragLook; // see SurfaceLook: 0 plain, 1 unlit, 2 stone, 3 wood, 4 sand
        """ + "\n" + InstancePose.Functions + "\n" +
        """
        void main()
        {
            vec4 carried = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
            mat4 model = restorePose(instanceTransform);
            vec3 divisor;
            vec3 local = shapeVertex(model, vertexPosition, divisor);
            float look = floor(carried.a * 0.5);
            fragLook = int(look);
            vec3 srgb = max(carried.rgb, vec3(0.0));
            fragColor = vec4(srgb * srgb, carried.a - look * 2.0); // a gamma of 2: no pow per pixel on the way out
            vec4 world = model * vec4(local, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(model) * (vertexNormal / divisor);
            gl_Position = mvp * world;
        }
        """;

    // A software rasteriser runs both sides of every branch for a block of pixels, even on a uniform's value, so the
    // shadow filter and the grain are chosen when the shader is built, not by uniforms, and the grain has no branch.
    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in int fragLook;
        uniform vec3 toLight;    // unit length
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;   // linear
        uniform vec3 fogColor;   // linear
        uniform vec2 fogLine;    // fog = distance * x + y, clamped; 0 and 0 for none
        uniform vec3 viewPosition;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform int shadows;
        uniform vec2 shadowTexel; // one texel: x in texture units, y in world units
        uniform int glowCount;
        uniform vec4 glowPlace[4]; // centre of the glowing shape, and the reach of its light beyond its surface
        uniform vec3 glowHalf[4];  // half the glowing shape's size, along the world's axes
        uniform vec3 glowColor[4];
        out vec4 finalColor;

        // 1 where the sun reaches this fragment, 0 in full shadow; a 2x2 or 3x3 filter softens the edge.
        float sunlight(vec3 n, float facing)
        {
            if (shadows == 0) return 1.0;
            vec3 lifted = fragPosition + n * (shadowTexel.y * 1.5); // off the surface, against self-shadowing
            vec4 p = lightViewProjection * vec4(lifted, 1.0);
            vec3 uvz = p.xyz / p.w * 0.5 + 0.5;
            vec2 edge = min(uvz.xy, 1.0 - uvz.xy);
            if (edge.x <= 0.0 || edge.y <= 0.0 || uvz.z >= 1.0) return 1.0;
            float depth = uvz.z - (0.0008 * (1.0 - clamp(facing, 0.0, 1.0)) + 0.0002);
            float lit = 0.0;
        #if SHADOW_TAPS >= 9
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    lit += step(depth, texture(shadowMap, uvz.xy + vec2(x, y) * shadowTexel.x).r);
                }
            }
            lit /= 9.0;
        #elif SHADOW_TAPS >= 4
            for (int x = 0; x <= 1; x++)
            {
                for (int y = 0; y <= 1; y++)
                {
                    lit += step(depth, texture(shadowMap, uvz.xy + (vec2(x, y) - 0.5) * shadowTexel.x).r);
                }
            }
            lit *= 0.25;
        #else
            lit = step(depth, texture(shadowMap, uvz.xy).r);
        #endif
            // Fade out toward the border of the shadowed square instead of ending in a line.
            float fade = clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        #if GRAIN
        // A cheap hash without trigonometry, which a software rasteriser pays dearly for.
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        // A brightness factor near 1: each cell (a block or a board) its own tone, dark seams between cells, every
        // other row shifted half a cell, and a fine noise over all, in world metres on the face's own plane (the
        // axis the normal leans on most is dropped). Branch-free: the look only picks the numbers.
        float grain(vec3 n, float distance)
        {
            bool stone = fragLook == 2;
            bool wood = fragLook == 3;
            // cells per metre (xy) and fine noise per metre (zw): blocks about 70 by 38 cm; 25 cm boards 2 m long,
            // streaked along their length; sand in drifts across the wind
            vec4 cells = stone ? vec4(1.4, 2.6, 9.0, 9.0) : wood ? vec4(0.5, 4.0, 1.5, 30.0) : vec4(1.0, 1.0, 12.0, 16.0);
            // cell tone, seam darkening, fine noise, seam width in metres
            vec4 weights = stone ? vec4(0.12, 0.16, 0.08, 0.02) : wood ? vec4(0.14, 0.2, 0.09, 0.012) : vec4(0.0, 0.0, 0.12, 1.0);
            vec3 a = abs(n);
            vec2 uv = a.y >= a.x && a.y >= a.z ? fragPosition.xz : (a.x >= a.z ? fragPosition.zy : fragPosition.xy);
            vec2 block = uv * cells.xy;
            block.x += fract(floor(block.y) * 0.5); // every other course shifted
            vec2 toSeam = (0.5 - abs(fract(block) - 0.5)) / cells.xy; // metres to the cell's edges
            float seam = 1.0 - clamp(min(toSeam.x, toSeam.y) / weights.w, 0.0, 1.0);
            float g = (hash(floor(block)) - 0.5) * weights.x - seam * weights.y + (noise(uv * cells.zw) - 0.5) * weights.z;
            float amount = fragLook >= 2 ? 1.0 - smoothstep(12.0, 35.0, distance) : 0.0; // fades before it would shimmer
            return 1.0 + g * amount;
        }
        #endif

        void main()
        {
            vec3 base = fragColor.rgb;
            vec3 color = base;
            float distance = length(viewPosition - fragPosition);
            if (fragLook != 1)
            {
                vec3 n = normalize(fragNormal);
        #if GRAIN
                base *= grain(n, distance);
        #endif
                float facing = dot(n, toLight);
                // Slightly wrapped diffuse: the shadow side fades in instead of cutting off at the terminator.
                float diffuse = clamp((facing + 0.15) / 1.15, 0.0, 1.0);
                if (diffuse > 0.0) diffuse *= sunlight(n, facing); // the far side needs no shadow look-up
                // Ambient from the sky above, dimmer from the ground below.
                vec3 hemisphere = mix(ambientColor * 0.6, ambientColor + skyColor * 0.1, n.y * 0.5 + 0.5);
                vec3 toEye = (viewPosition - fragPosition) / max(distance, 1e-4);
                vec3 halfway = normalize(toLight + toEye);
                float h = max(dot(n, halfway), 0.0); // to the 40th power by products: a software rasteriser pays for pow
                float h8 = h * h; h8 *= h8; h8 *= h8;
                float h32 = h8 * h8; h32 *= h32;
                float highlight = h32 * h8 * 0.05 * step(0.0, facing) * diffuse;
                vec3 light = lightColor * 0.85;
                vec3 glow = vec3(0.0);
        #if GLOWS
                for (int i = 0; i < glowCount; i++)
                {
                    // From the nearest point of the glowing shape, so a long lava pool lights all its banks.
                    vec3 offset = fragPosition - glowPlace[i].xyz;
                    vec3 d = clamp(offset, -glowHalf[i], glowHalf[i]) - offset;
                    float reach = glowPlace[i].w;
                    float away2 = dot(d, d);
                    if (away2 >= reach * reach) continue; // most pixels lie beyond every glow's reach
                    float away = sqrt(away2);
                    float near = 1.0 - away / reach;
                    vec3 toward = away > 1e-4 ? d / away : n;
                    glow += glowColor[i] * (near * near * (0.45 + 0.55 * max(dot(n, toward), 0.0))); // a haze, even off the light's side
                }
        #endif
                color = base * (hemisphere + light * diffuse + glow) + light * highlight;
            }

            color = mix(color, fogColor, clamp(distance * fogLine.x + fogLine.y, 0.0, 1.0));
            finalColor = vec4(sqrt(max(color, vec3(0.0))), fragColor.a);
        }
        """;

    private readonly int _toLight;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _skyColor;
    private readonly int _fogColor;
    private readonly int _fogLine;
    private readonly int _viewPosition;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    private readonly int _shadows;
    private readonly int _shadowTexel;
    private readonly int _capsule;
    private readonly int _glowCount;
    private readonly int _glowPlace;
    private readonly int _glowHalf;
    private readonly int _glowColor;

    /// <param name="glows">
    /// Whether this build lights by glows. The glow loop is paid on every pixel even when no glow is in view, so
    /// frames without one draw with the build that has no loop.
    /// </param>
    /// <param name="shadowTaps">Depth samples per lit pixel: 1, 4 (2x2) or 9 (3x3).</param>
    /// <param name="grain">Whether large surfaces carry the procedural grain.</param>
    public LitShader(bool glows, int shadowTaps, bool grain)
    {
        Glows = glows;
        ShadowTaps = shadowTaps >= 9 ? 9 : shadowTaps >= 4 ? 4 : 1;
        Grain = grain;
        string defines = $"#version 330\n#define GLOWS {(glows ? 1 : 0)}\n#define SHADOW_TAPS {ShadowTaps}\n#define GRAIN {(grain ? 1 : 0)}";
        Shader = Raylib.LoadShaderFromMemory(
            VertexSource.Replace("#version 330", defines, StringComparison.Ordinal),
            FragmentSource.Replace("#version 330", defines, StringComparison.Ordinal));
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lighting shader did not compile (see the log file for the driver's message)");
        }

        Instancing.Prepare(Shader);
        _toLight = Raylib.GetShaderLocation(Shader, "toLight");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogLine = Raylib.GetShaderLocation(Shader, "fogLine");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadows = Raylib.GetShaderLocation(Shader, "shadows");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _capsule = Raylib.GetShaderLocation(Shader, "capsule");
        _glowCount = Raylib.GetShaderLocation(Shader, "glowCount");
        _glowPlace = Raylib.GetShaderLocation(Shader, "glowPlace");
        _glowHalf = Raylib.GetShaderLocation(Shader, "glowHalf");
        _glowColor = Raylib.GetShaderLocation(Shader, "glowColor");
    }

    public Shader Shader { get; }

    /// <summary>Whether this build lights by glows (see the constructor).</summary>
    public bool Glows { get; }

    /// <summary>The shadow filter this build was made with: 1, 4 or 9 depth samples.</summary>
    public int ShadowTaps { get; }

    /// <summary>Whether this build draws the surface grain.</summary>
    public bool Grain { get; }

    /// <summary>Where the <c>capsule</c> switch sits, set around the capsule batches.</summary>
    public int CapsuleLocation => _capsule;

    /// <summary>
    /// Scene-wide values, once a frame. Directions and positions are in raylib's axes; sky and fog arrive as sRGB
    /// and are turned linear here, once, instead of for every pixel. A fog range whose end is not past its start
    /// draws no fog.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 fog, Vector2 fogRange, Vector3 viewPosition)
    {
        Vector3 toLight = lightDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _toLight, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, Linear(sky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Linear(fog), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogLine, FogLine(fogRange), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>The fog's share as a line in the distance (share = distance * X + Y), or none for an empty range.</summary>
    internal static Vector2 FogLine(Vector2 range)
    {
        float span = range.Y - range.X;
        return span > 0f ? new Vector2(1f / span, -range.X / span) : Vector2.Zero;
    }

    /// <summary>
    /// The frame's glows: <paramref name="places"/> hold each glowing shape's centre and the reach of its light,
    /// <paramref name="halves"/> half its size, in raylib's axes.
    /// </summary>
    public void SetGlows(ReadOnlySpan<Vector4> places, ReadOnlySpan<Vector3> halves, ReadOnlySpan<Vector3> colors)
    {
        int count = Math.Min(Math.Min(Math.Min(places.Length, colors.Length), halves.Length), MaxGlows);
        Raylib.SetShaderValue(Shader, _glowCount, count, ShaderUniformDataType.Int);
        if (count == 0)
        {
            return;
        }

        fixed (Vector4* p = places)
        {
            Raylib.SetShaderValueV(Shader, _glowPlace, p, ShaderUniformDataType.Vec4, count);
        }

        fixed (Vector3* h = halves)
        {
            Raylib.SetShaderValueV(Shader, _glowHalf, h, ShaderUniformDataType.Vec3, count);
        }

        fixed (Vector3* c = colors)
        {
            Raylib.SetShaderValueV(Shader, _glowColor, c, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>
    /// Shadows from <paramref name="map"/> (its depth texture bound to <paramref name="textureSlot"/> by the caller),
    /// or none when <paramref name="map"/> is null.
    /// </summary>
    public void SetShadows(ShadowMap? map, int textureSlot)
    {
        Raylib.SetShaderValue(Shader, _shadows, map != null ? 1 : 0, ShaderUniformDataType.Int);
        if (map == null)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, _shadowMap, textureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, new Vector2(1f / map.Resolution, ShadowMap.Coverage / map.Resolution), ShaderUniformDataType.Vec2);
    }

    /// <summary>A colour as the shader lights it: a gamma of 2, as the shader takes surface colours in and out.</summary>
    internal static float Linear(float srgb) => MathF.Max(srgb, 0f) * MathF.Max(srgb, 0f);

    private static Vector3 Linear(Vector3 srgb) => new(Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z));
}

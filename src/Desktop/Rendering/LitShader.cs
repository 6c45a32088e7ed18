using System.Numerics;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The one lighting shader: a directional light with a soft (wrapped) falloff, a sky-and-ground ambient term, a faint
/// highlight and linear distance fog. Surface, sky and fog colours arrive as sRGB and are lit in linear space;
/// light and ambient colours are intensities.
/// The material it is put on owns it and unloads it.
/// </summary>
public sealed unsafe class LitShader
{
    /// <summary>
    /// Each copy's pose arrives as a per-instance matrix whose bottom row carries its colour (see
    /// <see cref="InstanceBatch"/>); the pose is restored from it and the normal matrix derived here.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out int fragUnlit;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 carried = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            fragUnlit = carried.a > 1.5 ? 1 : 0;
            fragColor = vec4(carried.rgb, carried.a > 1.5 ? carried.a - 2.0 : carried.a);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in int fragUnlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform int shadows;
        uniform vec2 shadowTexel; // one texel: x in texture units, y in world units
        uniform int shadowTaps; // 1, 4 (2x2) or 9 (3x3) depth samples
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toSrgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        // 1 where the sun reaches this fragment, 0 in full shadow; a 2x2 or 3x3 filter softens the edge.
        float sunlight(vec3 n, float facing)
        {
            if (shadows == 0) return 1.0;
            vec3 lifted = fragPosition + n * (shadowTexel.y * 1.5); // off the surface, against self-shadowing
            vec4 p = lightViewProjection * vec4(lifted, 1.0);
            vec3 uvz = p.xyz / p.w * 0.5 + 0.5;
            vec2 edge = min(uvz.xy, 1.0 - uvz.xy);
            if (edge.x <= 0.0 || edge.y <= 0.0 || uvz.z >= 1.0) return 1.0;
            float bias = 0.0008 * (1.0 - clamp(facing, 0.0, 1.0)) + 0.0002;
            float lit = 0.0;
            if (shadowTaps >= 9)
            {
                for (int x = -1; x <= 1; x++)
                {
                    for (int y = -1; y <= 1; y++)
                    {
                        float blocker = texture(shadowMap, uvz.xy + vec2(x, y) * shadowTexel.x).r;
                        lit += uvz.z - bias > blocker ? 0.0 : 1.0;
                    }
                }
                lit /= 9.0;
            }
            else if (shadowTaps >= 4)
            {
                for (int x = 0; x <= 1; x++)
                {
                    for (int y = 0; y <= 1; y++)
                    {
                        float blocker = texture(shadowMap, uvz.xy + (vec2(x, y) - 0.5) * shadowTexel.x).r;
                        lit += uvz.z - bias > blocker ? 0.0 : 1.0;
                    }
                }
                lit /= 4.0;
            }
            else
            {
                lit = uvz.z - bias > texture(shadowMap, uvz.xy).r ? 0.0 : 1.0;
            }
            // Fade out toward the border of the shadowed square instead of ending in a line.
            float fade = clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            vec3 base = toLinear(fragColor.rgb);
            vec3 color = base;
            if (fragUnlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -normalize(lightDirection);
                float facing = dot(n, toLight);
                // Slightly wrapped diffuse: the shadow side fades in instead of cutting off at the terminator.
                float diffuse = clamp((facing + 0.15) / 1.15, 0.0, 1.0) * sunlight(n, facing);
                // Ambient from the sky above, dimmer from the ground below. Light and ambient are linear intensities.
                vec3 hemisphere = mix(ambientColor * 0.6, ambientColor + toLinear(skyColor) * 0.1, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(toLight + toEye);
                float highlight = pow(max(dot(n, halfway), 0.0), 40.0) * 0.05 * step(0.0, facing) * diffuse;
                vec3 light = lightColor * 0.85;
                color = base * (hemisphere + light * diffuse) + light * highlight;
            }

            float distance = length(viewPosition - fragPosition);
            float fog = fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            color = mix(color, toLinear(fogColor), fog);
            finalColor = vec4(toSrgb(color), fragColor.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _skyColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    private readonly int _shadows;
    private readonly int _shadowTexel;
    private readonly int _shadowTaps;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lighting shader did not compile (see the log file for the driver's message)");
        }

        Instancing.Prepare(Shader);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadows = Raylib.GetShaderLocation(Shader, "shadows");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowTaps = Raylib.GetShaderLocation(Shader, "shadowTaps");
    }

    public Shader Shader { get; }

    /// <summary>Scene-wide values, once a frame. Directions and positions are in raylib's axes.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 sky, Vector3 fog, Vector2 fogRange, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Shadows from <paramref name="map"/> (its depth texture bound to <paramref name="textureSlot"/> by the caller),
    /// or none when <paramref name="map"/> is null.
    /// </summary>
    public void SetShadows(ShadowMap? map, int textureSlot, int taps)
    {
        Raylib.SetShaderValue(Shader, _shadows, map != null ? 1 : 0, ShaderUniformDataType.Int);
        if (map == null)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, _shadowMap, textureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, new Vector2(1f / map.Resolution, ShadowMap.Coverage / map.Resolution), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _shadowTaps, taps, ShaderUniformDataType.Int);
    }
}

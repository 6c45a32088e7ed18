using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Raylib_cs;
using Camera = Firlat.Engine.Rendering.Camera;
using Environment = Firlat.Engine.Rendering.Environment;
using EngineTransform = Firlat.Engine.Core.Transform;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// Draws the scene's 3D pass: the sky as the clear colour, then every live mesh renderer as a lit mesh seen through
/// the main camera. Opaque shapes first, translucent ones after them without writing depth.
/// Create it after the window is open; it owns GPU resources.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 CylinderToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 UpsideDown = Matrix4x4.CreateRotationX(MathF.PI);

    private const int ShadowTextureSlot = 10; // above the slots raylib's own draws use

    private readonly ShapeMeshes _meshes;
    private readonly LitShader _shader;
    private readonly Material _material;
    private readonly Material _depthMaterial;
    private readonly ShadowMap _shadowMap;

    public SceneRenderer()
    {
        _meshes = new ShapeMeshes();
        _shader = new LitShader();
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = _shader.Shader;
        _material = material;
        Material depth = Raylib.LoadMaterialDefault();
        depth.Shader = DepthShader.Load();
        _depthMaterial = depth;
        _shadowMap = new ShadowMap();
    }

    /// <summary>Sun shadows; off when the driver has no depth target to give.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Shapes drawn in the last frame (capsules count once).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Clears to the sky and draws the 3D scene. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime)
    {
        RenderWorld world = runtime.Render;
        Environment environment = world.Environment;
        DrawnLastFrame = 0;
        Camera? camera = world.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(ToColor(environment.Sky));
            return;
        }

        EngineTransform eye = camera.Object.Transform;
        Vector3 position = eye.Position;
        Camera3D view = new()
        {
            Position = RaylibSpace.Point(position),
            Target = RaylibSpace.Point(position + eye.Forward),
            Up = RaylibSpace.Point(eye.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        Light? sun = world.Lights.Count > 0 ? world.Lights[world.Lights.Count - 1] : null;
        Vector3 lightDirection = sun != null ? RaylibSpace.Point(sun.Object.Transform.Forward) : new Vector3(0f, -1f, 0f);
        bool shadows = Shadows && sun != null && _shadowMap.Ready;
        if (shadows)
        {
            _shadowMap.Begin(view.Position, RaylibSpace.Point(eye.Forward), lightDirection);
            DrawPass(world, _depthMaterial, translucent: false, shadowCasters: true);
            _shadowMap.End();
        }

        Raylib.ClearBackground(ToColor(environment.Sky));
        SetSceneUniforms(sun, lightDirection, environment, view.Position);
        _shader.SetShadows(shadows ? _shadowMap : null, ShadowTextureSlot);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadows ? _shadowMap.DepthTextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        DrawPass(world, _material, translucent: false, shadowCasters: false);
        Rlgl.DisableDepthMask();
        DrawPass(world, _material, translucent: true, shadowCasters: false);
        Rlgl.EnableDepthMask();

        // Particle effects are drawn here, inside the 3D pass, by the particle painter:
        // ParticlePainter.Draw(runtime, view);
        Raylib.EndMode3D();
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material); // materials unload their shaders with them
        Raylib.UnloadMaterial(_depthMaterial);
        _shadowMap.Dispose();
        _meshes.Dispose();
    }

    private static Color ToColor(Color4 c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    private void SetSceneUniforms(Light? sun, Vector3 lightDirection, Environment environment, Vector3 viewPosition)
    {
        Vector3 lightColor = sun != null ? Rgb(sun.Color) * MathF.Max(sun.Intensity, 0f) : Vector3.Zero;
        Vector2 fogRange = environment.FogEnd > environment.FogStart && environment.FogEnd > 0f
            ? new Vector2(environment.FogStart, environment.FogEnd)
            : Vector2.Zero;
        _shader.SetScene(lightDirection, lightColor, Rgb(environment.Ambient), Rgb(environment.Sky), Rgb(environment.Fog), fogRange, viewPosition);
    }

    /// <summary>
    /// One pass over the renderers: the opaque or the translucent ones, or the shadow casters (opaque and lit)
    /// into the shadow map, where colours are not needed.
    /// </summary>
    private void DrawPass(RenderWorld world, in Material material, bool translucent, bool shadowCasters)
    {
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if ((r.Color.A < 1f) != translucent || r.Color.A <= 0f || (shadowCasters && r.Unlit))
            {
                continue;
            }

            if (!shadowCasters)
            {
                _shader.SetObject(new Vector4(r.Color.R, r.Color.G, r.Color.B, r.Color.A), r.Unlit);
                DrawnLastFrame++;
            }

            DrawShape(r, material);
        }
    }

    private void DrawShape(MeshRenderer r, in Material material)
    {
        EngineTransform node = r.Object.Transform;
        Vector3 extent = r.Size * node.LossyScale;
        Vector3 offset = r.Offset * node.LossyScale;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        switch (r.Shape)
        {
            case MeshShape.Box:
                Draw(_meshes.Box, material, Matrix4x4.CreateScale(extent) * Matrix4x4.CreateTranslation(offset) * pose);
                break;
            case MeshShape.Sphere:
                Draw(_meshes.Sphere, material, Matrix4x4.CreateScale(extent) * Matrix4x4.CreateTranslation(offset) * pose);
                break;
            case MeshShape.Cylinder:
                Draw(_meshes.Cylinder, material, CylinderToCentre * Matrix4x4.CreateScale(extent) * Matrix4x4.CreateTranslation(offset) * pose);
                break;
            case MeshShape.Plane:
                Draw(_meshes.Plane, material, Matrix4x4.CreateScale(extent) * Matrix4x4.CreateTranslation(offset) * pose);
                break;
            case MeshShape.Capsule:
                DrawCapsule(material, extent, offset, pose);
                break;
        }
    }

    /// <summary>
    /// A capsule as tall as the box it fills: round ends as wide as the body (their height is the smaller
    /// horizontal radius, so a squashed capsule stays a capsule), and a straight body between them.
    /// </summary>
    private void DrawCapsule(in Material material, Vector3 extent, Vector3 offset, in Matrix4x4 pose)
    {
        float endHeight = MathF.Min(MathF.Min(extent.X, extent.Z) * 0.5f, extent.Y * 0.5f);
        float body = MathF.Max(extent.Y - (2f * endHeight), 0f);
        Vector3 endScale = new(extent.X, 2f * endHeight, extent.Z);
        if (body > 0f)
        {
            Draw(_meshes.Cylinder, material, CylinderToCentre * Matrix4x4.CreateScale(extent.X, body, extent.Z) * Matrix4x4.CreateTranslation(offset) * pose);
        }

        Draw(_meshes.Dome, material, Matrix4x4.CreateScale(endScale) * Matrix4x4.CreateTranslation(offset + new Vector3(0f, body * 0.5f, 0f)) * pose);
        Draw(_meshes.Dome, material, Matrix4x4.CreateScale(endScale) * UpsideDown * Matrix4x4.CreateTranslation(offset - new Vector3(0f, body * 0.5f, 0f)) * pose);
    }

    private static void Draw(Mesh mesh, in Material material, in Matrix4x4 engineMatrix) => Raylib.DrawMesh(mesh, material, RaylibSpace.Model(engineMatrix));
}

using System.Numerics;
using Firlat.Desktop.Effects;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Raylib_cs;
using Camera = Firlat.Engine.Rendering.Camera;
using EngineTransform = Firlat.Engine.Core.Transform;
using Environment = Firlat.Engine.Rendering.Environment;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// Draws the scene's 3D pass: the sun's shadow map, the sky as the clear colour, then every live mesh renderer as a
/// lit mesh seen through the main camera. Renderers are gathered into one batch per unit mesh, so a frame costs a
/// handful of draw calls however many shapes there are: opaque ones first, translucent ones after them without
/// writing depth. Create it after the window is open; it owns GPU resources.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowTextureSlot = 10; // above the slots raylib's own draws use

    private static readonly Matrix4x4 CylinderToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 UpsideDown = Matrix4x4.CreateRotationX(MathF.PI);

    private readonly DebugPainter _debug = new();
    private readonly ShapeMeshes _meshes;
    private readonly LitShader _shader;
    private readonly Material _material;
    private readonly Material _depthMaterial;
    private ShadowMap? _shadowMap;
    private QualityPreset _preset = QualityPreset.High;
    private readonly Mesh[] _batchMeshes;
    private readonly InstanceBatch[] _opaque;
    private readonly InstanceBatch[] _translucent;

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
        _shadowMap = new ShadowMap(_preset.ShadowMapSize);
        _batchMeshes = [_meshes.Box, _meshes.Sphere, _meshes.Cylinder, _meshes.Plane, _meshes.Dome];
        _opaque = new InstanceBatch[_batchMeshes.Length];
        _translucent = new InstanceBatch[_batchMeshes.Length];
        for (int i = 0; i < _batchMeshes.Length; i++)
        {
            _opaque[i] = new InstanceBatch();
            _translucent[i] = new InstanceBatch();
        }
    }

    /// <summary>The batches, by the unit mesh they draw.</summary>
    private enum Slot
    {
        Box,
        Sphere,
        Cylinder,
        Plane,
        Dome,
    }

    /// <summary>Sun shadows; off when the driver has no depth target to give.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Shapes drawn in the last frame (capsules count once).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Instanced draw calls and the instances they drew in the last frame, both passes.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public int InstancesLastFrame { get; private set; }

    public QualityPreset Preset => _preset;

    /// <summary>Takes a quality preset's shadow, filter and particle settings (multisampling is the window's).</summary>
    public void Apply(QualityPreset preset)
    {
        if (preset.ShadowMapSize != (_shadowMap?.Resolution ?? 0))
        {
            _shadowMap?.Dispose();
            _shadowMap = preset.ShadowMapSize > 0 ? new ShadowMap(preset.ShadowMapSize) : null;
        }

        _preset = preset;
    }

    /// <summary>Clears to the sky and draws the 3D scene. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime)
    {
        RenderWorld world = runtime.Render;
        Environment environment = world.Environment;
        Camera? camera = world.MainCamera;
        if (camera == null)
        {
            DrawnLastFrame = 0;
            Raylib.ClearBackground(ToColor(environment.Sky));
            return;
        }

        Gather(world);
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
        DrawCallsLastFrame = 0;
        InstancesLastFrame = 0;
        ShadowMap? map = Shadows && sun != null && _shadowMap is { Ready: true } ready ? ready : null;
        bool shadows = map != null;
        if (map != null)
        {
            _shadowMap!.Begin(view.Position, RaylibSpace.Point(eye.Forward), lightDirection);
            DrawBatches(_opaque, _depthMaterial);
            _shadowMap!.End();
        }

        Raylib.ClearBackground(ToColor(environment.Sky));
        SetSceneUniforms(sun, lightDirection, environment, view.Position);
        _shader.SetShadows(map, ShadowTextureSlot, _preset.ShadowTaps);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(map != null ? map.DepthTextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        DrawBatches(_opaque, _material);
        Rlgl.DisableDepthMask();
        DrawBatches(_translucent, _material);
        Rlgl.EnableDepthMask();

        ParticlePainter.Draw(runtime, view); // effects: translucent, depth-tested, inside the 3D pass
        _debug.Draw(runtime); // colliders and navigation, when the console asks for them
        Raylib.EndMode3D();
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material); // materials unload their shaders with them
        Raylib.UnloadMaterial(_depthMaterial);
        _shadowMap?.Dispose();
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

    private void DrawBatches(InstanceBatch[] batches, in Material material)
    {
        for (int i = 0; i < batches.Length; i++)
        {
            InstanceBatch batch = batches[i];
            if (batch.Count == 0)
            {
                continue;
            }

            fixed (Matrix4x4* items = batch.Items)
            {
                Raylib.DrawMeshInstanced(_batchMeshes[i], material, items, batch.Count);
            }

            DrawCallsLastFrame++;
            InstancesLastFrame += batch.Count;
        }
    }

    /// <summary>Sorts this frame's renderers into the batches, with their poses in raylib's axes.</summary>
    private void Gather(RenderWorld world)
    {
        for (int i = 0; i < _opaque.Length; i++)
        {
            _opaque[i].Clear();
            _translucent[i].Clear();
        }

        int drawn = 0;
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Color.A <= 0f)
            {
                continue;
            }

            Add(r, r.Color.A < 1f ? _translucent : _opaque);
            drawn++;
        }

        DrawnLastFrame = drawn;
    }

    private void Add(MeshRenderer r, InstanceBatch[] batches)
    {
        EngineTransform node = r.Object.Transform;
        Vector3 extent = r.Size * node.LossyScale;
        Matrix4x4 local = Matrix4x4.CreateTranslation(r.Offset * node.LossyScale)
            * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
        Vector4 color = new(r.Color.R, r.Color.G, r.Color.B, r.Color.A);
        switch (r.Shape)
        {
            case MeshShape.Box:
                Put(batches, Slot.Box, Matrix4x4.CreateScale(extent) * local, color, r.Unlit);
                break;
            case MeshShape.Sphere:
                Put(batches, Slot.Sphere, Matrix4x4.CreateScale(extent) * local, color, r.Unlit);
                break;
            case MeshShape.Cylinder:
                Put(batches, Slot.Cylinder, CylinderToCentre * Matrix4x4.CreateScale(extent) * local, color, r.Unlit);
                break;
            case MeshShape.Plane:
                Put(batches, Slot.Plane, Matrix4x4.CreateScale(extent) * local, color, r.Unlit);
                break;
            case MeshShape.Capsule:
                AddCapsule(batches, extent, local, color, r.Unlit);
                break;
        }
    }

    /// <summary>
    /// A capsule as tall as the box it fills: round ends as wide as the body (their height is the smaller
    /// horizontal radius, so a squashed capsule stays a capsule), and a straight body between them.
    /// </summary>
    private static void AddCapsule(InstanceBatch[] batches, Vector3 extent, in Matrix4x4 local, Vector4 color, bool unlit)
    {
        float endHeight = MathF.Min(MathF.Min(extent.X, extent.Z) * 0.5f, extent.Y * 0.5f);
        float body = MathF.Max(extent.Y - (2f * endHeight), 0f);
        Vector3 endScale = new(extent.X, 2f * endHeight, extent.Z);
        if (body > 0f)
        {
            Put(batches, Slot.Cylinder, CylinderToCentre * Matrix4x4.CreateScale(extent.X, body, extent.Z) * local, color, unlit);
        }

        Put(batches, Slot.Dome, Matrix4x4.CreateScale(endScale) * Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * local, color, unlit);
        Put(batches, Slot.Dome, Matrix4x4.CreateScale(endScale) * UpsideDown * Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * local, color, unlit);
    }

    private static void Put(InstanceBatch[] batches, Slot slot, in Matrix4x4 engineMatrix, Vector4 color, bool unlit) =>
        batches[(int)slot].Add(RaylibSpace.Model(engineMatrix), color, unlit);
}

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
/// lit mesh seen through the main camera. Renderers are gathered into one batch per unit mesh and level of detail, so
/// a frame costs a handful of draw calls however many shapes there are: opaque ones first, translucent ones after
/// them without writing depth. Shapes out of the camera's view are left out of the lit pass, and shapes that cannot
/// shade the sun's square out of the shadow pass. Create it after the window is open; it owns GPU resources.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowTextureSlot = 10; // above the slots raylib's own draws use

    // Radius on the picture, in pixels, above which a round shape gets the finest, the middle and the coarse level of
    // detail; under the last, the fewest segments. A software rasteriser's drawing thread pays by the triangle, and a
    // crowd's far limbs are most of a frame's triangles: under 5 px a six-sided limb still reads round.
    private const float FineDetailPixels = 45f;
    private const float MiddleDetailPixels = 12f;
    private const float CoarseDetailPixels = 5f;

    // Half its thinnest side on the picture, in pixels, under which a shape casts no shadow: a far limb's shadow is
    // as thin as the limb, and the many small parts of a crowd cost the shadow pass more than they show.
    private const float ShadowPixels = 1.5f;

    private static readonly Matrix4x4 CylinderToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    private readonly DebugPainter _debug = new();
    private readonly GlowGatherer _glows = new();
    private readonly ShapeMeshes _meshes;
    private readonly LitShader[] _shaders = new LitShader[2]; // without glows, with glows: built for the preset
    private readonly Material[] _materials = new Material[2]; // one for each of the shaders
    private readonly Material _depthMaterial;
    private readonly int _depthCapsule;
    private readonly Mesh[] _batchMeshes;
    private readonly InstanceBatch[] _opaque;
    private readonly InstanceBatch[] _translucent;
    private readonly InstanceBatch[] _casters;
    private ShadowMap? _shadowMap;
    private RenderTexture2D _scaled;
    private QualityPreset _preset = QualityPreset.High;
    private int _reservedFor = -1; // how many renderers the scene had when the batches last made room

    /// <param name="preset">The quality to start at (high when not given); <see cref="Apply"/> changes it later.</param>
    public SceneRenderer(QualityPreset? preset = null)
    {
        _meshes = new ShapeMeshes();
        _preset = preset ?? QualityPreset.High;
        BuildShaders();
        Material depth = Raylib.LoadMaterialDefault();
        depth.Shader = DepthShader.Load(out _depthCapsule);
        _depthMaterial = depth;
        _shadowMap = _preset.ShadowMapSize > 0 ? new ShadowMap(_preset.ShadowMapSize) : null;
        _batchMeshes = new Mesh[Slots];
        _batchMeshes[BoxSlot] = _meshes.Box;
        _batchMeshes[PlaneSlot] = _meshes.Plane;
        for (int level = 0; level < ShapeMeshes.Detail; level++)
        {
            _batchMeshes[SphereSlot + level] = _meshes.Sphere(level);
            _batchMeshes[CylinderSlot + level] = _meshes.Cylinder(level);
            _batchMeshes[CapsuleSlot + level] = _meshes.Capsule(level);
        }

        _opaque = NewBatches();
        _translucent = NewBatches();
        _casters = NewBatches();
    }

    // Batches by unit mesh: box, plane, then each round shape at every level of detail (finest first).
    private const int BoxSlot = 0;
    private const int PlaneSlot = 1;
    private const int SphereSlot = 2;
    private const int CylinderSlot = SphereSlot + ShapeMeshes.Detail;
    private const int CapsuleSlot = CylinderSlot + ShapeMeshes.Detail;
    private const int Slots = CapsuleSlot + ShapeMeshes.Detail;

    /// <summary>Sun shadows; off when the driver has no depth target to give.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Shapes in view in the last frame (capsules count once).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Instanced draw calls and the instances they drew in the last frame, both passes.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public int InstancesLastFrame { get; private set; }

    /// <summary>Warm glows that lit the last frame.</summary>
    public int GlowsLastFrame => _glows.Count;

    public QualityPreset Preset => _preset;

    /// <summary>Takes a quality preset's shadow, filter, detail and particle settings (multisampling is the window's).</summary>
    public void Apply(QualityPreset preset)
    {
        if (preset.ShadowMapSize != (_shadowMap?.Resolution ?? 0))
        {
            _shadowMap?.Dispose();
            _shadowMap = preset.ShadowMapSize > 0 ? new ShadowMap(preset.ShadowMapSize) : null;
        }

        bool rebuild = preset.ShadowTaps != _preset.ShadowTaps || preset.SurfaceDetail != _preset.SurfaceDetail;
        _preset = preset;
        if (rebuild)
        {
            UnloadShaders();
            BuildShaders();
        }
    }

    /// <summary>The level of detail for a round shape whose radius on the picture is <paramref name="pixels"/>.</summary>
    public static int DetailFor(float pixels) =>
        pixels >= FineDetailPixels ? 0 : pixels >= MiddleDetailPixels ? 1 : pixels >= CoarseDetailPixels ? 2 : 3;

    /// <summary>Clears to the sky and draws the 3D scene. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime)
    {
        RenderWorld world = runtime.Render;
        Environment environment = world.Environment;
        Camera? camera = world.MainCamera;
        DrawCallsLastFrame = 0;
        InstancesLastFrame = 0;
        if (camera == null)
        {
            DrawnLastFrame = 0;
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
        ShadowMap? map = Shadows && sun != null && _shadowMap is { Ready: true } ready ? ready : null;
        map?.Place(view.Position, RaylibSpace.Point(eye.Forward), lightDirection);
        int width = Math.Max(1, (int)(Raylib.GetRenderWidth() * _preset.RenderScale));
        int height = Math.Max(1, (int)(Raylib.GetRenderHeight() * _preset.RenderScale));
        bool scaled = width < Raylib.GetRenderWidth();
        ViewFrustum frustum = ViewFrustum.Of(position, eye.Forward, eye.Up, camera.FieldOfView, camera.Near, camera.Far, width, height);
        Gather(world, frustum, map);
        _glows.Collect(world, position, frustum);

        if (map != null)
        {
            map.Begin();
            DrawBatches(_casters, _depthMaterial, _depthCapsule);
            map.End();
        }

        if (scaled)
        {
            Raylib.BeginTextureMode(ScaledTarget(width, height)); // fewer pixels to shade, stretched onto the window after
        }

        Raylib.ClearBackground(ToColor(environment.Sky));
        int lit = _glows.Count > 0 ? 1 : 0;
        LitShader shader = _shaders[lit];
        SetSceneUniforms(shader, sun, lightDirection, environment, view.Position);
        shader.SetShadows(map, ShadowTextureSlot);
        shader.SetGlows(_glows.Places, _glows.Halves, _glows.Colors);
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(map != null ? map.DepthTextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        _opaque[BoxSlot].SortNearFirst(view.Position); // the big shapes: walls, floors and crates hide much
        DrawBatches(_opaque, _materials[lit], shader.CapsuleLocation);
        Rlgl.DisableDepthMask();
        DrawBatches(_translucent, _materials[lit], shader.CapsuleLocation);
        Rlgl.EnableDepthMask();

        ParticlePainter.Draw(runtime, view, _preset.ParticleDensity); // effects: translucent, depth-tested, inside the 3D pass
        _debug.Draw(runtime); // colliders and navigation, when the console asks for them
        Raylib.EndMode3D();
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        if (scaled)
        {
            Raylib.EndTextureMode();
            Rectangle source = new(0, 0, width, -height); // render textures are stored upside down
            Rectangle target = new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(_scaled.Texture, source, target, Vector2.Zero, 0f, Color.White);
        }
    }

    /// <summary>Copies out what the last frame drew, one entry per unit mesh that drew anything (allocates: for tools).</summary>
    public void CopyLastFrame(List<DrawnBatch> into)
    {
        into.Clear();
        for (int i = 0; i < Slots; i++)
        {
            if (_opaque[i].Count + _translucent[i].Count + _casters[i].Count > 0)
            {
                into.Add(new DrawnBatch(_batchMeshes[i], i >= CapsuleSlot, Copy(_opaque[i]), Copy(_translucent[i]), Copy(_casters[i])));
            }
        }

        static Matrix4x4[] Copy(InstanceBatch batch) => batch.Items.AsSpan(0, batch.Count).ToArray();
    }

    /// <summary>The off-screen picture for a render scale below 1, made again when the window's size changes.</summary>
    private RenderTexture2D ScaledTarget(int width, int height)
    {
        if (_scaled.Id != 0 && _scaled.Texture.Width == width && _scaled.Texture.Height == height)
        {
            return _scaled;
        }

        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
        }

        _scaled = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        return _scaled;
    }

    public void Dispose()
    {
        UnloadShaders();
        Raylib.UnloadMaterial(_depthMaterial);
        _shadowMap?.Dispose();
        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
        }

        _meshes.Dispose();
    }

    /// <summary>The lighting shader, with and without glows, made for the preset's shadow filter and grain.</summary>
    private void BuildShaders()
    {
        for (int i = 0; i < _shaders.Length; i++)
        {
            _shaders[i] = new LitShader(glows: i == 1, _preset.ShadowTaps, _preset.SurfaceDetail);
            Material material = Raylib.LoadMaterialDefault();
            material.Shader = _shaders[i].Shader;
            _materials[i] = material;
        }
    }

    private void UnloadShaders()
    {
        foreach (Material material in _materials)
        {
            Raylib.UnloadMaterial(material); // materials unload their shaders with them
        }
    }

    private static InstanceBatch[] NewBatches()
    {
        InstanceBatch[] batches = new InstanceBatch[Slots];
        for (int i = 0; i < Slots; i++)
        {
            batches[i] = new InstanceBatch();
        }

        return batches;
    }

    private static Color ToColor(Color4 c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    private void SetSceneUniforms(LitShader shader, Light? sun, Vector3 lightDirection, Environment environment, Vector3 viewPosition)
    {
        Vector3 lightColor = sun != null ? Rgb(sun.Color) * MathF.Max(sun.Intensity, 0f) : Vector3.Zero;
        Vector2 fogRange = environment.FogEnd > environment.FogStart && environment.FogEnd > 0f
            ? new Vector2(environment.FogStart, environment.FogEnd)
            : Vector2.Zero;
        shader.SetScene(lightDirection, lightColor, Rgb(environment.Ambient), Rgb(environment.Sky), Rgb(environment.Fog), fogRange, viewPosition);
    }

    /// <summary>One instanced call per non-empty batch; the capsule switch is on only around the capsule batches.</summary>
    private void DrawBatches(InstanceBatch[] batches, in Material material, int capsuleLocation)
    {
        bool capsule = false;
        for (int i = 0; i < batches.Length; i++)
        {
            InstanceBatch batch = batches[i];
            if (batch.Count == 0)
            {
                continue;
            }

            bool wantCapsule = i >= CapsuleSlot;
            if (wantCapsule != capsule)
            {
                capsule = wantCapsule;
                Raylib.SetShaderValue(material.Shader, capsuleLocation, capsule ? 1 : 0, ShaderUniformDataType.Int);
            }

            fixed (Matrix4x4* items = batch.Items)
            {
                Raylib.DrawMeshInstanced(_batchMeshes[i], material, items, batch.Count);
            }

            DrawCallsLastFrame++;
            InstancesLastFrame += batch.Count;
        }

        if (capsule)
        {
            Raylib.SetShaderValue(material.Shader, capsuleLocation, 0, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Sorts this frame's renderers into the batches, with their poses in raylib's axes.</summary>
    private void Gather(RenderWorld world, in ViewFrustum frustum, ShadowMap? map)
    {
        for (int i = 0; i < Slots; i++)
        {
            _opaque[i].Clear();
            _translucent[i].Clear();
            _casters[i].Clear();
        }

        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        ReserveBatches(renderers);
        int drawn = 0;
        bool grain = _preset.SurfaceDetail;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Color.A <= 0f)
            {
                continue;
            }

            EngineTransform node = r.Object.Transform;
            Vector3 extent = r.Size * node.LossyScale;
            Matrix4x4 local = Matrix4x4.CreateTranslation(r.Offset * node.LossyScale)
                * Matrix4x4.CreateFromQuaternion(node.Rotation) * Matrix4x4.CreateTranslation(node.Position);
            Vector3 centre = local.Translation;
            float radius = 0.5f * new Vector3(MathF.Abs(extent.X), MathF.Abs(extent.Y), MathF.Abs(extent.Z)).Length();
            bool opaque = r.Color.A >= 1f;
            bool seen = frustum.Sees(centre, radius);
            bool casts = opaque && !r.Unlit && map != null && map.Reaches(RaylibSpace.Point(centre), radius)
                && frustum.PixelRadius(centre, ThinnestHalf(extent)) >= ShadowPixels;
            if (!seen && !casts)
            {
                continue;
            }

            Matrix4x4 model = RaylibSpace.Model(Pose(r.Shape, extent, local));
            Vector4 color = new(r.Color.R, r.Color.G, r.Color.B, r.Color.A);
            if (seen)
            {
                int slot = Slot(r.Shape, DetailFor(frustum.PixelRadius(centre, RoundRadius(r.Shape, extent))));
                (opaque ? _opaque : _translucent)[slot].Add(model, color, SurfaceLooks.Of(r.Color, extent, r.Unlit, grain));
                drawn++;
            }

            if (casts)
            {
                // The sun's map is coarse (several centimetres a texel): the fewest segments cast the same shadow,
                // and the shadow pass pays for every triangle as the lit pass does.
                _casters[Slot(r.Shape, ShapeMeshes.Detail - 1)].Add(model, color, SurfaceLook.Plain);
            }
        }

        DrawnLastFrame = drawn;
    }

    /// <summary>
    /// Makes room in every batch for all the renderers of its shape, so that shapes crossing between levels of
    /// detail as they move never grow a batch in steady play; it grows only when the scene gains renderers.
    /// </summary>
    private void ReserveBatches(IReadOnlyList<MeshRenderer> renderers)
    {
        if (renderers.Count == _reservedFor)
        {
            return;
        }

        Span<int> perShape = stackalloc int[Slots];
        perShape.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            perShape[Slot(renderers[i].Shape, 0)]++;
        }

        for (int slot = 0; slot < Slots; slot++)
        {
            int shapeSlot = slot < SphereSlot ? slot : slot - ((slot - SphereSlot) % ShapeMeshes.Detail);
            int room = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(perShape[shapeSlot], 1));
            _opaque[slot].Reserve(room);
            _translucent[slot].Reserve(room);
            _casters[slot].Reserve(room);
        }

        _reservedFor = renderers.Count;
    }

    /// <summary>
    /// The radius of the round outline whose segments would show: a limb's is its thickness, not its length, so a
    /// long thin part needs no more segments than a short one.
    /// </summary>
    private static float RoundRadius(MeshShape shape, Vector3 extent)
    {
        Vector3 size = Vector3.Abs(extent);
        float across = MathF.Max(size.X, size.Z);
        return 0.5f * (shape == MeshShape.Sphere ? MathF.Max(across, size.Y) : across);
    }

    private static float ThinnestHalf(Vector3 extent) =>
        0.5f * MathF.Min(MathF.Abs(extent.X), MathF.Min(MathF.Abs(extent.Y), MathF.Abs(extent.Z)));

    private static int Slot(MeshShape shape, int detail) => shape switch
    {
        MeshShape.Sphere => SphereSlot + detail,
        MeshShape.Cylinder => CylinderSlot + detail,
        MeshShape.Capsule => CapsuleSlot + detail,
        MeshShape.Plane => PlaneSlot,
        _ => BoxSlot,
    };

    /// <summary>The unit mesh's pose for a shape filling <paramref name="extent"/>: scaled, then placed.</summary>
    private static Matrix4x4 Pose(MeshShape shape, Vector3 extent, in Matrix4x4 local) => shape == MeshShape.Cylinder
        ? CylinderToCentre * Matrix4x4.CreateScale(extent) * local
        : Matrix4x4.CreateScale(extent) * local;
}

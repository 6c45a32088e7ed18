namespace Firlat.Engine.Rendering;

/// <summary>
/// What there is to draw, kept up to date by the rendering components as they are enabled and disabled,
/// so the window never walks the whole scene.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Sky, ambient light and fog of the running scene.</summary>
    public Environment Environment { get; set; } = new();

    /// <summary>The camera the scene is seen through: the last enabled camera marked main, else the last enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = _cameras.Count - 1; i >= 0; i--)
            {
                if (_cameras[i].Main)
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[^1] : null;
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);
}

/// <summary>Scene-wide look: sky colour, ambient light and linear fog.</summary>
public sealed class Environment
{
    public Color4 Sky { get; set; } = new(0.55f, 0.72f, 0.9f);

    public Color4 Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    public Color4 Fog { get; set; } = new(0.55f, 0.72f, 0.9f);

    /// <summary>Distances in world units where fog starts and where it is total; 0 for no fog.</summary>
    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 120f;
}

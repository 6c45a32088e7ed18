using Firlat.Engine.Core;

namespace Firlat.Engine.Rendering;

/// <summary>A view into the scene from its node, looking along the node's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 65f;

    public float Near = 0.05f;

    public float Far = 500f;

    /// <summary>The view the window shows when several cameras are live.</summary>
    public bool Main = true;

    protected internal override void OnEnabled() => Runtime.Render.Add(this);

    protected internal override void OnDisabled() => Runtime.Render.Remove(this);
}

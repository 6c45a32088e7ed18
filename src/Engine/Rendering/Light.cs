using Firlat.Engine.Core;

namespace Firlat.Engine.Rendering;

/// <summary>A directional light shining along its node's forward axis.</summary>
public sealed class Light : Component
{
    public Color4 Color = new(1f, 0.96f, 0.88f);

    public float Intensity = 1f;

    protected internal override void OnEnabled() => Runtime.Render.Add(this);

    protected internal override void OnDisabled() => Runtime.Render.Remove(this);
}

using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

/// <summary>Destroys what it is given when it is destroyed itself: an object, a component, or both.</summary>
public sealed class DestroyChain : Component
{
    public List<string>? Journal;

    public string Label = "link";

    public SceneObject? NextObject;

    public Component? NextComponent;

    protected internal override void OnDestroyed()
    {
        Journal?.Add($"{Label}:destroyed");
        Runtime.Destroy(NextObject);
        Runtime.Destroy(NextComponent);
    }
}

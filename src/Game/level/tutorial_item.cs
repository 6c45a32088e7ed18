using Firlat.Engine.Core;

namespace Firlat.Game.Level;

/// <summary>The tutorial's item: picking it up destroys it, and that is the notice the tutorial waits for.</summary>
public sealed class tutorial_item : Component
{
    public tutorial_kontrol? kontrol;

    protected override void OnDestroyed() => kontrol?.item_alindi();
}

using Firlat.Engine.Core;

namespace Firlat.Game.Level;

/// <summary>On the tutorial door's intact panel: the panel going (the door broke) tells the tutorial.</summary>
public sealed class tutorial_kapi_kontrol : Component
{
    public tutorial_kontrol? kontrol;

    protected override void OnDisabled() => kontrol?.kapi_kirildi();
}

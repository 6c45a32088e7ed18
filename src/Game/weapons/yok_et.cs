using Firlat.Engine.Core;

namespace Firlat.Game.Weapons;

/// <summary>Destroys its object, children and all, 0.1 s of game time after it is created (short-lived effects).</summary>
public sealed class yok_et : Component
{
    private readonly float despawn_time = 0.1f; // seconds

    protected override void OnCreated() => StartRoutine(destroy());

    private IEnumerator<Wait> destroy()
    {
        yield return Wait.For(despawn_time);
        Runtime.Destroy(Object);
    }
}

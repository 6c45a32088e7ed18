using Firlat.Engine.Core;

namespace Firlat.Game.Weapons;

/// <summary>
/// On the effect child of a grenade or charge: once the effect has been turned on (the blast), the whole explosive is
/// removed <see cref="After"/> seconds of game time later, when its sound and smoke are over, so spent explosives do
/// not pile up in a level.
/// </summary>
public sealed class SpentExplosive : Component
{
    /// <summary>Seconds from the blast to the removal.</summary>
    public float After = 3f;

    // Turning the effect off stops the routine with it; turned on again, the count starts afresh.
    protected override void OnEnabled() => StartRoutine(Remove());

    private IEnumerator<Wait> Remove()
    {
        yield return Wait.For(After);
        Runtime.Destroy(Transform.Root.Object);
    }
}

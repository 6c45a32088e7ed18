using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Player;

namespace Firlat.Game.Weapons;

/// <summary>
/// On an explosion effect: each time the effect comes alive it shakes the main camera, fully up close and not at all
/// from <see cref="Range"/> away.
/// </summary>
public sealed class BlastShake : Component
{
    /// <summary>Metres from the blast at which the shake has faded to nothing.</summary>
    public float Range = 16f;

    protected override void OnEnabled()
    {
        if (Runtime.Render.MainCamera is not { } camera || camera.GetComponent<CameraShake>() is not { } shake)
        {
            return;
        }

        float distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        shake.Add(1f - (distance / Range));
    }
}

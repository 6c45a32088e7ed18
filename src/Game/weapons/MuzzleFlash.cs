using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Game.Content.Animations;

namespace Firlat.Game.Weapons;

/// <summary>
/// Shows the flash at the gun's muzzle for the first instant of each kick: the kick animation knows when a shot
/// was fired, so the flash needs no word from the gun itself.
/// </summary>
public sealed class MuzzleFlash : Component
{
    private const float Showing = 0.5f; // of the kick's amount, which falls from 1 at the shot

    public SceneObject? Flash;

    private GunKick? _kick;

    protected override void OnStart() => _kick = GetComponent<Animator>()?.Get<GunKick>();

    protected override void OnLateUpdate()
    {
        bool on = _kick != null && _kick.Amount > Showing;
        if (Flash != null && Flash.ActiveSelf != on)
        {
            Flash.SetActive(on);
        }
    }
}

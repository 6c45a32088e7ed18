using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Game.Enemies;

/// <summary>A lava surface: items that can be picked up and touch it are swallowed.</summary>
public sealed class lav_collider : Component
{
    protected override void OnContactStarted(in Contact contact)
    {
        if (contact.OtherObject.CompareTag("env_nesne"))
        {
            Runtime.Destroy(contact.OtherObject);
        }
    }
}

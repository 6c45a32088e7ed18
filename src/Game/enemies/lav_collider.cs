using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Names;

namespace Firlat.Game.Enemies;

/// <summary>A lava surface: items that can be picked up and touch it are swallowed.</summary>
public sealed class lav_collider : Component
{
    protected override void OnContactStarted(in Contact contact)
    {
        if (contact.OtherObject.CompareTag(Tags.Item))
        {
            Runtime.Destroy(contact.OtherObject);
        }
    }
}

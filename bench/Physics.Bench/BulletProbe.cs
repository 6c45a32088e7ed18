using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Physics.Bench;

/// <summary>Counts contact reports, so their delivery is part of what is measured.</summary>
internal sealed class BulletProbe : Component
{
    public static int Contacts;

    protected internal override void OnContactStarted(in Contact contact) => Contacts++;
}

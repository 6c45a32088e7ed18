/*
 * A test adds this component to an object, steps the scene and then reads the three lists, which
 * the engine's callbacks fill in order of arrival. Nothing here clears them, so they cover the
 * whole run.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

/// <summary>Records every physics report its object receives.</summary>
public sealed class ReportProbe : Component
{
    public readonly List<Contact> Contacts = [];
    public readonly List<string> Triggers = [];
    public readonly List<MoverHit> MoverHits = [];

    public int Entered => Count("enter:");

    public int Stayed => Count("stay:");

    public int Exited => Count("exit:");

    protected internal override void OnContactStarted(in Contact contact) => Contacts.Add(contact);

    protected internal override void OnTriggerEntered(Collider other) => Triggers.Add($"enter:{other.Object.Name}");

    protected internal override void OnTriggerStayed(Collider other) => Triggers.Add($"stay:{other.Object.Name}");

    protected internal override void OnTriggerExited(Collider other) => Triggers.Add($"exit:{other.Object.Name}");

    protected internal override void OnMoverHit(in MoverHit hit) => MoverHits.Add(hit);

    /// <summary>
    /// Goes through the log again on each read, so the counts can't drift from it. The colon in the
    /// prefix ends the event word, as in "enter:floor".
    /// </summary>
    private int Count(string prefix)
    {
        int n = 0;
        foreach (string t in Triggers)
        {
            if (t.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}

/*
 * Turns physics events into callbacks on components. Contact and Trigger start from a collider,
 * resolve it to one or two scene objects and hand each to the private overload of the same name,
 * which loops over that object's components; MoverHit is given its object directly. Nothing is
 * queued or kept here: the callbacks run in component order before the call returns.
 * TriggerTracker calls Trigger twice per event, once with each collider as the receiver.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Physics;

/// <summary>
/// Hands reports to components, as the game expects of an engine: every live component of the collider's own object,
/// then of the object that owns its rigid body if that is another object. A throwing component is logged (or stops the
/// frame under strict errors) and the others still hear the report.
/// </summary>
internal static class ReportDelivery
{
    public enum TriggerKind
    {
        Entered,
        /// <summary>
        /// Also sent in the step a pair enters, right after Entered.
        /// </summary>
        Stayed,
        /// <summary>
        /// TriggerTracker queues this only while both colliders still have a native shape, so
        /// disabling one ends the pair without an exit.
        /// </summary>
        Exited,
    }

    public static void Contact(Runtime runtime, Collider to, in Contact contact)
    {
        if (!to.Exists())
        {
            return;
        }

        Contact(runtime, to.Object, in contact);
        RigidBody? body = to.Body;
        // A collider on a child of the body's object reports to the child, then to the body's
        // object. When both are one object, this test keeps its components from hearing the report
        // twice.
        if (body != null && body.Object != to.Object)
        {
            Contact(runtime, body.Object, in contact);
        }
    }

    public static void Trigger(Runtime runtime, TriggerKind kind, Collider to, Collider other)
    {
        // Events are delivered from a queue, so a callback for an earlier one may have destroyed
        // this collider.
        if (!to.Exists())
        {
            return;
        }

        Trigger(runtime, kind, to.Object, other);
        RigidBody? body = to.Body;
        if (body != null && body.Object != to.Object)
        {
            Trigger(runtime, kind, body.Object, other);
        }
    }

    public static void MoverHit(Runtime runtime, SceneObject obj, in MoverHit hit)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Checked just before each call, so a component that an earlier callback made not live
            // is skipped.
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                c.OnMoverHit(in hit);
            }
            catch (Exception e) when (!runtime.StrictErrors)
            {
                runtime.ReportError(e, c, "mover hit");
            }
        }
    }

    private static void Contact(Runtime runtime, SceneObject obj, in Contact contact)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            try
            {
                c.OnContactStarted(in contact);
            }
            catch (Exception e) when (!runtime.StrictErrors)
            {
                runtime.ReportError(e, c, "contact started");
            }
        }
    }

    private static void Trigger(Runtime runtime, TriggerKind kind, SceneObject obj, Collider other)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            // Under strict errors the exception also leaves TriggerTracker.Deliver before it
            // clears its queue; the next Update drops the rest.
            try
            {
                switch (kind)
                {
                    case TriggerKind.Entered:
                        c.OnTriggerEntered(other);
                        break;
                    case TriggerKind.Stayed:
                        c.OnTriggerStayed(other);
                        break;
                    // Exited lands here, as would any kind added without its own case.
                    default:
                        c.OnTriggerExited(other);
                        break;
                }
            }
            catch (Exception e) when (!runtime.StrictErrors)
            {
                runtime.ReportError(e, c, "trigger report");
            }
        }
    }
}

using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Game.Actions;

/// <summary>
/// What a pick-up ray takes: the item it strikes, or else an item whose middle lies within a small radius of it,
/// in sight, before whatever the ray struck. Thin knives need no pixel-exact aim. The tap and the prompt under the
/// crosshair use the same rule, so what the prompt names is what the tap takes.
/// </summary>
public static class PickUpAim
{
    /// <summary>How far from the ray an item's middle may lie (m).</summary>
    public const float Radius = 0.3f;

    /// <summary>
    /// The item the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> takes, and the
    /// point of it that the ray or the sight line meets.
    /// </summary>
    public static bool Find(Runtime rt, Vector3 origin, Vector3 direction, out SceneObject item, out Vector3 point)
    {
        item = null!;
        point = default;
        float wall = float.PositiveInfinity;
        if (rt.Physics.Raycast(origin, direction, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit))
        {
            SceneObject struck = hit.Body != null ? hit.Body.Object : hit.Object;
            if (struck.CompareTag(aksiyon_kontrol.ItemTag))
            {
                item = struck;
                point = hit.Point;
                return true;
            }

            wall = hit.Distance;
        }

        float best = Radius;
        IReadOnlyList<SceneObject?> objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject? o = objects[i];
            if (o == null || !o.ActiveInHierarchy || o.IsDestroyed || !o.CompareTag(aksiyon_kontrol.ItemTag))
            {
                continue;
            }

            Vector3 to = o.Transform.Position - origin;
            float along = Vector3.Dot(to, direction);
            float off = (to - (direction * along)).Length();
            if (along <= 0f || off >= best || along > wall + Radius)
            {
                continue;
            }

            // In sight: the line from the eye to its middle meets the item first.
            float length = to.Length();
            if (rt.Physics.Raycast(origin, to / length, length + Radius, PhysicsWorld.DefaultRaycastLayers, out RaycastHit sight)
                && (sight.Body != null ? sight.Body.Object : sight.Object) == o)
            {
                best = off;
                item = o;
                point = sight.Point;
            }
        }

        return item != null;
    }
}

using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Scenes;

/// <summary>What a freshly built scene's static geometry gives the other services.</summary>
public static class SceneGeometry
{
    /// <summary>
    /// Bakes the navigation mesh from the scene's static solid boxes (box colliders with no rigid body), or clears it
    /// when there are none (the menu). Enemies walk on box tops and around the other boxes.
    /// </summary>
    public static void BakeNavigation(Runtime runtime, NavBakeSettings? settings = null)
    {
        List<NavBox> boxes = [];
        IReadOnlyList<Collider> colliders = runtime.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is BoxCollider box && box.IsLive && !box.IsTrigger && box.AttachedRigidBody == null)
            {
                Transform t = box.Transform;
                Vector3 half = box.Size * t.LossyScale * 0.5f;
                boxes.Add(new NavBox(t.TransformPoint(box.Center), t.Rotation, Vector3.Abs(half)));
            }
        }

        if (boxes.Count == 0)
        {
            runtime.Navigation.SetMesh(null);
            return;
        }

        runtime.Navigation.Bake(boxes, settings ?? new NavBakeSettings());
    }
}

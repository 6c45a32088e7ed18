using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Game.Actions;

namespace Firlat.Game.Tests.Host;

/// <summary>
/// Items in the host's arena and the player's hands: items placed along the view, taps as the window writes them (the
/// centre of the 1280x720 screen is straight along the view), the hotbar.
/// </summary>
public static class ItemHost
{
    extension(GameHost)
    {
        /// <summary>The middle of the headless screen, in pixels: straight along the view.</summary>
        public static Vector2 ScreenCentre => new(640f, 360f);

        /// <summary>
        /// An empty arena (nothing listed in the level) past its first frame, so the camera and hands have started;
        /// <paramref name="furnish"/> adds to it while it is built, so the navigation bake sees it.
        /// </summary>
        public static GameHost ForItems(Action<GameHost>? furnish = null)
        {
            GameHost host = GameHost.Empty(furnish: furnish);
            host.Step(); // start-up
            return host;
        }

        /// <summary>Keeps an item where it was put (no fall), as one resting on a shelf.</summary>
        public static void Rest(SceneObject item) => item.GetComponent<RigidBody>()!.IsKinematic = true;
    }

    extension(GameHost host)
    {
        public aksiyon_kontrol Hands => host.PlayerObject.GetComponent<aksiyon_kontrol>()!;

        /// <summary>Where the player's camera is.</summary>
        public Vector3 Eye => host.Hands.kamera!.Position;

        public envanter_slot Slot(int i) => host.Hands.hotbar_slotlar[i];

        /// <summary>The count label under hotbar slot <paramref name="i"/>.</summary>
        public string Label(int i) => host.Hands.hotbar_textler[i].Text;

        /// <summary>A finger down at <paramref name="at"/> (the screen centre by default) for one frame, lifted in the next.</summary>
        public void Tap(Vector2? at = null)
        {
            Vector2 p = at ?? GameHost.ScreenCentre;
            host.Runtime.Input.AddTouch(new Touch(3, p, Vector2.Zero, TouchPhase.Began));
            host.Step();
            host.Runtime.Input.AddTouch(new Touch(3, p, Vector2.Zero, TouchPhase.Ended));
            host.Step();
        }

        /// <summary>An item prefab lying straight ahead, its near face <paramref name="distance"/> metres from the eye.</summary>
        public item_kodu ItemAhead(string prefab, float distance, float sideways = 0f)
        {
            Runtime rt = host.Runtime;
            SceneObject template = rt.Prefabs.Build(prefab, rt);
            float halfDepth = template.GetComponent<BoxCollider>()!.Size.Z * template.Transform.LocalScale.Z / 2f;
            SceneObject o = rt.Spawn(template, host.Eye + new Vector3(sideways, 0f, distance + halfDepth), Quaternion.Identity);
            GameHost.Rest(o);
            return o.GetComponent<item_kodu>()!;
        }

        /// <summary>An item prefab centred <paramref name="distance"/> metres along the ray through <paramref name="pixel"/>.</summary>
        public item_kodu ItemUnder(string prefab, Vector2 pixel, float distance)
        {
            Runtime rt = host.Runtime;
            Ray ray = CameraRays.ScreenPointToRay(rt.Render.MainCamera!, new Vector2(1280, 720), pixel);
            SceneObject o = rt.Spawn(rt.Prefabs.Build(prefab, rt), ray.GetPoint(distance), Quaternion.Identity);
            GameHost.Rest(o);
            return o.GetComponent<item_kodu>()!;
        }

        /// <summary>Picks up <paramref name="count"/> copies of a prefab, one tap each.</summary>
        public void PickUp(string prefab, int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                host.ItemAhead(prefab, 3f);
                host.Tap();
            }
        }

        /// <summary>A wall across the view, its near face <paramref name="distance"/> metres ahead of the eye.</summary>
        public void WallAhead(float distance)
        {
            Runtime rt = host.Runtime;
            SceneObject wall = rt.Prefabs.Build("block", rt);
            wall.Transform.LocalScale = new Vector3(40f, 40f, 1f);
            rt.Spawn(wall, host.Eye + new Vector3(0f, 0f, distance + 0.5f), Quaternion.Identity);
        }

        /// <summary>Presses the attack key (Space) for one frame and releases it in the next.</summary>
        public void AttackKey() => host.TapKey(Key.Space);

        /// <summary>Live objects named <paramref name="name"/> in the scene.</summary>
        public int Count(string name)
        {
            int n = 0;
            foreach (SceneObject? o in host.Runtime.Objects)
            {
                if (o is { IsDestroyed: false } && o.Name == name)
                {
                    n++;
                }
            }

            return n;
        }
    }
}

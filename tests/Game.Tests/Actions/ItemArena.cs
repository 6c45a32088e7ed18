using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Game.Tests.Actions;

/// <summary>
/// A flat floor with the player prefab at the origin facing +Z and the level HUD, headless at 1/60 s frames.
/// Taps go through the touch list as the window writes them; the centre of the screen is straight along the view.
/// </summary>
internal sealed class ItemArena
{
    public const float Dt = 1f / 60f;
    public static readonly Vector2 ScreenCentre = new(640f, 360f);

    /// <param name="build">Adds to the level while it is built, so the navigation bake sees it.</param>
    public ItemArena(Action<Runtime>? build = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Scenes = Host.GameHost.ArenaNumbering }) { StrictErrors = true };
        GameSetup.Install(Runtime);
        Runtime.Scenes.Builder = (_, _) =>
        {
            SceneObject floor = Runtime.Prefabs.Build("block", Runtime);
            floor.Transform.LocalScale = new Vector3(80f, 1f, 80f);
            Runtime.Spawn(floor, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            Player = Runtime.Prefabs.Build(PlayerPrefabs.Player, Runtime);
            Player.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            SceneObject hud = Runtime.Prefabs.Build(HudPrefabs.Hud, Runtime);
            hud.GetComponent<LevelHud>()!.Player = Player;
            Runtime.Adopt(Player);
            Runtime.Adopt(hud);
            Hud = hud.GetComponent<LevelHud>()!;
            build?.Invoke(Runtime);
        };
        Runtime.Scenes.LoadNow(2);
        Step(); // start-up
    }

    public Runtime Runtime { get; }

    public SceneObject Player { get; private set; } = null!;

    public LevelHud Hud { get; private set; } = null!;

    public aksiyon_kontrol Hands => Player.GetComponent<aksiyon_kontrol>()!;

    public oyun_ici_kontrol Level => Player.GetComponent<oyun_ici_kontrol>()!;

    public Vector3 Eye => Hands.kamera!.Position;

    public envanter_slot Slot(int i) => Hands.hotbar_slotlar[i];

    public string Label(int i) => Hands.hotbar_textler[i].Text;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>A finger down at <paramref name="at"/> (the screen centre by default) for one frame, lifted in the next.</summary>
    public void Tap(Vector2? at = null)
    {
        Vector2 p = at ?? ScreenCentre;
        Runtime.Input.AddTouch(new Touch(3, p, Vector2.Zero, TouchPhase.Began));
        Step();
        Runtime.Input.AddTouch(new Touch(3, p, Vector2.Zero, TouchPhase.Ended));
        Step();
    }

    /// <summary>An item prefab lying straight ahead, its near face <paramref name="distance"/> metres from the eye.</summary>
    public item_kodu ItemAhead(string prefab, float distance, float sideways = 0f)
    {
        SceneObject template = Runtime.Prefabs.Build(prefab, Runtime);
        float halfDepth = template.GetComponent<BoxCollider>()!.Size.Z * template.Transform.LocalScale.Z / 2f;
        SceneObject o = Runtime.Spawn(template, Eye + new Vector3(sideways, 0f, distance + halfDepth), Quaternion.Identity);
        Hold(o);
        return o.GetComponent<item_kodu>()!;
    }

    /// <summary>An item prefab centred <paramref name="distance"/> metres along the ray through <paramref name="pixel"/>.</summary>
    public item_kodu ItemUnder(string prefab, Vector2 pixel, float distance)
    {
        Ray ray = CameraRays.ScreenPointToRay(Runtime.Render.MainCamera!, new Vector2(1280, 720), pixel);
        SceneObject o = Runtime.Spawn(Runtime.Prefabs.Build(prefab, Runtime), ray.GetPoint(distance), Quaternion.Identity);
        Hold(o);
        return o.GetComponent<item_kodu>()!;
    }

    /// <summary>Keeps an item where it was put (no fall), as one resting on a shelf.</summary>
    public static void Hold(SceneObject item) => item.GetComponent<RigidBody>()!.IsKinematic = true;

    /// <summary>Picks up <paramref name="count"/> copies of a prefab, one tap each.</summary>
    public void PickUp(string prefab, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            ItemAhead(prefab, 3f);
            Tap();
        }
    }

    /// <summary>A wall across the view, its near face <paramref name="distance"/> metres ahead of the eye.</summary>
    public void WallAhead(float distance)
    {
        SceneObject wall = Runtime.Prefabs.Build("block", Runtime);
        wall.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        Runtime.Spawn(wall, Eye + new Vector3(0f, 0f, distance + 0.5f), Quaternion.Identity);
    }

    /// <summary>Presses the attack key (Space) for one frame and releases it in the next.</summary>
    public void AttackKey()
    {
        Runtime.Input.SetKey(Key.Space, true);
        Step();
        Runtime.Input.SetKey(Key.Space, false);
        Step();
    }

    /// <summary>Live objects named <paramref name="name"/> in the scene.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (SceneObject? o in Runtime.Objects)
        {
            if (o is { IsDestroyed: false } && o.Name == name)
            {
                n++;
            }
        }

        return n;
    }
}

/*
 * Measures whether bodies and doors agree in size, first on prefabs in an empty arena and then in
 * the game's real scenes. The enemy test compares crown and eye heights with the player's. The
 * door test loads one scene per distinct file from SceneFiles, finds the objects with a
 * kapi_kontrol and probes their doorways with rays through Clear, gathering faults so that one run
 * names every bad door in the scene.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Scenes;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>One scale for the whole world: enemies as tall as the player, eye to eye, and doors that fit them.</summary>
public class WorldScaleTests
{
    /// <summary>One scene number per scene file (files shared by several numbers are checked once).</summary>
    public static TheoryData<int> SceneFiles()
    {
        TheoryData<int> data = [];
        HashSet<string> seen = [];
        foreach (SceneEntry e in GameSetup.Scenes.Entries)
        {
            // Add returns false for a file already seen, so the first number that uses a file
            // stands for it and later ones are skipped.
            if (seen.Add(e.File))
            {
                data.Add(e.Number);
            }
        }

        return data;
    }

    [Theory]
    [InlineData("rakip")]
    [InlineData("rakip_pembe")]
    [InlineData("rakip_elit")]
    public void An_enemy_stands_as_tall_as_the_player_with_its_eyes_level_with_the_player_s(string prefab)
    {
        GameHost arena = GameHost.Empty();
        rakip_kodu enemy = arena.Enemy(prefab, new Vector3(0f, 0f, 10f));
        arena.Step(30);

        float crown = 0f;
        List<Collider> colliders = [];
        enemy.Object.GetComponentsInChildren(colliders);
        foreach (Collider c in colliders)
        {
            Vector3 top = c.Transform.TransformPoint(c.Center);
            // Half the shape's own height, added to its centre: a sphere of radius 0.2 centred at
            // 1.6 m tops out at 1.8 m. The sum ignores tilt and scale, and an unlisted shape
            // counts by its centre alone.
            float reach = c switch
            {
                SphereCollider s => s.Radius,
                CapsuleCollider k => k.Height / 2f,
                BoxCollider b => b.Size.Y / 2f,
                _ => 0f,
            };
            crown = MathF.Max(crown, top.Y + reach);
        }

        float playerEyes = arena.Player.kamera!.Transform.Position.Y - arena.PlayerObject.Transform.Position.Y;
        // Both eye heights are taken from the body's own root, so a small offset from the floor
        // cancels out. The enemy's eye point is found by index, so the order of the prefab's
        // children matters here.
        float enemyEyes = enemy.Transform.GetChild(2).Position.Y - enemy.Transform.Position.Y;
        Assert.InRange(crown, PlayerPrefabs.CapsuleHeight - 0.1f, PlayerPrefabs.CapsuleHeight + 0.1f);
        Assert.InRange(enemyEyes, playerEyes - 0.1f, playerEyes + 0.1f);
    }

    [Fact]
    public void A_door_is_taller_and_wider_than_the_player()
    {
        Assert.True(DoorPrefabs.Height > PlayerPrefabs.CapsuleHeight + 0.5f);
        // The product is 1.8 m, the same least width the scene test demands of a scaled door.
        Assert.True(DoorPrefabs.Width > 2f * 0.45f * 2f);
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void Every_door_fits_its_doorway_with_no_wall_in_its_panel_and_the_lintel_above_it(int scene)
    {
        Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(rt);
        rt.Scenes.LoadNow(scene);
        rt.Frame(1f / 60f);

        List<string> faults = [];
        foreach (SceneObject? o in rt.Objects)
        {
            if (o == null || !o.Exists() || o.GetComponent<kapi_kontrol>() == null)
            {
                continue;
            }

            // A narrow doorway of an older level may take a door scaled down to fit it (never below the player).
            Transform door = o.Transform;
            float width = DoorPrefabs.Width * door.LocalScale.X;
            float height = DoorPrefabs.Height * door.LocalScale.Y;
            if (width < 1.8f || height < PlayerPrefabs.CapsuleHeight + 0.15f)
            {
                faults.Add($"{o.Name}: a door of {width:0.00} by {height:0.00} m is too small for the player");
            }

            Vector3 along = door.Right;
            // Starting 0.3 m up and rising by half metres, a ray goes left and right from the
            // door's middle line. Each must run half the door's width before a wall, less 2 cm of
            // tolerance; for a 2 m door that is 0.98 m.
            for (float h = 0.3f; h < height; h += 0.5f)
            {
                foreach (float sign in new[] { -1f, 1f })
                {
                    float room = Clear(rt, door, door.Position + (Vector3.UnitY * h), along * sign, width);
                    if (room < (width / 2f) - 0.02f)
                    {
                        faults.Add($"{o.Name}: a wall {room:0.00} m from the middle at {h:0.0} m up");
                    }
                }
            }

            // Three upward rays at -0.4, 0 and 0.4 of the width; the bound of 0.41 keeps rounding
            // in the sum from dropping the last one.
            for (float x = -0.4f; x <= 0.41f; x += 0.4f)
            {
                Vector3 foot = door.Position + (along * (x * width)) + (Vector3.UnitY * 0.1f);
                // The ray starts 0.1 m above the door's foot, so that much is added back to get a
                // height comparable with the door's.
                float above = Clear(rt, door, foot, Vector3.UnitY, height * 2f) + 0.1f;
                if (above < height - 0.02f)
                {
                    faults.Add($"{o.Name}: the lintel {above:0.00} m up");
                }
            }
        }

        Assert.Empty(faults);
    }

    // Metres from `from` along `dir` to the first collider that is not part of the door.
    private static float Clear(Runtime rt, Transform door, Vector3 from, Vector3 dir, float max)
    {
        // Distance covered so far, kept across casts. If the door's own panel is met at 0.30 m,
        // the next cast starts at 0.31 m, and a wall 0.60 m further on gives 0.91 m.
        float travelled = 0f;
        while (rt.Physics.Raycast(from + (dir * travelled), dir, max - travelled, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit))
        {
            // The door is compared with the root of what was hit, so its own parts are passed over
            // only when the door is itself a root object.
            if (hit.Collider.Transform.Root != door)
            {
                return travelled + hit.Distance;
            }

            // The extra centimetre moves the start past the surface just met, so the next cast
            // does not stop on it again and the loop advances.
            travelled += hit.Distance + 0.01f;
        }

        // Nothing foreign was met within reach, so the full length counts as clear and passes the
        // callers' minimum checks.
        return max;
    }
}

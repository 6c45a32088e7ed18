using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game;
using Firlat.Game.Actions;
using Firlat.Game.Content;

// The shotgun at full cadence with all ten shells (eighty pellets) in flight, against the same range without firing:
// the mean frame and the bytes allocated per frame. The far wall is a static prop on layer 9, so hits spawn nothing
// and what is measured is the pooled path alone. Usage: [shotgun (default) | rifle | pistol].
const int warmup = 600; // frames
const int measured = 3000; // frames
const float dt = 1f / 60f; // seconds
const float cadence = 0.12f; // seconds between shells, so ten are in the air at once
const float wallDistance = 140f; // metres: a pellet at 110 m/s flies about 1.3 s to it
string gun = args.Length > 0 ? args[0] : "shotgun";
string prefab = gun switch
{
    "rifle" => GunPrefabs.Rifle,
    "pistol" => GunPrefabs.Pistol,
    _ => GunPrefabs.Shotgun,
};

(double Ms, double Bytes, int InFlight) Run(bool firing)
{
    Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes, StrictErrors = true });
    GameSetup.Install(rt);
    aksiyon_kontrol? hands = null;
    rt.Scenes.Builder = (_, _) =>
    {
        SceneObject floor = rt.Prefabs.Build("block", rt);
        floor.Transform.LocalScale = new Vector3(40f, 1f, 320f);
        rt.Spawn(floor, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        SceneObject wall = rt.Prefabs.Build("block", rt);
        wall.Transform.LocalScale = new Vector3(40f, 20f, 1f);
        wall.Layer = 9;
        rt.Spawn(wall, new Vector3(0f, 10f, wallDistance), Quaternion.Identity);
        SceneObject player = rt.Prefabs.Build(prefab, rt);
        player.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        hands = player.GetComponent<aksiyon_kontrol>()!;
        (hands.mag_ammo, hands.mag_capacity, hands.gun_delay, hands.eject_time) = (1_000_000, 1_000_000, cadence, cadence / 2f);
        rt.Adopt(player);
    };
    rt.Scenes.LoadNow(GameSetup.Catalog.GunLevels[0]);
    rt.Frame(dt); // start-up fills the pools

    void Frame()
    {
        if (firing)
        {
            hands!.firlat();
        }

        rt.Frame(dt);
    }

    for (int i = 0; i < warmup; i++)
    {
        Frame();
    }

    long before = GC.GetAllocatedBytesForCurrentThread();
    Stopwatch total = Stopwatch.StartNew();
    for (int i = 0; i < measured; i++)
    {
        Frame();
    }

    total.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    int inFlight = 0;
    foreach (Transform shell in hands!.bullets)
    {
        for (int i = 0; i < shell.ChildCount; i++)
        {
            inFlight += shell.GetChild(i).Object.ActiveInHierarchy ? 1 : 0;
        }
    }

    return (total.Elapsed.TotalMilliseconds / measured, bytes / (double)measured, inFlight);
}

(double idleMs, double idleBytes, _) = Run(firing: false);
(double fireMs, double fireBytes, int pellets) = Run(firing: true);
Console.WriteLine($"guns bench: {measured} frames; idle {idleMs:F4} ms, {idleBytes:F1} B per frame; " +
    $"{gun} at full cadence {fireMs:F4} ms, {fireBytes:F1} B per frame, {pellets} projectiles in flight at the end");

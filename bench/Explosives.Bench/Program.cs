using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game;
using Firlat.Game.Content;
using Firlat.Game.Enemies;

// Twenty grenades going off in one frame among thirty sleeping enemies, headless on one core: the cost and the
// allocation of that frame beside a frame without blasts, and of the frames after, while thirty ragdolls fall.
// Each run is a fresh level; the first run is a warm-up and is not counted.
// Usage: [runs] [grenades] [enemies] [apart] ("apart" drops the grenades 30 m from the enemies: the blasts and their
// effects without the hits and the deaths they cause).
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
int grenades = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
int enemyCount = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 30;
bool apart = args.Contains("apart");
const float dt = 1f / 60f;
const int quietFrames = 240;
const int afterFrames = 60;

List<Sample> samples = [];
for (int run = 0; run <= runs; run++)
{
    Sample s = Run(grenades, enemyCount, apart);
    if (run > 0)
    {
        samples.Add(s);
    }
}

static double Median(IEnumerable<double> values)
{
    double[] v = [.. values.Order()];
    return v[v.Length / 2];
}

Console.WriteLine($"{grenades} grenades going off in one frame {(apart ? "30 m from" : "among")} {enemyCount} sleeping enemies, {runs} runs (medians over runs)");
Console.WriteLine($"  a frame without blasts: median {Median(samples.Select(s => s.QuietMedianMs)):F3} ms, {Median(samples.Select(s => s.QuietBytes)):F1} B per frame");
Console.WriteLine($"  the frame of the blasts: {Median(samples.Select(s => s.BlastMs)):F3} ms (runs {string.Join(", ", samples.Select(s => s.BlastMs.ToString("F2", CultureInfo.InvariantCulture)))}), {Median(samples.Select(s => s.BlastBytes)) / 1024.0:F1} KB allocated");
Console.WriteLine($"  the {afterFrames} frames after: mean {Median(samples.Select(s => s.AfterMeanMs)):F3} ms, worst {Median(samples.Select(s => s.AfterWorstMs)):F3} ms, {Median(samples.Select(s => s.AfterBytes)) / afterFrames:F0} B per frame");
Console.WriteLine($"  killed {samples[0].Killed} of {enemyCount}; {samples[0].Blasts} blasts went off in the frame; {samples[0].Particles} particles live after it");

static Sample Run(int grenades, int enemyCount, bool apart)
{
    Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
    GameSetup.Install(rt);
    rt.Scenes.Builder = (r, _) =>
    {
        SceneObject floor = r.Prefabs.Build("block", r);
        floor.Transform.LocalScale = new Vector3(120f, 1f, 120f);
        r.Spawn(floor, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
    };
    rt.Scenes.LoadNow(3);

    // Five groups of six, 12 m apart: each grenade lands inside one group.
    SceneObject enemy = rt.Prefabs.Template("rakip", rt);
    List<rakip_kodu> enemies = [];
    for (int i = 0; i < enemyCount; i++)
    {
        Vector3 group = new(((i / 6) - 2) * 12f, 0f, 0f);
        Vector3 at = group + new Vector3(((i % 3) - 1) * 1.6f, 0f, ((i % 6) / 3) * 1.6f);
        enemies.Add(rt.Spawn(enemy, at, Quaternion.Identity).GetComponent<rakip_kodu>()!);
    }

    for (int i = 0; i < 120; i++)
    {
        rt.Frame(dt);
    }

    double[] quiet = new double[quietFrames];
    long quietBytes = 0;
    Stopwatch sw = new();
    for (int i = 0; i < quietFrames; i++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        rt.Frame(dt);
        sw.Stop();
        quietBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        quiet[i] = sw.Elapsed.TotalMilliseconds;
    }

    // The grenades are spawned a hair above the floor falling, so every one touches it in the next step.
    SceneObject grenade = rt.Prefabs.Template(ItemPrefabs.Grenade + ItemPrefabs.ThrownSuffix, rt);
    List<SceneObject> live = [];
    for (int i = 0; i < grenades; i++)
    {
        Vector3 group = new(((i % 5) - 2) * 12f, 0f, apart ? 30f : 0f);
        Vector3 at = group + new Vector3(((i / 5) - 1.5f) * 0.8f, 0.1f, 0.8f);
        SceneObject g = rt.Spawn(grenade, at, Quaternion.Identity);
        g.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -3f, 0f);
        live.Add(g);
    }

    long blastBefore = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    rt.Frame(dt);
    sw.Stop();
    long blastBytes = GC.GetAllocatedBytesForCurrentThread() - blastBefore;
    double blastMs = sw.Elapsed.TotalMilliseconds;
    int blasts = live.Count(g => g.Transform.GetChild(1).Object.ActiveSelf);
    int particles = rt.Particles.Count;

    double[] after = new double[afterFrames];
    long afterBytes = 0;
    for (int i = 0; i < afterFrames; i++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        rt.Frame(dt);
        sw.Stop();
        afterBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        after[i] = sw.Elapsed.TotalMilliseconds;
    }

    Array.Sort(quiet);
    return new Sample(
        quiet[quietFrames / 2],
        quietBytes / (double)quietFrames,
        blastMs,
        blastBytes,
        after.Average(),
        after.Max(),
        afterBytes,
        enemies.Count(e => e.IsDead),
        blasts,
        particles);
}

internal readonly record struct Sample(double QuietMedianMs, double QuietBytes, double BlastMs, double BlastBytes, double AfterMeanMs, double AfterWorstMs, double AfterBytes, int Killed, int Blasts, int Particles);

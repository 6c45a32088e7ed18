using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;
using Firlat.Navigation.Bench;

// 150 agents chase a moving target across a walled 100 x 100 m level, re-targeting every frame.
// Measures the whole frame (the chasers' updates, path requests, searches, steering, separation, moves).
const int agentCount = 150;
const int warmupFrames = 600;
const int measuredFrames = 6000;
const float dt = 1f / 60f;

Random random = new(7);
Runtime runtime = new();
List<NavBox> level = BenchLevel.Build(random);
Stopwatch bake = Stopwatch.StartNew();
NavMesh mesh = runtime.Navigation.Bake(level, new NavBakeSettings());
bake.Stop();
Console.WriteLine($"bake: {level.Count} boxes, {mesh.RegionCount} regions, {mesh.PortalCount} portals, {bake.Elapsed.TotalMilliseconds:F0} ms");

SceneObject quarry = runtime.CreateObject("quarry");
quarry.Transform.Position = RandomPoint(mesh, random);
quarry.AddComponent<NavAgent>().Speed = 4f;
Wanderer wanderer = quarry.AddComponent<Wanderer>();
wanderer.Waypoints = [.. Enumerable.Range(0, 12).Select(_ => RandomPoint(mesh, random))];
for (int i = 0; i < agentCount; i++)
{
    SceneObject enemy = runtime.CreateObject($"enemy{i}");
    enemy.Transform.Position = RandomPoint(mesh, random);
    NavAgent agent = enemy.AddComponent<NavAgent>();
    agent.Speed = 3.5f;
    agent.StoppingDistance = 1.5f;
    enemy.AddComponent<Chaser>().Quarry = quarry.Transform;
}

for (int i = 0; i < warmupFrames; i++)
{
    runtime.Frame(dt);
}

double[] times = new double[measuredFrames];
long searches = 0;
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
for (int i = 0; i < measuredFrames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    runtime.Frame(dt);
    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    searches += runtime.Navigation.SearchesLastFrame;
}

long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
long tailBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < measuredFrames; i++)
{
    runtime.Frame(dt);
}

long tailBytes = GC.GetAllocatedBytesForCurrentThread() - tailBefore;
int gcs = GC.CollectionCount(0) - gcBefore;
Array.Sort(times);
double mean = times.Average();
int moving = runtime.Navigation.Agents.Count(a => a.Velocity.Length() > 0.5f);
Console.WriteLine($"{agentCount} chasers, {measuredFrames} frames after {warmupFrames} warm-up frames");
Console.WriteLine($"frame: mean {mean:F3} ms, median {times[measuredFrames / 2]:F3} ms, p99 {times[(int)(measuredFrames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
Console.WriteLine($"path searches: {searches / (double)measuredFrames:F1} per frame, pending at end {runtime.Navigation.PendingRequests}, moving at end {moving}");
Console.WriteLine($"allocated: {bytes} B over {measuredFrames} frames ({bytes / (double)measuredFrames:F1} B/frame), gen0 collections {gcs}; {tailBytes} B over the next {measuredFrames}");
int near = runtime.Navigation.Agents.Count(a => Vector3.Distance(a.Transform.Position, quarry.Transform.Position) < 6f);
Console.WriteLine($"chasers within 6 m of the target at the end: {near}");

static Vector3 RandomPoint(NavMesh mesh, Random random)
{
    while (true)
    {
        Vector3 p = new(-48f + (random.NextSingle() * 96f), 0f, -48f + (random.NextSingle() * 96f));
        if (mesh.SamplePosition(p, 0.5f, out Vector3 hit))
        {
            return hit;
        }
    }
}

/*
 * Bakes the level, sets the chasers on one moving quarry and times each frame after a warm-up. It
 * then runs as many frames again, reading only allocation, and finally times path searches alone
 * on the same mesh. The bake has to come first because start positions and waypoints are sampled
 * from the mesh. Agent states are read after both frame loops, so "at the end" in the report means
 * after the second.
 */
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

// The fixed seed repeats the level, the start positions and the waypoints from run to run. The
// same generator serves all of them, so the order of the calls below matters.
Random random = new(7);
Runtime runtime = new();
List<NavBox> level = BenchLevel.Build(random);
Stopwatch bake = Stopwatch.StartNew();
NavMesh mesh = runtime.Navigation.Bake(level, new NavBakeSettings());
bake.Stop();
Console.WriteLine($"bake: {level.Count} boxes, {mesh.RegionCount} regions, {mesh.PortalCount} portals, {bake.Elapsed.TotalMilliseconds:F0} ms");

SceneObject quarry = runtime.CreateObject("quarry");
quarry.Transform.Position = RandomPoint(mesh, random);
quarry.AddComponent<NavAgent>().Speed = 2.5f; // m/s; slower than the chasers, so they catch up and crowd it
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

// Allocated before the byte counter is read, so the array does not show up as frame allocation.
double[] times = new double[measuredFrames];
long searches = 0;
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
for (int i = 0; i < measuredFrames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    runtime.Frame(dt);
    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    // Added up after the timestamp is taken, so reading the counter is not part of the frame's
    // time.
    searches += runtime.Navigation.SearchesLastFrame;
}

// Taken before the queries below, which allocate on this same thread.
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
// Must be found before the sort further down, which loses the order of the frames.
int worstFrame = Array.IndexOf(times, times.Max());
int over1 = times.Count(t => t > 1.0);
int over2 = times.Count(t => t > 2.0);
// A fresh reading leaves out what the queries above allocated. Comparing the two loops shows
// whether allocation goes on or fades as the run gets longer.
long tailBefore = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < measuredFrames; i++)
{
    runtime.Frame(dt);
}

long tailBytes = GC.GetAllocatedBytesForCurrentThread() - tailBefore;
// Counted from before the first loop, so it spans both loops and the queries between them.
int gcs = GC.CollectionCount(0) - gcBefore;
Array.Sort(times);
double mean = times.Average();
int moving = runtime.Navigation.Agents.Count(a => a.Velocity.Length() > 0.5f);
Console.WriteLine($"{agentCount} chasers, {measuredFrames} frames after {warmupFrames} warm-up frames");
Console.WriteLine($"frame: mean {mean:F3} ms, median {times[measuredFrames / 2]:F3} ms, p99 {times[(int)(measuredFrames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
Console.WriteLine($"frames over 1 ms: {over1}, over 2 ms: {over2}; the worst was measured frame {worstFrame}");
Console.WriteLine($"path searches: {searches / (double)measuredFrames:F1} per frame, pending at end {runtime.Navigation.PendingRequests}, moving at end {moving}");
Console.WriteLine($"allocated: {bytes} B over {measuredFrames} frames ({bytes / (double)measuredFrames:F1} B/frame), gen0 collections {gcs}; {tailBytes} B over the next {measuredFrames}");
int near = runtime.Navigation.Agents.Count(a => Vector3.Distance(a.Transform.Position, quarry.Transform.Position) < 6f);
Console.WriteLine($"chasers within 6 m of the target at the end: {near}; without a path {runtime.Navigation.Agents.Count(a => !a.HasPath)}; target at {quarry.Transform.Position}");
// Path searches alone: long trips between the level's far ends, the cost each queued request pays.
List<Vector3> corners = new(64);
double[] searchTimes = new double[2000];
long expanded = 0;
for (int i = 0; i < searchTimes.Length; i++)
{
    Vector3 from = RandomPoint(mesh, random);
    Vector3 to = RandomPoint(mesh, random);
    long t0 = Stopwatch.GetTimestamp();
    // Both ends are drawn before the timestamp, so only the search is timed; the one corner list
    // is reused for every search.
    mesh.FindPath(from, to, corners);
    searchTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    expanded += mesh.LastSearchExpanded;
}

Array.Sort(searchTimes);
// The median index is written out for 2000 searches and has to change with the array's length.
Console.WriteLine($"FindPath between random points: mean {searchTimes.Average():F1} us, median {searchTimes[1000]:F1} us, max {searchTimes[^1]:F1} us, {expanded / (double)searchTimes.Length:F0} regions expanded on average");
// Any argument at all, whatever its text, prints the state of the first eight agents.
if (args.Length > 0)
{
    foreach (NavAgent a in runtime.Navigation.Agents.Take(8))
    {
        Console.WriteLine($"  {a.Transform.Position} v={a.Velocity} pending={a.PathPending} left={a.RemainingDistance:F1} corners={string.Join(" ", a.Corners)}");
    }
}

// Draws points at y 0 within 48 m of the centre on each axis until the mesh accepts one, and
// returns the mesh's point rather than the drawn one. There is no limit on tries, so the mesh must
// have ground in that square. Each try uses two draws, so a changed mesh also changes what later
// callers get.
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

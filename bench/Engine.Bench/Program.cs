/*
 * Fills one runtime with copies of a template that carries an empty component and a renderer, adds
 * one object running an endless routine, and times each frame after 300 unmeasured ones.
 * Allocation and collection counters are read around the whole measured loop, while time is
 * sampled per frame. The samples are sorted in place before the report, which picks the median,
 * p99 and maximum by index.
 */
using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

// Per-frame overhead of the engine loop with many objects, and bytes allocated per steady frame.
// Run: dotnet run -c Release --project bench/Engine.Bench [objects] [frames]
int objects = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2_000;

Runtime rt = new(new RuntimeOptions { StrictErrors = false });
SceneObject template = rt.CreateTemplate("ticker");
template.AddComponent<Ticker>();
template.AddComponent<MeshRenderer>();
for (int i = 0; i < objects; i++)
{
    // Integer division lays out rows of 100: object 250 stands at x 50, z 2.
    rt.Spawn(template, new Vector3(i % 100, 0, i / 100), Quaternion.Identity);
}

rt.CreateObject("waiter").AddComponent<Waiter>();

for (int i = 0; i < 300; i++)
{
    rt.Frame(1f / 60f); // warm-up: JIT tiers, list capacities
}

double[] samples = new double[frames];
// Read after the samples array exists, so its own bytes stay out of the count.
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
for (int i = 0; i < frames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    rt.Frame(1f / 60f);
    samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}

long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
Array.Sort(samples);
Console.WriteLine($"objects: {objects} (each with an empty per-frame reaction and a renderer), frames: {frames}");
Console.WriteLine($"frame ms: median {samples[frames / 2]:F3}, p99 {samples[(int)(frames * 0.99)]:F3}, max {samples[^1]:F3}");
// Milliseconds times 1e6 are nanoseconds: a 2 ms median over 10,000 objects prints 200 ns.
Console.WriteLine($"per object per frame: {samples[frames / 2] * 1e6 / objects:F1} ns");
Console.WriteLine($"allocated per steady frame: {(double)allocated / frames:F1} B; gen0 collections: {GC.CollectionCount(0) - gcBefore}");

internal sealed class Ticker : Component
{
    protected override void OnUpdate()
    {
    }
}

internal sealed class Waiter : Component
{
    protected override void OnStart() => StartRoutine(Loop());

    private static IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.For(0.1f);
            yield return Wait.Frame;
        }
    }
}

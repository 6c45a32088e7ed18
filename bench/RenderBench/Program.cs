using System.Diagnostics;
using System.Numerics;
using Firlat.Desktop.Platform;
using Firlat.Desktop.Rendering;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Rendering;
using Raylib_cs;

// Frame time of the scene renderer (shadows on) for grids of lit boxes on a floor, with and without 4x MSAA, vsync and frame cap off.
// Run under a display: xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench/RenderBench -- [COUNTS [msaa|off [WxH]]]
// The game's awake enemies instead of boxes, at a quality preset (its own MSAA): -- enemies COUNTS low|medium|high [WxH] [types]
// (an argument ending in .png takes a picture of each crowd's last frame there, the count added to the name;
// "types" measures ten times as long and names the types allocated, sampled about every 100 KB)
// A real scene's frame by the game's renderer against the same frame drawn bare: -- frame SCENE low|medium|high [WxH] [SHOTS_DIR]
// Each line gives wall and process CPU milliseconds per frame (CPU time is steadier on a shared machine).
const int warmupFrames = 30;
if (args.Length > 0 && args[0] == "frame")
{
    return CompareFrame(args[1..]);
}

int measuredFrames = args.Contains("types") ? 2400 : 240; // with "types", long enough to sample what allocates
bool crowd = args.Length > 0 && args[0] == "enemies";
string[] rest = crowd ? args[1..] : args;
int[] counts = rest.Length > 0 ? [.. rest[0].Split(',').Select(int.Parse)] : crowd ? [10, 150] : [50, 500, 2000];
QualityPreset? preset = crowd && rest.Length > 1 && GraphicsSettings.TryParse(rest[1], out QualityLevel level) ? QualityPreset.For(level) : null;
bool msaa = preset?.Msaa ?? (rest.Length > 1 && rest[1] == "msaa");
string[] size = (rest.Length > 2 ? rest[2] : "1280x720").Split('x'); // a small window shows the cost per draw, a large one the fill cost
int width = int.Parse(size[0]), height = int.Parse(size[1]);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
if (!WindowOpener.TryOpen(width, height, "render bench", out string reason)) // as the game opens it
{
    Console.Error.WriteLine(reason);
    return 3;
}

Raylib.SetTargetFPS(0);
using (SceneRenderer renderer = new(preset))
{
    if (preset != null)
    {
        renderer.Apply(preset);
    }

    foreach (int count in counts)
    {
        Runtime runtime = crowd ? EnemyCrowd.Build(count) : Build(count);
        for (int i = 0; i < warmupFrames; i++)
        {
            Frame(runtime, renderer);
        }

        using AllocationSampler? sampler = args.Contains("types") ? new AllocationSampler() : null;
        sampler?.Start();
        double ownStart = ThreadCpuMs(); // these two allocate: outside the counted bytes
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Stopwatch watch = Stopwatch.StartNew();
        long simulated = 0;
        for (int i = 0; i < measuredFrames; i++)
        {
            simulated += Frame(runtime, renderer);
        }

        double ms = watch.Elapsed.TotalMilliseconds / measuredFrames;
        double simMs = Stopwatch.GetElapsedTime(0, simulated).TotalMilliseconds / measuredFrames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)measuredFrames;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / measuredFrames;
        double ownMs = (ThreadCpuMs() - ownStart) / measuredFrames;
        string what = crowd ? $"enemies, {GraphicsSettings.Name(preset?.Level ?? QualityLevel.High)} preset" : "boxes";
        sampler?.Stop();
        sampler?.Print();
        string? shot = args.FirstOrDefault(a => a.EndsWith(".png", StringComparison.Ordinal));
        if (shot != null)
        {
            FrameComparison.Shot(() => renderer.Draw(runtime), shot.Replace(".png", $"_{count}.png", StringComparison.Ordinal));
        }

        Console.WriteLine($"{count,5} {what}, {width}x{height}, msaa {(msaa ? "4x" : "off")}: {ms:F2} ms per frame ({cpuMs:F1} ms CPU, {ownMs:F1} ms of it on this thread, {simMs:F2} ms simulating), {bytes:F0} bytes allocated per frame ({renderer.DrawnLastFrame} drawn, {renderer.DrawCallsLastFrame} draw calls, {renderer.InstancesLastFrame} instances)");
    }
}

Raylib.CloseWindow();
return 0;

static int CompareFrame(string[] rest)
{
    int scene = rest.Length > 0 ? int.Parse(rest[0]) : 2;
    QualityPreset preset = QualityPreset.For(rest.Length > 1 && GraphicsSettings.TryParse(rest[1], out QualityLevel level) ? level : QualityLevel.Low);
    string[] size = (rest.Length > 2 ? rest[2] : "1280x720").Split('x');
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(preset.Msaa ? ConfigFlags.Msaa4xHint : 0);
    if (!WindowOpener.TryOpen(int.Parse(size[0]), int.Parse(size[1]), "render bench", out string reason))
    {
        Console.Error.WriteLine(reason);
        return 3;
    }

    Raylib.SetTargetFPS(0);
    using (SceneRenderer renderer = new(preset))
    {
        FrameComparison.Run(scene, preset, renderer, rest.Length > 3 ? rest[3] : null);
    }

    Raylib.CloseWindow();
    return 0;
}

// CPU time of the calling thread, which simulates and feeds the driver: llvmpipe shades vertices and sets up triangles
// here, and only fills pixels on its own threads (Linux; 0 elsewhere).
static double ThreadCpuMs()
{
    try
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) * 10.0; // utime and stime, in ticks of 10 ms
    }
    catch (IOException)
    {
        return 0;
    }
}

// One frame; returns the timestamp ticks spent simulating.
static long Frame(Runtime runtime, SceneRenderer renderer)
{
    long start = Stopwatch.GetTimestamp();
    runtime.Frame(1f / 60f);
    long simulated = Stopwatch.GetTimestamp() - start;
    Raylib.BeginDrawing();
    renderer.Draw(runtime);
    Raylib.EndDrawing();
    return simulated;
}

static Runtime Build(int count)
{
    Runtime rt = new();
    int side = (int)MathF.Ceiling(MathF.Sqrt(count));
    for (int i = 0; i < count; i++)
    {
        SceneObject box = rt.CreateObject($"box{i}");
        box.Transform.Position = new Vector3(((i % side) - (side / 2f)) * 1.5f, 0.5f, (i / side) * 1.5f);
        box.AddComponent<MeshRenderer>().Color = new Color4(0.6f, 0.4f + (0.3f * (i % 3)), 0.3f);
    }

    SceneObject floor = rt.CreateObject("floor");
    floor.Transform.Position = new Vector3(0f, -0.5f, side * 0.75f);
    floor.Transform.LocalScale = new Vector3(side * 1.5f + 4f, 1f, side * 1.5f + 4f);
    floor.AddComponent<MeshRenderer>().Color = Color4.FromHex("#7a8a5c");
    SceneObject sun = rt.CreateObject("sun");
    sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
    sun.AddComponent<Light>();
    SceneObject eye = rt.CreateObject("camera");
    eye.Transform.SetPositionAndRotation(new Vector3(0, 8, -12), Euler.ToQuaternion(30, 0, 0));
    eye.AddComponent<Firlat.Engine.Rendering.Camera>();
    return rt;
}

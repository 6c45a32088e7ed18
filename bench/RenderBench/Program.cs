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
const int warmupFrames = 30;
const int measuredFrames = 240;
int[] counts = args.Length > 0 ? [.. args[0].Split(',').Select(int.Parse)] : [50, 500, 2000];
bool msaa = args.Length > 1 && args[1] == "msaa";
string[] size = (args.Length > 2 ? args[2] : "1280x720").Split('x'); // a small window shows the cost per draw, a large one the fill cost
int width = int.Parse(size[0]), height = int.Parse(size[1]);

if (!DisplayProbe.TryFindDisplay(System.Environment.GetEnvironmentVariable, out string reason))
{
    Console.Error.WriteLine(reason);
    return 3;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(width, height, "render bench");
Raylib.SetTargetFPS(0);
using (SceneRenderer renderer = new())
{
    foreach (int count in counts)
    {
        Runtime runtime = Build(count);
        for (int i = 0; i < warmupFrames; i++)
        {
            Frame(runtime, renderer);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Stopwatch watch = Stopwatch.StartNew();
        for (int i = 0; i < measuredFrames; i++)
        {
            Frame(runtime, renderer);
        }

        double ms = watch.Elapsed.TotalMilliseconds / measuredFrames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)measuredFrames;
        Console.WriteLine($"{count,5} boxes, {width}x{height}, msaa {(msaa ? "4x" : "off")}: {ms:F2} ms per frame, {bytes:F0} bytes allocated per frame ({renderer.DrawnLastFrame} drawn)");
    }
}

Raylib.CloseWindow();
return 0;

static void Frame(Runtime runtime, SceneRenderer renderer)
{
    runtime.Frame(1f / 60f);
    Raylib.BeginDrawing();
    renderer.Draw(runtime);
    Raylib.EndDrawing();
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

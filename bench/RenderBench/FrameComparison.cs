/*
 * Times two renderers on the same frozen scene and prints median, 95th percentile and CPU time for
 * both. Run plays the scene, draws one frame with the game's renderer, copies its batches, camera,
 * light and sky into a BareRenderer, then lets Measure time the two in turn. GameFrame and
 * BareFrame wrap each renderer in the same begin and end calls, so both samples include the same
 * presenting step. The window must already be open, and a frame cap would count in the times, as
 * EndDrawing waits for it.
 */
using System.Diagnostics;
using System.Numerics;
using Firlat.Desktop.Rendering;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Game;
using Raylib_cs;
using Camera = Firlat.Engine.Rendering.Camera;

/// <summary>
/// A real scene's frame drawn by the game's renderer and, copied out of it, by <see cref="BareRenderer"/>, in
/// alternating blocks of frames in one window so that a loaded machine weighs on both alike. The scene is played for a
/// second and then held still (no simulation while measuring): only drawing is timed, to the shown buffer.
/// </summary>
internal static class FrameComparison
{
    private const int PlayFrames = 60;
    private const int WarmupFrames = 20;
    private const int Blocks = 12;
    private const int BlockFrames = 20;

    public static void Run(int scene, QualityPreset preset, SceneRenderer renderer, string? shots)
    {
        Runtime runtime = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(runtime);
        runtime.Scenes.LoadNow(scene);
        for (int i = 0; i < PlayFrames; i++)
        {
            runtime.Frame(1f / 60f);
        }

        renderer.Apply(preset);
        // One frame has to be drawn with the preset applied before the copy, since the batches are
        // taken from the last frame drawn.
        GameFrame(runtime, renderer);
        List<DrawnBatch> batches = [];
        renderer.CopyLastFrame(batches);
        Camera camera = runtime.Render.MainCamera!;
        Firlat.Engine.Core.Transform eye = camera.Object.Transform;
        Camera3D view = new()
        {
            Position = RaylibSpace.Point(eye.Position),
            Target = RaylibSpace.Point(eye.Position + eye.Forward),
            Up = RaylibSpace.Point(eye.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // The last light in the list gives the direction; with no lights it shines straight down,
        // so the bare renderer still gets a usable vector.
        IReadOnlyList<Light> lights = runtime.Render.Lights;
        Vector3 light = lights.Count > 0 ? RaylibSpace.Point(lights[^1].Object.Transform.Forward) : -Vector3.UnitY;
        Color4 sky = runtime.Render.Environment.Sky;
        using BareRenderer bare = new(batches, view, (camera.Near, camera.Far), light, new Color((byte)(sky.R * 255), (byte)(sky.G * 255), (byte)(sky.B * 255), (byte)255), preset);

        // Untimed frames from both sides keep first-use costs out of the samples, such as the
        // scaled target that BareRenderer creates in its first Draw.
        for (int i = 0; i < WarmupFrames; i++)
        {
            GameFrame(runtime, renderer);
            BareFrame(bare);
        }

        if (shots != null)
        {
            Directory.CreateDirectory(shots);
            // Passes the bare draw calls and not GameFrame or BareFrame, because Shot opens and
            // closes the frame itself.
            Shot(() => renderer.Draw(runtime), Path.Combine(shots, $"game_{GraphicsSettings.Name(preset.Level)}.png"));
            Shot(bare.Draw, Path.Combine(shots, $"bare_{GraphicsSettings.Name(preset.Level)}.png"));
        }

        double[] game = new double[Blocks * BlockFrames];
        double[] plain = new double[Blocks * BlockFrames];
        TimeSpan gameCpu = TimeSpan.Zero, bareCpu = TimeSpan.Zero;
        Process self = Process.GetCurrentProcess();
        // Each block fills its own stretch of the arrays: block 2 writes samples 40 to 59, and 12
        // blocks of 20 make 240 per renderer.
        for (int block = 0; block < Blocks; block++)
        {
            gameCpu += Measure(() => GameFrame(runtime, renderer), game, block * BlockFrames, self);
            bareCpu += Measure(() => BareFrame(bare), plain, block * BlockFrames, self);
        }

        // Sorting lets percentiles be read by index: with 240 samples the median is at 120 and the
        // 95th percentile at 228. The order of the frames is lost, which nothing below needs.
        Array.Sort(game);
        Array.Sort(plain);
        int n = game.Length;
        string name = GraphicsSettings.Name(preset.Level);
        Console.WriteLine($"scene {scene} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {name} preset ({preset.ShadowMapSize}² map, {preset.ShadowTaps} taps, MSAA {(preset.Msaa ? "4x" : "off")}, 3D at {preset.RenderScale:0.##}), {n} frames each in blocks of {BlockFrames}:");
        Console.WriteLine($"  game: median {game[n / 2]:F2} ms, p95 {game[n * 95 / 100]:F2} ms, {gameCpu.TotalMilliseconds / n:F1} ms CPU; {renderer.DrawCallsLastFrame} draw calls, {renderer.InstancesLastFrame} instances, {renderer.GlowsLastFrame} glows");
        Console.WriteLine($"  bare: median {plain[n / 2]:F2} ms, p95 {plain[n * 95 / 100]:F2} ms, {bareCpu.TotalMilliseconds / n:F1} ms CPU; {bare.DrawCalls} draw calls, {bare.Instances} instances");
        Console.WriteLine($"  game / bare median: {game[n / 2] / plain[n / 2]:F2}");
    }

    private static TimeSpan Measure(Action frame, double[] into, int at, Process self)
    {
        // Process keeps the values it has read, so without a Refresh before each reading the
        // difference could come out stale. The total covers the threads of the whole process, so
        // it can exceed the wall time.
        self.Refresh();
        TimeSpan cpu = self.TotalProcessorTime;
        for (int i = 0; i < BlockFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into[at + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        self.Refresh();
        return self.TotalProcessorTime - cpu;
    }

    private static void GameFrame(Runtime runtime, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(runtime);
        Raylib.EndDrawing();
    }

    private static void BareFrame(BareRenderer bare)
    {
        Raylib.BeginDrawing();
        bare.Draw();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The screen is read before EndDrawing, because swapping the buffers leaves the back buffer's
    /// content undefined. The image lives in unmanaged memory and has to be unloaded by hand.
    /// </summary>
    public static void Shot(Action draw, string path)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive(); // what is queued reaches the back buffer before it is read
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }
}

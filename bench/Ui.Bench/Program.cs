/*
 * Measures the mean time and allocation of UI frames. The busy HUD is built and driven first, then
 * FocusBench builds and drives a menu in a runtime of its own, and with the paint switch
 * PaintBench draws the same HUD and a demo HUD in a window. Each loop runs untimed frames before
 * taking its baseline, so setup and first-use costs stay out of the means. Allocation is read for
 * the current thread alone, so work on other threads would not show.
 */
using System.Diagnostics;
using System.Numerics;
using Firlat.Desktop.Ui;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game;
using Firlat.Game.Content.Icons;

// UI frame cost: a busy HUD (about 240 elements) with the mouse dragging the joystick and a finger on a slider.
// Reports the mean time of a whole runtime frame (two layouts, hit tests, axes) and the bytes allocated per frame.
// Then a menu of 40 buttons and 4 sliders in a focus scope walked by keys every frame (arrows, Tab, slider steps),
// with a panel over it opening and closing, for the focus navigation's cost and allocation.
// With --paint (needs a display) it also opens a 1280x720 window and times UiPainter.Draw of the same HUD.
bool paint = args.Contains("--paint");
// Frames run before measuring, so that JIT compilation and early buffer growth are not averaged
// in.
const int warmup = 600;
const int frames = 20_000;

Runtime rt = new();
GameSetup.Install(rt); // the game's icons
SceneObject canvas = rt.CreateObject("Hud");
canvas.AddComponent<UiCanvas>();
for (int i = 0; i < 60; i++)
{
    SceneObject b = rt.CreateObject("Button" + i, canvas.Transform);
    // Ten buttons to a row, 90 apart and 80 wide, which leaves gaps of 10. Integer division gives
    // the row: button 23 is column 3, row 2, so its offset is (-290, 200).
    b.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(-20 - (i % 10 * 90), 20 + (i / 10 * 90)), new Vector2(80, 80));
    b.AddComponent<UiButton>();
    SceneObject icon = rt.CreateObject("Icon", b.Transform);
    icon.AddComponent<UiRect>().Stretch(8);
    icon.AddComponent<UiImage>().Icon = rt.Icons.Get(IconNames.Knife);
    SceneObject label = rt.CreateObject("Count", b.Transform);
    label.AddComponent<UiRect>().Stretch();
    label.AddComponent<UiText>().Text = "3";
}

for (int i = 0; i < 60; i++)
{
    SceneObject bar = rt.CreateObject("Bar" + i, canvas.Transform);
    bar.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(20, -20 - (i * 8)), new Vector2(300, 6));
    UiImage img = bar.AddComponent<UiImage>();
    img.FillMethod = UiFillMethod.Horizontal;
    // Fills run from 0 to 59/60, so the bars differ in drawn width.
    img.FillAmount = i / 60f;
}

SceneObject sliderNode = rt.CreateObject("Slider", canvas.Transform);
sliderNode.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
UiSlider slider = sliderNode.AddComponent<UiSlider>();
slider.Max = 100;
SceneObject stick = rt.CreateObject("Joystick", canvas.Transform);
stick.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(80, 80), new Vector2(240, 240));
stick.AddComponent<UiJoystick>();

// The joystick's centre: 80 + 240 / 2 = 200 from the left and 200 up from the bottom, which is y =
// 520 on a screen 720 high.
rt.Input.MousePosition = new Vector2(200, 520);
// Pressed once and not released, so the drag lasts through all the frames of this runtime.
rt.Input.SetMouseButton(MouseButton.Left, true);
Stopwatch watch = new();
long bytes = 0;
for (int f = 0; f < warmup + frames; f++)
{
    if (f == warmup)
    {
        bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
    }

    float t = f * 0.05f;
    // Circles the joystick's centre at a radius of 60, one turn in about 126 frames, so the axes
    // keep changing.
    rt.Input.MousePosition = new Vector2(200 + (60 * MathF.Cos(t)), 520 + (60 * MathF.Sin(t)));
    // The touch begins on frame 0 and only moves after that, keeping the same id. Its x swings
    // between 490 and 790, inside the slider's 440 to 840.
    rt.Input.AddTouch(new Touch(7, new Vector2(640 + (150 * MathF.Sin(t)), 360), new Vector2(1, 0), f == 0 ? TouchPhase.Began : TouchPhase.Moved));
    rt.Frame(1f / 60f);
}

watch.Stop();
bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
int drawn = rt.GetSystem<UiSystem>()!.DrawItems.Length;
Console.WriteLine($"elements drawn: {drawn}");
// Milliseconds times 1000 are microseconds: 100 ms over 20,000 frames prints 5.00 us.
Console.WriteLine($"frame: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F2} us mean over {frames} frames");
Console.WriteLine($"allocated: {(double)bytes / frames:F2} bytes per frame");
Console.WriteLine($"axes at the end: {rt.Input.GetAxis("Horizontal"):F2}, {rt.Input.GetAxis("Vertical"):F2}; slider {slider.Value:F1}");

FocusBench();

if (paint)
{
    Runtime demo = new();
    GameSetup.Install(demo); // its icons and sounds
    demo.Adopt(Firlat.Game.Content.DemoHud.Build(demo));
    // One frame runs here so that the draw items exist when their number is read for the title
    // below.
    demo.Frame(1f / 60f);
    Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    Raylib_cs.Raylib.InitWindow(1280, 720, "UI paint bench");
    // The same runtime as above, so painting starts from the state the timed loop left.
    PaintBench(rt, "busy HUD");
    PaintBench(demo, $"demo HUD ({demo.GetSystem<UiSystem>()!.DrawItems.Length} elements)");
    // Must come before the window closes, because raylib's graphics context goes with it.
    UiPainter.Unload();
    Raylib_cs.Raylib.CloseWindow();
}

// Needs an open raylib window. The time covers drawing alone, while the allocation figure covers
// the whole loop body, the runtime frame included.
static void PaintBench(Runtime rt, string name)
{
    const int paintFrames = 600;
    Stopwatch paintWatch = new();
    long paintBytes = 0;
    for (int f = 0; f < paintFrames + 60; f++)
    {
        if (f == 60)
        {
            paintBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        rt.Frame(1f / 60f);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        // The first 60 frames stay untimed. Start resumes the watch without resetting it, so the
        // drawing stretches of 600 frames add up; Stop does nothing on a watch that is not
        // running.
        if (f >= 60)
        {
            paintWatch.Start();
        }

        UiPainter.Draw(rt);
        // Raylib batches draw calls; flushing here puts their cost inside the timed stretch
        // instead of in EndDrawing.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        paintWatch.Stop();
        Raylib_cs.Raylib.EndDrawing();
    }

    paintBytes = GC.GetAllocatedBytesForCurrentThread() - paintBytes;
    Console.WriteLine($"paint {name}: {paintWatch.Elapsed.TotalMilliseconds / paintFrames:F3} ms mean per frame (draw calls and batch flush, not the swap)");
    Console.WriteLine($"paint {name} + frame allocated: {(double)paintBytes / paintFrames:F2} bytes per frame");
}

// Uses a fresh runtime, so the mouse button and touch left down in the HUD do not disturb the
// focus walk.
static void FocusBench()
{
    const int focusWarmup = 600;
    const int focusFrames = 20_000;
    Runtime rt = new();
    SceneObject canvas = rt.CreateObject("Menu");
    canvas.AddComponent<UiCanvas>();
    canvas.AddComponent<UiFocusScope>();
    for (int i = 0; i < 40; i++)
    {
        SceneObject b = rt.CreateObject("Button" + i, canvas.Transform);
        // Eight columns and five rows: button 13 is column 5, row 1, at offset (790, -130).
        b.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(40 + (i % 8 * 150), -40 - (i / 8 * 90)), new Vector2(130, 70));
        // Locks buttons 3, 10, 17, 24, 31 and 38, so the walk meets disabled elements.
        b.AddComponent<UiButton>().Interactable = i % 7 != 3; // some locked, as level tiles are
        SceneObject label = rt.CreateObject("Caption", b.Transform);
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<UiText>().Text = "LEVEL";
    }

    for (int i = 0; i < 4; i++)
    {
        SceneObject s = rt.CreateObject("Slider" + i, canvas.Transform);
        s.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(40 + (i * 300), 60), new Vector2(260, 36));
        s.AddComponent<UiSlider>().Max = 100;
    }

    SceneObject panel = rt.CreateObject("Panel", canvas.Transform);
    panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
    panel.AddComponent<UiImage>().CatchesClicks = true;
    panel.AddComponent<UiFocusScope>();
    for (int i = 0; i < 3; i++)
    {
        SceneObject b = rt.CreateObject("Choice" + i, panel.Transform);
        b.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 180, 0), new Vector2(160, 60));
        b.AddComponent<UiButton>();
    }

    Key[] walk = [Key.Right, Key.Down, Key.Tab, Key.Left, Key.Up, Key.Right, Key.Tab, Key.Down];
    UiSystem ui = rt.GetSystem<UiSystem>()!;
    Stopwatch watch = new();
    long bytes = 0;
    for (int f = 0; f < focusWarmup + focusFrames; f++)
    {
        if (f == focusWarmup)
        {
            bytes = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
        }

        // Switches every 120 frames, 2 s of game time: hidden for frames 0 to 119, shown for 120
        // to 239.
        panel.SetActive(f / 120 % 2 == 1);
        // Dividing by 2 gives a key two frames, down on the even one and up on the odd one, so it
        // is released before the next is pressed. The walk repeats after 16 frames.
        Key key = walk[f / 2 % walk.Length];
        rt.Input.SetKey(key, f % 2 == 0);
        rt.Frame(1f / 60f);
    }

    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    // The last frame is 20,599, and 20,599 / 120 = 171 is odd, so the panel is open when these
    // figures are read.
    Console.WriteLine($"focus: {ui.DrawItems.Length} elements, a key press every other frame, a panel over the menu every 2 s");
    Console.WriteLine($"focus frame: {watch.Elapsed.TotalMilliseconds * 1000 / focusFrames:F2} us mean over {focusFrames} frames");
    Console.WriteLine($"focus allocated: {(double)bytes / focusFrames:F2} bytes per frame; focused at the end: {ui.Focused?.Object.Name}");
}

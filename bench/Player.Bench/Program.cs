using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game;
using Firlat.Game.Content;
using Firlat.Game.Level;

// The player's proving ground (scene 2) played headless: walking in a circle while a finger drags the view, with a
// hit text and a pause and resume now and then. Reports the mean and worst frame and the bytes allocated per
// steady frame (the level's own per-frame paths should allocate nothing). Then the same level paused with the
// settings' key bindings page open over the pause menu, idle, for the settings' own per-frame cost.
const int warmup = 600; // frames
const int measured = 6000; // frames
const float dt = 1f / 60f; // seconds

Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes, StrictErrors = true });
GameSetup.Install(rt);
rt.Scenes.LoadNow(2);
oyun_ici_kontrol level = rt.FindWithTag("Player")!.GetComponent<oyun_ici_kontrol>()!;

void PlayFrame(int i)
{
    rt.Input.SetKey(Key.W, true);
    rt.Input.SetKey(Key.D, (i / 90) % 2 == 0);
    rt.Input.AddTouch(new Touch(5, new Vector2(1000, 360), new Vector2(MathF.Sin(i * 0.05f) * 6f, 0), TouchPhase.Moved));
    rt.Frame(dt);
}

for (int i = 0; i < warmup; i++)
{
    PlayFrame(i);
}

level.hit("CRITICAL"); // once, so the routine pool has its record before measuring
for (int i = 0; i < 30; i++)
{
    PlayFrame(i);
}

long before = GC.GetAllocatedBytesForCurrentThread();
Stopwatch total = Stopwatch.StartNew();
double worst = 0;
for (int i = 0; i < measured; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    PlayFrame(i);
    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    worst = Math.Max(worst, ms);
}

total.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Vector3 at = rt.FindWithTag("Player")!.Transform.Position;
Console.WriteLine($"player bench: {measured} frames, mean {total.Elapsed.TotalMilliseconds / measured:F4} ms, worst {worst:F3} ms, {bytes / (double)measured:F1} B per frame; player at {at}");

// Paused, the settings over the pause menu on the key bindings page (the page writes its captions only on a change).
rt.Input.SetKey(Key.W, false);
rt.Input.SetKey(Key.D, false);
level.oyun_durdur();
menu_yonetici settings = rt.FindByName(SettingsPrefabs.LevelSettings)!.GetComponent<menu_yonetici>()!;
settings.Ayarlar_menu_ac();
settings.tus_menu_ac();
for (int i = 0; i < warmup; i++)
{
    rt.Frame(dt);
}

before = GC.GetAllocatedBytesForCurrentThread();
total.Restart();
for (int i = 0; i < measured; i++)
{
    rt.Frame(dt);
}

total.Stop();
bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"settings open: {measured} frames, mean {total.Elapsed.TotalMilliseconds / measured:F4} ms, {bytes / (double)measured:F1} B per frame");

using System.Diagnostics;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Game;
using Firlat.Game.Arcade;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Player;

// Wave 20 of the arcade, every enemy awake and chasing the player round the keep (the player walks a circle and is
// kept alive): the mean frame after warm-up, the worst, and the bytes allocated per frame, on the calling thread.
const int wave = 20;
const int warmup = 900; // frames
const int measured = 3000; // frames
const float dt = 1f / 60f; // seconds

Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes, StrictErrors = true });
GameSetup.Install(rt);
rt.Scenes.LoadNow(ProgressRules.ArcadeScene);
rt.Frame(dt);
CastleDefense arcade = rt.FindWithTag("arcade")!.GetComponent<CastleDefense>()!;
karakter_kontrol player = rt.FindWithTag("Player")!.GetComponent<karakter_kontrol>()!;
FieldInfo protection = typeof(karakter_kontrol).GetField("respawn_protection", BindingFlags.Instance | BindingFlags.NonPublic)!;
for (int w = 1; w < wave; w++)
{
    arcade.gereken_zorluk += CastleDefense.NextBudgetStep(arcade.gereken_zorluk);
}

arcade.wave_no = wave - 1;
arcade.spawn_kontrol();
int enemies = arcade.dusman_sayisi;

void Frame(int i)
{
    protection.SetValue(player, true); // the wave must keep chasing, not stop at a death menu
    rt.Input.SetKey(Firlat.Engine.Input.Key.W, true);
    rt.Input.SetKey(Firlat.Engine.Input.Key.D, (i / 120) % 2 == 0);
    rt.Frame(dt);
}

for (int i = 0; i < warmup; i++)
{
    Frame(i);
}

int awake = 0;
foreach (SceneObject? o in rt.Objects)
{
    awake += o.Exists() && o!.GetComponent<rakip_kodu>() is { IsAwake: true, IsDead: false } ? 1 : 0;
}

long before = GC.GetAllocatedBytesForCurrentThread();
double worst = 0;
Stopwatch total = Stopwatch.StartNew();
for (int i = 0; i < measured; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    Frame(i);
    worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}

total.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"arcade bench: wave {wave}, budget {arcade.onceki_zorluk}, {enemies} enemies ({awake} awake and chasing); " +
    $"mean {total.Elapsed.TotalMilliseconds / measured:F3} ms, worst {worst:F2} ms, {bytes / (double)measured:F1} B per frame");

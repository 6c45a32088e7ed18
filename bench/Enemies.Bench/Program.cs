using System.Diagnostics;
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game;
using Firlat.Game.Enemies;

// Awake enemies chasing a moving player on a walled 100 x 100 m arena, headless on one core: navigation, rays,
// animation, kinematic ragdolls (10 bodies each) and the rest of the frame.
// Usage: [enemies] [frames] [awake|asleep] [noanim] [nobodies] [fight] [hits] [ragdolls] [types] (noanim and nobodies take
// animation or the ragdolls' colliders out, to see what each costs; fight keeps the player standing in the crowd's
// reach, so they strike; hits lands an arm or leg hit on one enemy every frame; ragdolls kills a fifth of them as the
// measurement starts, so their corpses fall through it; types names what allocates, sampled).
int count = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 150;
int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 900;
bool asleep = args.Length > 2 && args[2] == "asleep"; // a baseline: standing enemies far from the player
const float dt = 1f / 60f;

Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
GameSetup.Install(rt);
SceneObject? player = null;
rt.Scenes.Builder = (r, _) =>
{
    Block(r, new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
    for (int i = -2; i <= 2; i++)
    {
        Block(r, new Vector3(i * 15f, 1.5f, 10f), new Vector3(6f, 3f, 0.5f)); // walls the rays meet
    }

    SceneObject p = r.CreateTemplate("Player");
    p.Tag = "Player";
    CharacterMover mover = p.AddComponent<CharacterMover>();
    mover.Radius = 0.4f;
    mover.Height = 2.7f;
    mover.Center = new Vector3(0f, 1.35f, 0f);
    player = r.Spawn(p, new Vector3(0f, 0f, -30f), Quaternion.Identity);
};
rt.Scenes.LoadNow(3);

SceneObject template = rt.Prefabs.Template("rakip", rt);
List<rakip_kodu> enemies = [];
int side = (int)MathF.Ceiling(MathF.Sqrt(count));
for (int i = 0; i < count; i++)
{
    Vector3 at = new(((i % side) - (side / 2f)) * 2.5f, 0f, 20f + ((i / side) * 2.5f));
    rakip_kodu e = rt.Spawn(template, at, Quaternion.Identity).GetComponent<rakip_kodu>()!;
    e.oyuncu = player!.Transform;
    if (!asleep)
    {
        e.tetikle();
    }

    if (args.Contains("noanim"))
    {
        e.GetComponent<Firlat.Engine.Animation.Animator>()!.Enabled = false;
    }

    if (args.Contains("nobodies"))
    {
        List<Collider> parts = [];
        e.Object.GetComponentsInChildren(parts);
        foreach (Collider c in parts)
        {
            c.Enabled = false;
        }
    }

    enemies.Add(e);
}

// The player runs a wide circle faster than the enemies, so they keep chasing rather than piling up on it; or, to
// fight, stands just in front of the crowd.
bool fight = args.Contains("fight");
bool hits = args.Contains("hits");
float angle = 0f;
int hitNext = 0;
if (fight)
{
    player!.Transform.Position = new Vector3(0f, 0f, 17f);
}

void Frame()
{
    if (!fight)
    {
        angle += dt * 0.25f;
        player!.Transform.Position = new Vector3(MathF.Cos(angle) * 35f, 0f, MathF.Sin(angle) * 35f);
    }

    if (hits)
    {
        // Arm and leg hits take 20 health each: every enemy is struck in turn and lives on for a while, then dies.
        rakip_kodu struck = enemies[hitNext++ % enemies.Count];
        if ((hitNext & 1) == 0)
        {
            struck.koldan_vurulma();
        }
        else
        {
            struck.bacaktan_vurulma();
        }
    }

    rt.Frame(dt);
}

for (int i = 0; i < 180; i++)
{
    Frame();
}

if (args.Contains("ragdolls"))
{
    for (int i = 0; i < enemies.Count; i += 5)
    {
        enemies[i].kritik_vurulma();
    }
}

using AllocationSampler? sampler = args.Contains("types") ? new AllocationSampler() : null;
sampler?.Start();
double[] ms = new double[frames];
long allocated = 0;
long lateAllocated = 0; // the second half: pools and tables have grown by then
SortedDictionary<long, int> lateSizes = []; // what single frames of the second half allocated, and how often
long steadyFrames = 0;
Stopwatch sw = new();
for (int i = 0; i < frames; i++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    Frame();
    sw.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    ms[i] = sw.Elapsed.TotalMilliseconds;
    allocated += bytes;
    if (i >= frames / 2 && bytes > 0)
    {
        lateAllocated += bytes;
        lateSizes[bytes] = lateSizes.GetValueOrDefault(bytes) + 1;
    }
    if (bytes == 0)
    {
        steadyFrames++;
    }
}

int chasing = 0;
int attacking = 0;
foreach (rakip_kodu e in enemies)
{
    chasing += e.GetComponent<Firlat.Engine.Animation.Animator>()!.GetBool("kos") ? 1 : 0;
    attacking += e.IsReady ? 0 : 1;
}

Array.Sort(ms);
double mean = ms.Average();
sampler?.Stop();
int dead = enemies.Count(e => e.IsDead);
Console.WriteLine($"{count} {(asleep ? "sleeping" : "awake")} enemies {string.Join(' ', args.Where(a => a is "fight" or "hits" or "ragdolls"))} ({dead} dead at the end), {frames} frames of 1/60 s after 180 warm-up frames ({rt.Physics.BodyCount} bodies)");
Console.WriteLine($"  per frame: mean {mean:F3} ms, median {ms[frames / 2]:F3} ms, p95 {ms[(int)(frames * 0.95)]:F3} ms, worst {ms[^1]:F3} ms");
Console.WriteLine($"  allocated: {allocated / (double)frames:F1} B per frame on average; {steadyFrames} of {frames} frames allocated nothing; {lateAllocated / (double)(frames - (frames / 2)):F1} B per frame over the second half");
Console.WriteLine($"  at the end: {chasing} chasing, {attacking} attacking");
if (lateSizes.Count > 0)
{
    Console.WriteLine($"  frames of the second half that allocated: {string.Join(", ", lateSizes.Select(p => $"{p.Key} B x {p.Value}"))}");
}

sampler?.Print();

static void Block(Runtime r, Vector3 centre, Vector3 size)
{
    SceneObject b = r.Prefabs.Build("block", r);
    b.Transform.LocalScale = size;
    r.Spawn(b, centre, Quaternion.Identity);
}

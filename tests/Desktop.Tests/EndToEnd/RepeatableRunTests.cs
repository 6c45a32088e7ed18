using System.Text.Json;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The same script gives the same run: a door broken by a thrown axe, an enemy brought down by knives and one set
/// alight by a torch (both falling as ragdolls), then a walk through the pieces that wakes the courtyard, whose
/// enemies come round the well. Every state report of it is compared byte for byte between runs, all but its
/// wall-clock frame timings (<c>frameStats</c>), which the host measures.
/// </summary>
public sealed class RepeatableRunTests : IDisposable
{
    private const int Checkpoints = 3; // state reports the script writes
    private const int FreshProcesses = 5;
    private const float FallenHead = 1f; // metres: a head below this lies on the ground
    private const string FrameStatsStart = "  \"frameStats\": {";

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-repeat-{Guid.NewGuid():N}");

    public RepeatableRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_same_script_twice_in_one_process_writes_identical_reports()
    {
        string[] first = RunInProcess("a");
        string[] second = RunInProcess("b");

        AssertTheScriptDidWhatItSays(first[^1]);
        for (int i = 0; i < Checkpoints; i++)
        {
            AssertSame(first[i], second[i], $"report {i + 1}");
        }
    }

    [Fact]
    public async Task Five_fresh_processes_write_identical_reports()
    {
        // Side by side: each run is a second or two of frames, most of it the process starting.
        (FirlatProcess.Result Run, string[] Reports)[] runs = await Task.WhenAll(Enumerable.Range(0, FreshProcesses).Select(p => Task.Run(() =>
        {
            string outDir = Path.Combine(_dir, $"p{p}");
            FirlatProcess.Result run = FirlatProcess.Run(Arguments(outDir), NoDisplay);
            Assert.True(run.ExitCode == 0, run.ToString());
            return (run, ReadReports(outDir, run.ToString()));
        })));

        AssertTheScriptDidWhatItSays(runs[0].Reports[^1]);
        for (int p = 1; p < FreshProcesses; p++)
        {
            for (int i = 0; i < Checkpoints; i++)
            {
                AssertSame(runs[0].Reports[i], runs[p].Reports[i], $"report {i + 1} of process {p + 1}");
            }
        }
    }

    private string[] RunInProcess(string name)
    {
        string outDir = Path.Combine(_dir, name);
        StringWriter output = new(), error = new();
        int code = Program.Run(Arguments(outDir), output, error);
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        return ReadReports(outDir, error.ToString());
    }

    private string[] Arguments(string outDir)
    {
        Directory.CreateDirectory(outDir);
        string script = Path.Combine(outDir, "run.txt");
        File.WriteAllText(script, Script(outDir));
        return ["--headless", "--scene", "2", "--script", script, "--data-dir", Path.Combine(outDir, "data")];
    }

    private static string[] ReadReports(string outDir, string run)
    {
        string[] reports = new string[Checkpoints];
        for (int i = 0; i < Checkpoints; i++)
        {
            string path = Path.Combine(outDir, $"report{i + 1}.json");
            Assert.True(File.Exists(path), $"no {path}\n{run}");
            reports[i] = WithoutWallClock(File.ReadAllText(path));
        }

        return reports;
    }

    /// <summary>The report without its <c>frameStats</c> object (one indented block at the top level).</summary>
    private static string WithoutWallClock(string report)
    {
        int start = report.IndexOf(FrameStatsStart, StringComparison.Ordinal);
        if (start < 0)
        {
            return report;
        }

        int end = report.IndexOf("\n  }", start, StringComparison.Ordinal);
        Assert.True(end > start, "the frameStats object does not close");
        int next = report.IndexOf('\n', end + 1);
        return report[..start] + report[(next + 1)..];
    }

    private static void AssertSame(string expected, string actual, string what)
    {
        if (expected == actual)
        {
            return;
        }

        string[] a = expected.Split('\n'), b = actual.Split('\n');
        int line = 0;
        while (line < a.Length && line < b.Length && a[line] == b[line])
        {
            line++;
        }

        string Near(string[] lines) => string.Join("\n", lines.Skip(Math.Max(0, line - 6)).Take(8));
        Assert.Fail($"{what} differs from line {line + 1}:\n--- first run ---\n{Near(a)}\n--- this run ---\n{Near(b)}");
    }

    /// <summary>A run that repeats itself only because nothing happened proves nothing: check the events took place.</summary>
    private static void AssertTheScriptDidWhatItSays(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(report);
        Dictionary<string, JsonElement> byPath = [];
        int thrown = 0;
        List<JsonElement> spawnedEnemies = [];
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            string path = o.GetProperty("path").GetString()!;
            byPath.TryAdd(path, o);
            thrown += path is "item_bicak_atilan" or "item_balta_atilan" or "item_mesale_atilan" ? 1 : 0;
            if (path == "rakip")
            {
                spawnedEnemies.Add(o);
            }
        }

        Assert.False(byPath["kapi/Panel"].GetProperty("active").GetBoolean(), "the spawned door is not broken");
        Assert.Equal(7, thrown); // an axe, five knives and a torch
        Assert.Equal(2, spawnedEnemies.Count);
        Assert.All(spawnedEnemies, e => Assert.True(Component(e, "rakip_kodu").GetProperty("geberdi").GetBoolean(), "a spawned enemy lives"));

        // Both corpses' heads (the first "rakip" paths in report order) lie on the ground.
        int heads = 0;
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("path").GetString() == "rakip/Body/Torso/Head")
            {
                heads++;
                Assert.True(o.GetProperty("position")[1].GetSingle() < FallenHead, $"a dead enemy's head is at {o.GetProperty("position")}");
            }
        }

        Assert.Equal(2, heads);
        Assert.True(byPath["player"].GetProperty("position")[2].GetSingle() > -12f, "the player did not walk into the yard");
        Assert.True(Component(byPath["yard_a"], "rakip_kodu").GetProperty("tetiklendi").GetBoolean(), "the yard did not wake");
    }

    private static JsonElement Component(JsonElement o, string name) => o.GetProperty("components").GetProperty(name);

    // The player starts at (0, 0, -20) facing +Z with the view lowered 8 degrees, so what is spawned on x = 0 ahead
    // of it is in the line of its throws. Slots are filled directly: picking up is not what this run is about.
    private static string Script(string outDir) =>
        $$"""
        # hands: five knives, two axes, a torch
        wait 5
        set level_hud/Hotbar/Slot1 envanter_slot item_id 0
        set level_hud/Hotbar/Slot1 envanter_slot item_tipi yakin_dovus
        set level_hud/Hotbar/Slot1 envanter_slot item_sayisi 5
        set level_hud/Hotbar/Slot1 envanter_slot slot_dolu true
        set level_hud/Hotbar/Slot2 envanter_slot item_id 1
        set level_hud/Hotbar/Slot2 envanter_slot item_tipi yakin_dovus
        set level_hud/Hotbar/Slot2 envanter_slot item_sayisi 2
        set level_hud/Hotbar/Slot2 envanter_slot slot_dolu true
        set level_hud/Hotbar/Slot3 envanter_slot item_id 3
        set level_hud/Hotbar/Slot3 envanter_slot item_tipi flare
        set level_hud/Hotbar/Slot3 envanter_slot item_sayisi 1
        set level_hud/Hotbar/Slot3 envanter_slot slot_dolu true
        call #Player karakter_kontrol apply_recoil -8
        # a door 6 m ahead, broken by an axe
        spawn kapi 0 0 -14
        wait 30
        key tap Two
        wait 5
        key tap Space
        wait 60
        # an enemy 3 m ahead, five knives
        spawn rakip 0 0 -17 180
        key tap One
        wait 30
        key tap Space
        wait 40
        key tap Space
        wait 40
        key tap Space
        wait 40
        key tap Space
        wait 40
        key tap Space
        wait 60
        report {{outDir}}/report1.json
        # another, set alight
        spawn rakip 0 0 -15.8 180
        key tap Three
        wait 30
        key tap Space
        wait 200
        report {{outDir}}/report2.json
        # through the pieces into the yard, which wakes
        key down W
        wait 150
        key up W
        wait 60
        report {{outDir}}/report3.json
        quit

        """;
}

using System.Text.Json;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The real program in a window on the explosives' range (scene 93): the player taps an explosive on the bench with
/// the mouse as a finger, throws it with the attack key, and what it does is checked in state reports and on screen.
/// </summary>
public sealed class ExplosivesEndToEndTests : IDisposable
{
    // Where the bench's first grenade, charge and sticky bomb are seen from the start (window pixels from the top-left).
    private const string GrenadePixel = "489 505";
    private const string ChargePixel = "640 495";
    private const string StickyPixel = "791 505";

    // Frames from the attack key to the blast: a level throw lands among the group 16 m off in about 0.8 s.
    private static readonly int[] BlastFrames = [40, 44, 48, 52, 56, 60];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-e2e-explosives-{Guid.NewGuid():N}");

    public ExplosivesEndToEndTests() => Directory.CreateDirectory(_dir);

    /// <summary>With FIRLAT_E2E_KEEP naming a folder, the screenshots are copied there to be looked at.</summary>
    public void Dispose()
    {
        if (System.Environment.GetEnvironmentVariable("FIRLAT_E2E_KEEP") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(_dir, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
        }

        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void A_grenade_thrown_into_a_sleeping_group_of_three_kills_all_three()
    {
        string before = Path.Combine(_dir, "before.png");
        string ragdolls = Path.Combine(_dir, "ragdolls.png");
        string report = Path.Combine(_dir, "after.json");
        string blastShots = string.Join('\n', BlastFrames.Select((f, i) =>
            $"wait {(i == 0 ? f : f - BlastFrames[i - 1]) - 1}\nshot {Blast(i)}"));
        Run($"""
            wait 30
            key tap Tab
            wait 3
            shot {before}
            wait 2
            {Take(GrenadePixel)}
            wait 35
            key tap Space
            {blastShots}
            wait 240
            report {report}
            shot {ragdolls}
            wait 2
            quit

            """);

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Dictionary<string, JsonElement> enemies = Enemies(doc);
            Assert.All(new[] { "group_a", "group_b", "group_c" }, n => Assert.True(enemies[n].GetProperty("geberdi").GetBoolean(), n + " is alive"));
            Assert.False(enemies["side"].GetProperty("geberdi").GetBoolean());
            Assert.Equal(100f, Player(doc).GetProperty("can").GetSingle());
            foreach (string n in new[] { "group_a", "group_b", "group_c" })
            {
                Assert.True(Position(doc, n + "/Body/Torso")[1] < 0.6f, n + " is not lying down");
            }
        }

        // The blast: in one of the frames around the landing, the band over the group (above the bench's items) is
        // many times hotter than before the throw, when only faces and brass are that colour.
        int calm = Count(PngImage.Read(before), 500, 330, 780, 445, IsHot);
        int fire = BlastFrames.Select((_, i) => Count(PngImage.Read(Blast(i)), 500, 330, 780, 445, IsHot)).Max();
        Assert.True(fire > 600 && fire > 4 * calm, $"the blast shows at most {fire} hot pixels over the group, {calm} before the throw");

        // Before, the group stands: their shirts fill the band at chest height; after, they lie on the ground.
        int standing = Count(PngImage.Read(before), 540, 360, 740, 420, IsShirt);
        int stillStanding = Count(PngImage.Read(ragdolls), 540, 360, 740, 420, IsShirt);
        Assert.True(standing > 400, $"the group shows {standing} shirt pixels before");
        Assert.True(stillStanding < standing / 5, $"{stillStanding} shirt pixels still stand at chest height of {standing}");
        WindowTestMarker.Record(nameof(A_grenade_thrown_into_a_sleeping_group_of_three_kills_all_three));

        string Blast(int i) => Path.Combine(_dir, $"blast{i}.png");
    }

    [WindowFact]
    public void A_charge_thrown_at_a_door_breaks_it_on_contact_and_goes_off_1_5_s_later()
    {
        string door = Path.Combine(_dir, "door.png");
        string broken = Path.Combine(_dir, "broken.png");
        string blast = Path.Combine(_dir, "blast.png");
        string early = Path.Combine(_dir, "early.json");
        string late = Path.Combine(_dir, "late.json");
        // The charge comes back off the door the way it came and lies at the thrower's feet when it goes off: the player
        // is kept from the death menu and looks down at it.
        Run($"""
            wait 20
            spawn kapi 0 0 -13
            set #Player karakter_kontrol respawn_protection true
            key tap Tab
            wait 10
            shot {door}
            wait 2
            {Take(ChargePixel)}
            wait 35
            key tap Space
            wait 59
            report {early}
            shot {broken}
            wait 2
            call #Player karakter_kontrol apply_recoil -60
            wait 31
            report {late}
            shot {blast}
            wait 2
            quit

            """);

        // 60 frames after the key (the charge is spawned in the frame after it): the door is broken, no blast yet.
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(early)))
        {
            Assert.False(Active(doc, "kapi/Panel"));
            Assert.True(Active(doc, "kapi/Pieces"));
            Assert.False(Active(doc, "item_patlayici_atilan/effect"));
        }

        // 93 frames after the key, just over 1.5 s after the spawn: it has gone off.
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(late)))
        {
            Assert.True(Active(doc, "item_patlayici_atilan/effect"));
            Assert.False(Active(doc, "item_patlayici_atilan/body"));
        }

        // The door's panel filled its frame; broken, its pieces lie low and the view behind opens.
        int panel = Count(PngImage.Read(door), 540, 280, 740, 420, IsWood);
        int upright = Count(PngImage.Read(broken), 540, 280, 740, 420, IsWood);
        Assert.True(panel > 12000, $"the door shows {panel} wood pixels");
        Assert.True(upright < panel / 3, $"{upright} wood pixels of {panel} still stand in the doorway");
        int fire = Count(PngImage.Read(blast), 0, 0, 1280, 720, IsFire);
        Assert.True(fire > 3000, $"the blast shows {fire} fire pixels");
        WindowTestMarker.Record(nameof(A_charge_thrown_at_a_door_breaks_it_on_contact_and_goes_off_1_5_s_later));
    }

    [WindowFact]
    public void A_sticky_bomb_thrown_at_an_enemys_arm_kills_it()
    {
        string shot = Path.Combine(_dir, "sticky.png");
        string after = Path.Combine(_dir, "after.json");
        string reports = string.Join('\n', Enumerable.Range(0, 30).Select(i => $"report {Frame(i)}\nwait 1"));
        Run($"""
            wait 20
            spawn rakip 0 0 -6.5 90
            key tap Tab
            wait 12
            {Take(StickyPixel)}
            wait 35
            key tap Space
            wait 10
            {reports}
            shot {shot}
            wait 30
            report {after}
            wait 2
            quit

            """);

        // The first frame with the blast: it is where the bomb rode the enemy's right arm.
        int first = Enumerable.Range(0, 30).First(i => Blasts(Frame(i)).Count > 0);
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Frame(first))))
        {
            List<float[]> blasts = Blasts(Frame(first));
            Assert.Equal(2, blasts.Count); // one at the contact, one where the bomb is: the enemy case
            string[] parts = ["Body/Torso", "Body/Torso/Head", "Body/Torso/LeftArm", "Body/Torso/LeftArm/LeftForearm", "Body/Torso/RightArm", "Body/Torso/RightArm/RightForearm"];
            string nearest = parts.MinBy(p => Distance(Position(doc, "rakip/" + p), blasts[0]))!;
            Assert.StartsWith("Body/Torso/RightArm", nearest);
        }

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(after)))
        {
            Assert.True(Enemies(doc)["rakip"].GetProperty("geberdi").GetBoolean());
            Assert.Equal(100f, Player(doc).GetProperty("can").GetSingle());
        }

        int fire = Count(PngImage.Read(shot), 440, 200, 840, 520, IsFire);
        Assert.True(fire > 800, $"the blast on the arm shows {fire} fire pixels");
        WindowTestMarker.Record(nameof(A_sticky_bomb_thrown_at_an_enemys_arm_kills_it));

        string Frame(int i) => Path.Combine(_dir, $"frame{i}.json");
    }

    // A click with the mouse as a finger (the script has turned the captured mouse off) on a bench item.
    private static string Take(string pixel) => $"mouse move {pixel}\nmouse down\nwait 1\nmouse up";

    private void Run(string script)
    {
        string file = Path.Combine(_dir, "run.txt");
        File.WriteAllText(file, script);
        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "93", "--script", file, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.Output);
    }

    private static Dictionary<string, JsonElement> Enemies(JsonDocument doc)
    {
        Dictionary<string, JsonElement> found = [];
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("components").TryGetProperty("rakip_kodu", out JsonElement enemy))
            {
                found[o.GetProperty("path").GetString()!] = enemy.Clone();
            }
        }

        return found;
    }

    private static JsonElement Player(JsonDocument doc) => doc.RootElement.GetProperty("objects").EnumerateArray()
        .First(o => o.GetProperty("components").TryGetProperty("karakter_kontrol", out _))
        .GetProperty("components").GetProperty("karakter_kontrol");

    private static JsonElement Object(JsonDocument doc, string path) => doc.RootElement.GetProperty("objects").EnumerateArray()
        .First(o => o.GetProperty("path").GetString() == path);

    private static bool Active(JsonDocument doc, string path) => Object(doc, path).GetProperty("active").GetBoolean();

    private static float[] Position(JsonDocument doc, string path) =>
        [.. Object(doc, path).GetProperty("position").EnumerateArray().Select(v => v.GetSingle())];

    private static List<float[]> Blasts(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        return [.. doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() == "patlama")
            .Select(o => o.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray())];
    }

    private static float Distance(float[] a, float[] b) =>
        MathF.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[1] - b[1]) * (a[1] - b[1])) + ((a[2] - b[2]) * (a[2] - b[2])));

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, image.Height); y++)
        {
            for (int x = x0; x < Math.Min(x1, image.Width); x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                n += test(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }

    // Hot orange and yellow: the flash and the fireball.
    private static bool IsFire(byte r, byte g, byte b) => r > 200 && g > 90 && g < r - 15 && b < g - 30;

    // Bright yellow and orange: the flash and the heart of the fireball.
    private static bool IsHot(byte r, byte g, byte b) => r > 220 && g > 140 && b < g - 20;

    // The enemies' green shirts.
    private static bool IsShirt(byte r, byte g, byte b) => g > 70 && g > r + 30 && g > b + 15;

    // The door's brown wood.
    private static bool IsWood(byte r, byte g, byte b) => r > 80 && r > g + 25 && g > b + 15 && r < 200;
}

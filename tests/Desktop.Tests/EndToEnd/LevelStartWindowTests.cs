using System.Text.Json;
using Firlat.Game;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The first second of every story level in a real window: a picture of the level (not a blank or one-colour screen),
/// the HUD's health bar, and the level's objective line, gold at the top. One window visits them all.
/// </summary>
public sealed class LevelStartWindowTests : IDisposable
{
    private const int SettleFrames = 40; // frames after the load before the picture: the objective is still gold then

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-starts-{Guid.NewGuid():N}");

    public LevelStartWindowTests() => Directory.CreateDirectory(_dir);

    /// <summary>With FIRLAT_E2E_KEEP naming a folder, the screenshots are copied there to be looked at.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("FIRLAT_E2E_KEEP") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(_dir, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, "start-" + Path.GetFileName(png)), overwrite: true);
            }
        }

        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void Every_story_level_starts_with_a_picture_the_HUD_and_its_objective_line()
    {
        WindowTestMarker.Record(nameof(Every_story_level_starts_with_a_picture_the_HUD_and_its_objective_line));
        IReadOnlyList<int> levels = GameSetup.Catalog.StoryLevels;
        string script = Path.Combine(_dir, "run.txt");
        using (StreamWriter w = new(script))
        {
            foreach (int n in levels)
            {
                w.WriteLine($"scene {n}");
                w.WriteLine($"wait {SettleFrames}");
                w.WriteLine($"shot {Shot(n)}");
                w.WriteLine($"report {Report(n)}");
                w.WriteLine("wait 2"); // the picture is taken when the frame is drawn, before the next load
            }

            w.WriteLine("quit");
        }

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", $"{levels[0]}", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("error:", run.Output);
        (byte, byte, byte) gold = ShotChecks.Rgb(HudLook.Gold);
        (byte, byte, byte) health = ShotChecks.Rgb(HudLook.Health);
        foreach (int n in levels)
        {
            PngImage shot = PngImage.Read(Shot(n));
            Assert.True(Shades(shot, 0, 160, 1280, 560) >= 12, $"level {n}: the view is blank or one colour in {Shot(n)}");
            Assert.True(ShotChecks.Count(shot, health, 82, 40, 368, 66) > 2000, $"level {n}: no health bar in {Shot(n)}");
            // Under the counter, or in its place where there is none (the tutorial), above the tutorial's cards.
            Assert.True(ShotChecks.Count(shot, gold, 360, 20, 920, 118) > 250, $"level {n}: no objective line in {Shot(n)}");

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Report(n)));
            Assert.Equal(n, doc.RootElement.GetProperty("scene").GetProperty("number").GetInt32());
            string? line = doc.RootElement.GetProperty("ui").EnumerateArray()
                .Where(e => e.GetProperty("path").GetString()!.EndsWith($"{HudPrefabs.ObjectivePart}/Panel/Text", StringComparison.Ordinal))
                .Select(e => e.GetProperty("text").GetString()).FirstOrDefault();
            Assert.False(string.IsNullOrWhiteSpace(line), $"level {n}: no objective text in the report");
        }
    }

    private string Shot(int n) => Path.Combine(_dir, $"level_{n:00}.png");

    private string Report(int n) => Path.Combine(_dir, $"level_{n:00}.json");

    // How many coarse colours (16 steps a channel) a region holds: a drawn level has many, a blank screen one or two.
    private static int Shades(PngImage image, int x0, int y0, int x1, int y1)
    {
        HashSet<int> seen = [];
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                (byte r, byte g, byte b) = image[x, y];
                seen.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }

        return seen.Count;
    }
}

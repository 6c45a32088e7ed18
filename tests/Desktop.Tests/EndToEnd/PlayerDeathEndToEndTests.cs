/*
 * Kills the player in the running program through scripted calls, then checks the result twice: in
 * the JSON state report and in the pixels of a screenshot. One script drives the run and writes
 * both outputs before it quits, so the test only reads files after the process has ended. The
 * report gives exact values, while the screenshot shows that the menu was really drawn.
 */
using System.Globalization;
using System.Text.Json;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The real program in a window on the player's proving ground: three console blows of 35 kill the
/// player, and the death menu must be both in the state report and on the screen.
/// </summary>
public sealed class PlayerDeathEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-e2e-death-{Guid.NewGuid():N}");

    public PlayerDeathEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Three_blows_of_35_show_the_death_menu_in_the_report_and_on_screen()
    {
        string shot = Path.Combine(_dir, "dead.png");
        string report = Path.Combine(_dir, "dead.json");
        string script = Path.Combine(_dir, "run.txt");
        // The closing quotes set the indentation that is stripped, so each command begins at
        // column 0; the blank line before them ends quit with a newline.
        File.WriteAllText(script, $"""
            wait 20
            call #Player karakter_kontrol hasar_al 35
            wait 5
            call #Player karakter_kontrol hasar_al 35
            wait 5
            call #Player karakter_kontrol hasar_al 35
            wait 30
            report {report}
            shot {shot}
            wait 2
            quit

            """);

        // The data folder is new for this test, so the death counter read below starts without
        // earlier deaths.
        FirlatProcess.Result run = FirlatProcess.Run(["--scene", SceneList.PlayerTest.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            JsonElement root = doc.RootElement;
            Assert.Equal(SceneList.PlayerTest, root.GetProperty("scene").GetProperty("number").GetInt32());
            // Death stops game time and mutes the sound, and the report is taken while both still
            // hold.
            Assert.Equal(0f, root.GetProperty("timeScale").GetSingle());
            Assert.Equal(0f, root.GetProperty("masterVolume").GetSingle());
            Assert.Equal(1, root.GetProperty("prefs").GetProperty("geberme_sayisi").GetInt32());
            bool menuActive = false;
            // NaN stays if no object carries the component, so the failure message can be told
            // from a real health value.
            float health = float.NaN;
            foreach (JsonElement o in root.GetProperty("objects").EnumerateArray())
            {
                string path = o.GetProperty("path").GetString()!;
                if (path == "level_hud/DeathMenu")
                {
                    menuActive = o.GetProperty("active").GetBoolean();
                }

                // Objects without this component are passed over; the died flag is checked on
                // those that have it.
                if (o.GetProperty("components").TryGetProperty("karakter_kontrol", out JsonElement player))
                {
                    health = player.GetProperty("can").GetSingle();
                    Assert.True(player.GetProperty("died").GetBoolean());
                }
            }

            Assert.True(menuActive, "the death menu is not active");
            // Three blows take 105, so -5 means a start of 100 and a health that is not clamped at
            // zero.
            Assert.Equal(-5f, health);
            List<string> texts = [];
            foreach (JsonElement e in root.GetProperty("ui").EnumerateArray())
            {
                // A null text is skipped, but the property itself must exist, because GetProperty
                // throws when it is missing.
                if (e.GetProperty("text").GetString() is { } text)
                {
                    texts.Add(text);
                }
            }

            Assert.Contains("YOU DIED", texts);
            Assert.Contains("WATCH AD TO CONTINUE", texts);
        }

        PngImage image = PngImage.Read(shot);
        int backdrop = 0, button = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                // For example (60, 20, 20) counts, while (130, 20, 20) is too bright and grey (60,
                // 60, 60) has no red lead.
                backdrop += r >= g + 8 && r >= b + 4 && r < 120 ? 1 : 0; // the dark red veil over the level
                // For example (40, 180, 60) counts: green leads red by 140 and blue by 120.
                button += g > 120 && g > r + 60 && g > b + 40 ? 1 : 0; // the green watch-an-ad button
            }
        }

        // Kept as a float so that the divisions below give a fraction and not a whole number.
        float pixels = image.Width * image.Height;
        Assert.True(backdrop / pixels > 0.4f, $"the death veil covers {backdrop / pixels:P1} of the frame");
        // Half of a 460x84 area, 19320 pixels, which leaves room for the label and the edges.
        Assert.True(button > 460 * 84 / 2, $"the watch-an-ad button shows {button} green pixels");
        WindowTestMarker.Record(nameof(Three_blows_of_35_show_the_death_menu_in_the_report_and_on_screen));
    }
}

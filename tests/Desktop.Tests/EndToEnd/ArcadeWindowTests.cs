using System.Globalization;
using System.Text.Json;
using Firlat.Desktop.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The arcade in a real window: the break panel, a wave in progress and the shop, each in a checked screenshot.</summary>
public sealed class ArcadeWindowTests : IDisposable
{
    private const int Tolerance = 30; // per channel, out of 255
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-arcade-{Guid.NewGuid():N}");

    public ArcadeWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_break_a_wave_and_the_shop_are_drawn()
    {
        WindowTestMarker.Record(nameof(The_break_a_wave_and_the_shop_are_drawn));
        string breakShot = Path.Combine(_dir, "break.png");
        string waveShot = Path.Combine(_dir, "wave.png");
        string shopShot = Path.Combine(_dir, "shop.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, $"wait 30\nshot {breakShot}\nwait 2\nkey tap enter\nwait 90\nshot {waveShot}\nwait 2\n" +
            $"report {report}\ncall castle_defense CastleDefense silah_al\nwait 5\nshot {shopShot}\nwait 2\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", ProgressRules.ArcadeScene.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        (byte, byte, byte) go = Rgb(HudLook.Go);
        Assert.True(Count(PngImage.Read(breakShot), go, 300, 420, 980, 620) > 8000, $"no NEXT WAVE button in {breakShot}");
        Assert.True(Count(PngImage.Read(waveShot), go, 300, 420, 980, 620) < 500, $"the break panel is still up in {waveShot}");
        Assert.True(Count(PngImage.Read(shopShot), Rgb(HudLook.Gold), 500, 90, 780, 170) > 1500, $"no SHOP title in {shopShot}");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        List<string> texts = [];
        foreach (JsonElement e in doc.RootElement.GetProperty("ui").EnumerateArray())
        {
            if (e.GetProperty("text").GetString() is { } t)
            {
                texts.Add(t);
            }
        }

        Assert.Contains("WAVE: 1", texts);
        int enemies = 0;
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            enemies += o.GetProperty("tag").GetString() == "rakip" && o.GetProperty("path").GetString()!.IndexOf('/') < 0 ? 1 : 0;
        }

        Assert.Equal(2, enemies);
    }

    private static (byte, byte, byte) Rgb(Engine.Rendering.Color4 c)
    {
        Raylib_cs.Color k = UiPainter.ToColor(c);
        return (k.R, k.G, k.B);
    }

    private static int Count(PngImage image, (byte R, byte G, byte B) colour, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                n += Math.Abs(r - colour.R) <= Tolerance && Math.Abs(g - colour.G) <= Tolerance && Math.Abs(b - colour.B) <= Tolerance ? 1 : 0;
            }
        }

        return n;
    }
}

using Firlat.Desktop.Platform;
using Firlat.Desktop.Rendering;
using Firlat.Desktop.Ui;
using Firlat.Engine.Core;
using Firlat.Game.Content;
using Firlat.Game.Tests.Host;
using Firlat.Game.Tests.Playthrough;
using Raylib_cs;

namespace Firlat.Desktop.Tests.Playthrough;

/// <summary>
/// The headless playthrough's bot in a real window: every frame of a level is drawn as the window draws it, and the
/// run ends with a screenshot of the level-complete menu, whose middle star is checked.
/// </summary>
internal static class WindowPlaythrough
{
    private const int Tolerance = 40; // per channel, out of 255: the star is drawn from a sprite over a dimmed scene

    /// <summary>Plays <paramref name="scene"/> to its level-complete menu within <paramref name="seconds"/> of game time.</summary>
    public static void PlayToLevelComplete(int scene, float seconds, string shotName)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(1280, 720, "Firlat playthrough", out string reason), reason);
        try
        {
            GameHost host = GameHost.FromFile(scene, desktop: true);
            Runtime rt = host.Runtime;
            rt.Input.ScreenWidth = Raylib.GetScreenWidth();
            rt.Input.ScreenHeight = Raylib.GetScreenHeight();
            host.Step(2); // start-up: the player, its camera and the captured mouse
            PlayerBot bot = new(host);
            using SceneRenderer renderer = new();
            int frames = (int)(seconds / GameHost.Dt);
            bool complete = false;
            for (int i = 0; i < frames && !complete; i++)
            {
                bot.Frame();
                complete = host.Level.oyun_bitti_menu is { ActiveInHierarchy: true };
                if (!complete)
                {
                    Raylib.BeginDrawing();
                    renderer.Draw(rt);
                    UiPainter.Draw(rt);
                    Raylib.EndDrawing();
                }
            }

            Assert.True(complete, $"no level-complete menu after {rt.Clock.Time:0.0} s, last goal '{bot.LastGoal}'");
            host.Step(); // the menu's first frame laid out
            Raylib.BeginDrawing();
            renderer.Draw(rt);
            UiPainter.Draw(rt);
            Rlgl.DrawRenderBatchActive();
            Image shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            string path = Path.Combine(Path.GetTempPath(), shotName);
            Raylib.ExportImage(shot, path);

            // The middle star of the menu, 242 px above the centre of a 1280x720 layout.
            Color star = Raylib.GetImageColor(shot, 640, 118);
            Color gold = UiPainter.ToColor(HudLook.Gold);
            Raylib.UnloadImage(shot);
            Assert.True(File.Exists(path));
            Assert.True(Near(star, gold), $"the menu's star is {star.R},{star.G},{star.B}, expected about {gold.R},{gold.G},{gold.B} (see {path})");
        }
        finally
        {
            UiPainter.Unload();
            Raylib.CloseWindow();
        }
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;
}

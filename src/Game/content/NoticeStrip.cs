using System.Numerics;
using System.Text;
using Firlat.Engine.App;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Game.Content;

/// <summary>
/// The strip across the top of the screen, under the HUD's top row, that shows the runtime's notices (the data folder cannot be written,
/// a level could not be loaded) over any menu or HUD. It is made the first time a notice is shown and kept across
/// scene loads, so every screen shows it without laying it out itself.
/// </summary>
public sealed class NoticeStrip : Component
{
    public const string ObjectName = "notice_strip";

    private const int SortOrder = 1000; // above every menu and HUD canvas
    private const float FontSize = 18f; // reference pixels
    private const float LineHeight = 25f; // reference pixels per line
    private const float Width = 1240f; // reference pixels
    private const int MaxLineLength = 110; // characters that fit the band at that size
    private const float Top = -104f; // reference pixels from the top: under the HUD's top row (health, counter, pause)

    public UiText? Label;

    public SceneObject? Band;

    private int _shownVersion = -1;

    /// <summary>Shows the strip whenever the runtime shows a notice (called once, when the game is installed).</summary>
    public static void Attach(Runtime runtime) => runtime.Notices.Shown += _ => Ensure(runtime);

    /// <summary>The live strip, made and kept on first use.</summary>
    public static NoticeStrip Ensure(Runtime runtime)
    {
        SceneObject? existing = runtime.FindByName(ObjectName);
        NoticeStrip? strip = existing?.GetComponent<NoticeStrip>();
        if (strip.Exists())
        {
            return strip!;
        }

        UiCanvas canvas = UiBuilder.Canvas(runtime, ObjectName, SortOrder);
        runtime.Keep(canvas.Object);
        strip = canvas.Object.AddComponent<NoticeStrip>();
        SceneObject band = UiBuilder.Node(canvas.Transform, "Band", new Vector2(0.5f, 1f), new Vector2(0f, Top), new Vector2(Width, LineHeight + 12f));
        UiBuilder.Image(band, UiSprite.White, HudLook.Card);
        SceneObject text = UiBuilder.Fill(band.Transform, "Text", 6f);
        strip.Label = UiBuilder.Text(text, string.Empty, FontSize, HudLook.Gold);
        strip.Band = band;
        strip.Refresh();
        return strip;
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        Notices notices = Runtime.Notices;
        notices.Expire();
        if (notices.Version == _shownVersion || !Label.Exists() || !Band.Exists())
        {
            return;
        }

        _shownVersion = notices.Version;
        StringBuilder text = new();
        int lines = 0;
        foreach (Notice n in notices.Current)
        {
            foreach (string line in n.Text.Split('\n'))
            {
                text.Append(lines++ == 0 ? string.Empty : "\n").Append(line.Length <= MaxLineLength ? line : line[..(MaxLineLength - 3)] + "...");
            }
        }

        Label!.Text = text.ToString();
        Band!.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, Top), new Vector2(Width, (LineHeight * Math.Max(1, lines)) + 12f));
        Band.SetActive(notices.Current.Count > 0);
    }
}

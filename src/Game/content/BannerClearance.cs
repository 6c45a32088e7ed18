using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Game.Content;

/// <summary>
/// Keeps a bottom-anchored UI node above a banner at the bottom of the screen: while one is loaded the node rises by
/// the banner's height (screen pixels turned into the canvas's reference pixels), and goes back down without one.
/// </summary>
public sealed class BannerClearance : Component
{
    /// <summary>The canvas the node is laid out in (for its scale).</summary>
    public UiCanvas? Canvas;

    private UiRect? _rect;
    private Vector2 _base;

    /// <summary>How far the node is raised now, in reference pixels.</summary>
    public float Raised { get; private set; }

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>();
        _base = _rect?.AnchoredPosition ?? Vector2.Zero;
        Place();
    }

    // After the frame's reactions (a banner answers during the frame), before the UI lays out for drawing.
    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (_rect == null || Canvas == null)
        {
            return;
        }

        float scale = Canvas.ScaleFor(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);
        Raised = scale > 0f ? Runtime.Ads.CoveredAtBottom / scale : 0f;
        _rect.AnchoredPosition = _base + new Vector2(0, Raised);
    }
}

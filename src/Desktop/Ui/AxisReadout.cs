using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Desktop.Ui;

/// <summary>Demo HUD piece: shows the movement axes and the click count, rewriting its text only when they change.</summary>
public sealed class AxisReadout : Component
{
    public UiText? Label;

    public int Clicks;

    private float _h = float.NaN;
    private float _v = float.NaN;
    private int _shownClicks = -1;

    /// <summary>A UI-bound operation: counts a press of the demo button.</summary>
    public void Count() => Clicks++;

    protected override void OnUpdate()
    {
        if (Label == null)
        {
            return;
        }

        float h = Runtime.Input.GetAxis(InputState.HorizontalAxis);
        float v = Runtime.Input.GetAxis(InputState.VerticalAxis);
        if (h == _h && v == _v && Clicks == _shownClicks)
        {
            return;
        }

        _h = h;
        _v = v;
        _shownClicks = Clicks;
        Label.Text = string.Create(CultureInfo.InvariantCulture, $"H {h:+0.00;-0.00; 0.00}   V {v:+0.00;-0.00; 0.00}   clicks {Clicks}");
    }
}

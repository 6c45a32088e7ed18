using System.Globalization;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>Demo HUD piece: shows the movement axes and the click count, rewriting its text only when they change.</summary>
public sealed class DemoHudReadout : Component
{
    public UiText? Label;

    public int Clicks;

    public AudioSource? ClickSound;

    public Animator? Panel;

    private bool _panelOpen;

    private float _h = float.NaN;
    private float _v = float.NaN;
    private int _shownClicks = -1;

    /// <summary>A UI-bound operation: counts a press of the demo button.</summary>
    public void Count()
    {
        Clicks++;
        ClickSound?.Play();
    }

    /// <summary>A UI-bound operation: slides the demo panel in or out.</summary>
    public void TogglePanel()
    {
        Count();
        _panelOpen = !_panelOpen;
        Panel?.SetTrigger(_panelOpen ? AnimParams.Open : AnimParams.Close);
    }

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

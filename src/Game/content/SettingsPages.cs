using System.Globalization;
using Firlat.Engine.App;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Input;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The desktop's settings beside the sensitivity and volume sliders, on the settings panel of the main menu and of the
/// pause menu: the look switches, the display, accessibility, and the key bindings. Every control stores its setting
/// at once and the game uses it at once. Binding a control is a key capture (<see cref="UiSystem.KeyCapture"/>): the
/// next key (or gamepad button for the gamepad column) is taken before the menus and actions see it, and nothing else
/// acts on any press meanwhile; Escape calls it off and Delete clears the slot.
/// A control already bound elsewhere moves here, and the line under the table says which action lost it.
/// </summary>
public sealed class SettingsPages : Component, IUiKeyCapture
{
    // Captions of the switches and choices, set by the builder.
    public UiText? InvertLook;
    public UiText? MouseLook;
    public UiText? AutoPause;
    public UiText? Fullscreen;
    public UiText? WindowSize;
    public UiText? Vsync;
    public UiText? FrameCap;
    public UiText? FieldOfView;
    public UiSlider? FieldOfViewSlider;
    public UiText? Quality;
    public UiText? Readout;
    public UiText? ReducedMotion;
    public UiText? LargeText;
    public UiText? ColourBlind;

    /// <summary>The actions of the bindings table, one row each, in the order of the action map.</summary>
    public List<string> BindingActions = [];

    /// <summary>The captions of the table's cells: row * 3 + slot (key, alternate key, gamepad).</summary>
    public List<UiText> BindingCells = [];

    /// <summary>The line under the table: what to press while capturing, then what the last change did.</summary>
    public UiText? BindingNote;

    public const string IdleNote = "ENTER OR CLICK A CELL, THEN PRESS THE CONTROL TO BIND";
    private const int FieldOfViewStep = 5; // degrees a press of - or + moves
    public const float CaptureSeconds = 6f; // real seconds a capture waits before it gives up (a gamepad has no Esc)

    // What a capture looks at, in order: every key, every gamepad button.
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private int _capturing = -1; // the cell waiting for a control
    private bool _padCapture; // the gamepad column takes gamepad buttons (and Escape to call it off)
    private InputBinding _caught;
    private float _captureStart; // unscaled seconds
    private int _lostCell = -1; // the cell a conflict emptied, shown in the warning colour
    private int _bindingsSeen = -1;

    /// <summary>The cell waiting for a control, or -1.</summary>
    public int CapturingCell => _capturing;

    /// <summary>The cell of <paramref name="action"/>'s binding slot (0 key, 1 alternate, 2 gamepad).</summary>
    public int CellOf(string action, int slot) => (BindingActions.IndexOf(action) * ActionMap.SlotCount) + slot;

    public void ToggleInvertLook() => Flip(PrefKeys.desktop_invert_look);

    public void ToggleMouseLook() => Flip(PrefKeys.desktop_mouse_look);

    public void ToggleAutoPause() => Flip(PrefKeys.desktop_auto_pause);

    public void ToggleReducedMotion() => Flip(PrefKeys.desktop_reduced_motion);

    public void ToggleLargeText() => Flip(PrefKeys.desktop_large_hud_text);

    public void ToggleColourBlind() => Flip(PrefKeys.desktop_colorblind_hits);

    public void ToggleFullscreen()
    {
        Runtime.Display.Fullscreen = !Runtime.Display.Fullscreen;
        Refresh();
    }

    public void ToggleVsync()
    {
        Runtime.Display.Vsync = !Runtime.Display.Vsync;
        Refresh();
    }

    public void ToggleReadout()
    {
        Runtime.Graphics.ShowFrameReadout = !Runtime.Graphics.ShowFrameReadout;
        Refresh();
    }

    /// <summary>The next windowed size of the list (after the last, the first).</summary>
    public void NextWindowSize()
    {
        (int Width, int Height)[] sizes = DisplaySettings.WindowSizes;
        int at = Array.IndexOf(sizes, ShownSize());
        Runtime.Display.WindowSize = sizes[(at + 1) % sizes.Length];
        Refresh();
    }

    /// <summary>The next frame-rate cap (30, 60, 120, 144, none), used from the next frame on.</summary>
    public void NextFrameCap()
    {
        int[] caps = DisplaySettings.FrameCaps;
        Runtime.Display.FrameCap = caps[(Array.IndexOf(caps, Runtime.Display.FrameCap) + 1) % caps.Length];
        Runtime.Clock.TargetFrameRate = Runtime.Display.FrameCap;
        Refresh();
    }

    /// <summary>The next picture quality preset (low, medium, high, then low again).</summary>
    public void NextQuality()
    {
        QualityLevel now = Runtime.Graphics.Quality ?? QualityLevel.Medium;
        Runtime.Graphics.Quality = now == QualityLevel.High ? QualityLevel.Low : now + 1;
        Refresh();
    }

    /// <summary>The field-of-view slider (60 to 110 degrees).</summary>
    public void SetFieldOfView(float degrees)
    {
        Runtime.Display.FieldOfView = (int)MathF.Round(degrees, MidpointRounding.ToEven);
        Refresh();
    }

    public void WiderView() => StepFieldOfView(FieldOfViewStep);

    public void NarrowerView() => StepFieldOfView(-FieldOfViewStep);

    /// <summary>Starts the key capture for one cell of the bindings table.</summary>
    public void Bind(int cell)
    {
        if (cell < 0 || cell >= BindingActions.Count * ActionMap.SlotCount)
        {
            return;
        }

        _capturing = cell;
        bool pad = cell % ActionMap.SlotCount == ActionMap.GamepadSlot;
        _padCapture = pad;
        _caught = InputBinding.None;
        _captureStart = Runtime.Clock.UnscaledTime;
        Ui?.KeyCapture = this;
        Refresh();
        SetNote(pad
            ? $"PRESS A GAMEPAD BUTTON FOR {BindingNames.Action(BindingActions[cell / ActionMap.SlotCount])}   (ESC CANCELS)"
            : $"PRESS A KEY FOR {BindingNames.Action(BindingActions[cell / ActionMap.SlotCount])}   (ESC CANCELS, DELETE CLEARS)");
    }

    /// <summary>Puts every binding back to the game's defaults.</summary>
    public void ResetBindings()
    {
        StopCapture();
        Runtime.Actions.ResetToDefaults();
        _lostCell = -1;
        Refresh();
        SetNote("EVERY CONTROL IS BACK TO ITS DEFAULT");
    }

    protected override void OnEnabled()
    {
        _lostCell = -1;
        SetNote(IdleNote);
        Refresh();
    }

    protected override void OnDisabled() => StopCapture();

    protected override void OnUpdate()
    {
        if (_capturing >= 0)
        {
            if (_caught != InputBinding.None)
            {
                InputBinding caught = _caught;
                _caught = InputBinding.None;
                Take(caught);
            }
            else if (Ui?.KeyCapture != this || !BindingCells[_capturing].Object.ActiveInHierarchy)
            {
                StopCapture(); // someone else took the capture over, or the page went (BACK clicked meanwhile)
                Refresh();
            }
            else if (Runtime.Clock.UnscaledTime - _captureStart > CaptureSeconds)
            {
                string action = BindingActions[_capturing / ActionMap.SlotCount];
                int slot = _capturing % ActionMap.SlotCount;
                StopCapture();
                Refresh();
                SetNote($"NOTHING PRESSED: {BindingNames.Action(action)} KEPT {BindingNames.Of(Runtime.Actions.GetBinding(action, slot))}");
            }
        }

        if (Runtime.Actions.Version != _bindingsSeen)
        {
            Refresh();
        }
    }

    /// <summary>
    /// The UI hands each frame's input here first while a cell waits: Escape before anything else (it calls the
    /// capture off), then the first key pressed, or in the gamepad column the first gamepad button. The UI consumes
    /// every press of the frame afterwards.
    /// </summary>
    void IUiKeyCapture.Capture(InputState input)
    {
        InputBinding caught = input.WasKeyPressed(Key.Escape) ? InputBinding.Of(Key.Escape) : InputBinding.None;
        Key[] keys = Keys;
        for (int k = 0; k < keys.Length && caught == InputBinding.None && !_padCapture; k++)
        {
            if (input.WasKeyPressed(keys[k]))
            {
                caught = InputBinding.Of(keys[k]);
            }
        }

        GamepadButton[] pad = PadButtons;
        for (int b = 0; b < pad.Length && caught == InputBinding.None && _padCapture; b++)
        {
            if (input.WasGamepadButtonPressed(pad[b]))
            {
                caught = InputBinding.Of(pad[b]);
            }
        }

        if (caught != InputBinding.None)
        {
            _caught = caught;
            Ui?.KeyCapture = null;
        }
    }

    private UiSystem? Ui => Runtime.GetSystem<UiSystem>();

    private void Take(InputBinding caught)
    {
        int cell = _capturing;
        _capturing = -1;
        string action = BindingActions[cell / ActionMap.SlotCount];
        int slot = cell % ActionMap.SlotCount;
        if (caught == InputBinding.Of(Key.Escape))
        {
            Refresh();
            SetNote($"{BindingNames.Action(action)} KEPT {BindingNames.Of(Runtime.Actions.GetBinding(action, slot))}");
            return;
        }

        if (caught == InputBinding.Of(Key.Delete) || caught == InputBinding.Of(Key.Backspace))
        {
            Runtime.Actions.Rebind(action, slot, InputBinding.None);
            _lostCell = -1;
            Refresh();
            SetNote($"{BindingNames.Action(action)} HAS NO {SlotWord(slot)} NOW");
            return;
        }

        (string? other, int otherSlot) = Holder(caught, action, slot);
        Runtime.Actions.Rebind(action, slot, caught);
        _lostCell = other == null ? -1 : CellOf(other, otherSlot);
        Refresh();
        SetNote(other == null
            ? $"{BindingNames.Action(action)}: {BindingNames.Of(caught)}"
            : $"{BindingNames.Of(caught)} WAS ON {BindingNames.Action(other)}: NOW {BindingNames.Action(action)}, {BindingNames.Action(other)} HAS NO {SlotWord(otherSlot)}");
    }

    /// <summary>The action and slot that hold <paramref name="binding"/> now, other than the one being bound.</summary>
    private (string? Action, int Slot) Holder(InputBinding binding, string action, int slot)
    {
        foreach (string other in BindingActions)
        {
            for (int s = 0; s < ActionMap.SlotCount; s++)
            {
                if ((other != action || s != slot) && Runtime.Actions.GetBinding(other, s) == binding)
                {
                    return (other, s);
                }
            }
        }

        return (null, 0);
    }

    private static string SlotWord(int slot) => slot switch
    {
        ActionMap.PrimarySlot => "KEY",
        ActionMap.AlternateSlot => "SECOND KEY",
        _ => "GAMEPAD BUTTON",
    };

    private void StopCapture()
    {
        if (_capturing >= 0 && Ui is { } ui && ui.KeyCapture == this)
        {
            ui.KeyCapture = null;
        }

        _capturing = -1;
        _caught = InputBinding.None;
    }

    private void StepFieldOfView(int degrees)
    {
        Runtime.Display.FieldOfView += degrees;
        Refresh();
    }

    private void Flip(string key)
    {
        Runtime.Prefs.SetInt(key, PrefKeys.On(Runtime.Prefs, key) ? 0 : 1);
        Refresh();
    }

    private void SetNote(string text)
    {
        BindingNote?.Text = text;
    }

    /// <summary>Writes every caption from the stored settings.</summary>
    private void Refresh()
    {
        Switch(InvertLook, "INVERT LOOK", PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_invert_look));
        Switch(MouseLook, "MOUSE LOOK IN PLAY", PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_mouse_look));
        Switch(AutoPause, "PAUSE WHEN UNFOCUSED", PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_auto_pause));
        Switch(ReducedMotion, "REDUCED MOTION", PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_reduced_motion));
        Switch(LargeText, "LARGER HUD TEXT", PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_large_hud_text));
        Switch(ColourBlind, "COLOUR-BLIND HITS", PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_colorblind_hits));
        DisplaySettings d = Runtime.Display;
        Switch(Fullscreen, "FULLSCREEN", d.Fullscreen);
        Switch(Vsync, "VSYNC", d.Vsync);
        Switch(Readout, "FRAME TIMES", Runtime.Graphics.ShowFrameReadout);
        (int w, int h) = ShownSize();
        Set(WindowSize, "WINDOW: " + Whole(w) + " x " + Whole(h));
        Set(FrameCap, "FRAME CAP: " + (d.FrameCap == 0 ? "NONE" : Whole(d.FrameCap)));
        Set(Quality, "QUALITY: " + GraphicsSettings.Name(Runtime.Graphics.Quality ?? QualityLevel.Medium).ToUpperInvariant());
        Set(FieldOfView, "FIELD OF VIEW: " + Whole(d.FieldOfView));
        FieldOfViewSlider?.Value = d.FieldOfView;

        _bindingsSeen = Runtime.Actions.Version;
        for (int cell = 0; cell < BindingCells.Count && cell / ActionMap.SlotCount < BindingActions.Count; cell++)
        {
            UiText text = BindingCells[cell];
            string action = BindingActions[cell / ActionMap.SlotCount];
            if (!Runtime.Actions.Contains(action))
            {
                continue;
            }

            text.Text = cell == _capturing ? "..." : BindingNames.Of(Runtime.Actions.GetBinding(action, cell % ActionMap.SlotCount));
            text.Color = cell == _capturing ? HudLook.Gold : cell == _lostCell ? HudLook.Danger : Color4.White;
        }
    }

    // The chosen windowed size; until one is chosen, the size the window has now (the command line's).
    private (int Width, int Height) ShownSize() =>
        Runtime.Display.HasWindowSize || Runtime.Display.Fullscreen ? Runtime.Display.WindowSize : (Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);

    private static void Switch(UiText? label, string name, bool on) => Set(label, name + (on ? ": ON" : ": OFF"));

    private static void Set(UiText? label, string text)
    {
        label?.Text = text;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}

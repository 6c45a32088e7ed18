using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>
/// The level's objective: a short line under the enemy counter ("Clear the yard", "Reach the gate"). It shows the
/// scene's <see cref="Text"/> at the start, <see cref="GateOpenText"/> when a trigger level's finish gate appears, and
/// whatever an <see cref="ObjectiveTrigger"/> the player walks into says. A new line is gold and large for a few
/// seconds, then settles small and plain. A level without a text shows no line.
/// </summary>
public sealed class ObjectiveLine : Component
{
    public const string GateOpenDefault = "THE GATE IS OPEN";
    private const float Highlight = 4f; // seconds of game time a new line stays gold and large
    private const float Settle = 0.6f; // seconds it takes to settle
    private const float LargeSize = 34f; // reference pixels
    private const float SmallSize = 24f; // reference pixels

    /// <summary>The objective at the start (scene data).</summary>
    public string Text = "";

    /// <summary>The line shown when a trigger level's last kill brings up its finish gate.</summary>
    public string GateOpenText = GateOpenDefault;

    /// <summary>The panel behind the line, shown while there is a line.</summary>
    public SceneObject? Panel;

    public UiText? Label;

    private oyun_ici_kontrol? _level;
    private bool _gateSeen;
    private float _since = float.MaxValue;

    /// <summary>The line shown now ("" when none).</summary>
    public string Current => Label != null && Panel is { ActiveInHierarchy: true } ? Label.Text : "";

    /// <summary>Shows a new objective, highlighted; an empty text takes the line away.</summary>
    public void Show(string text)
    {
        if (Label == null)
        {
            return;
        }

        Label.Text = text ?? "";
        _since = 0f;
        Panel?.SetActive(Label.Text.Length > 0);
        Restyle();
    }

    protected override void OnStart()
    {
        _level = Runtime.FindWithTag(Tags.Player)?.GetComponent<oyun_ici_kontrol>();
        Show(Text);
    }

    protected override void OnUpdate()
    {
        if (!_gateSeen && _level is { trigger_level: true, son_trigger: { ActiveInHierarchy: true } })
        {
            _gateSeen = true;
            Show(GateOpenText);
        }

        if (_since <= Highlight + Settle)
        {
            _since += Runtime.Clock.DeltaTime;
            Restyle();
        }
    }

    private void Restyle()
    {
        if (Label == null)
        {
            return;
        }

        float t = Mathx.Clamp01((_since - Highlight) / Settle);
        Label.FontSize = Mathx.Lerp(LargeSize, SmallSize, t);
        Label.Color = new Color4(
            Mathx.Lerp(HudLook.Gold.R, HudLook.Text.R, t), Mathx.Lerp(HudLook.Gold.G, HudLook.Text.G, t), Mathx.Lerp(HudLook.Gold.B, HudLook.Text.B, t));
    }
}

using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right), dragged with the pointer.
/// A drag that changes the value calls <see cref="OnChanged"/> with it; setting <see cref="Value"/> from code
/// moves the handle without calling it, so restoring a saved setting stores nothing. Rounding a value to an
/// integer is the caller's business unless <see cref="WholeNumbers"/> is set.
/// </summary>
public sealed class UiSlider : Component
{
    public float Min;

    public float Max = 1f;

    public float Value;

    public bool WholeNumbers;

    public bool Interactable = true;

    public Color4 TrackColor = new(0.1f, 0.1f, 0.12f, 0.8f);

    /// <summary>The track under the pointer or the keyboard focus.</summary>
    public Color4 HoverTrackColor = new(0.3f, 0.32f, 0.38f, 0.9f);

    /// <summary>How far one press of left or right moves the value; 0 is a twentieth of the range.</summary>
    public float Step;

    public Color4 FillColor = new(0.95f, 0.65f, 0.2f);

    public Color4 HandleColor = Color4.White;

    /// <summary>The public operation that receives the new value (one real parameter), scene data.</summary>
    public OperationBinding? OnChanged;

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float Normalized => Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>The value one keyboard or d-pad step moves.</summary>
    public float KeyStep => Step > 0f ? Step : MathF.Abs(Max - Min) / 20f;

    /// <summary>Sets the value as a drag would: clamped, rounded when whole numbers, and reported when it changed.</summary>
    public void SetValueFromUser(float value)
    {
        float v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
        if (WholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.ToEven);
        }

        if (v == Value)
        {
            return;
        }

        Value = v;
        OnChanged?.Invoke(v);
    }
}

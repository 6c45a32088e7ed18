namespace Firlat.Engine.Ui;

/// <summary>
/// The colour of one shape, from the image's tint: its red, green and blue times <see cref="Shade"/> (clamped),
/// its alpha times <see cref="Alpha"/>. So one drawing serves every colour an image asks for.
/// </summary>
public readonly record struct UiIconPaint(float Shade, float Alpha = 1f)
{
    /// <summary>The tint itself.</summary>
    public static readonly UiIconPaint Tint = new(1f);

    /// <summary>The darker shade for details.</summary>
    public static readonly UiIconPaint Dark = new(0.45f);

    /// <summary>A brighter shade, for highlights.</summary>
    public static UiIconPaint Light(float shade) => new(shade);
}

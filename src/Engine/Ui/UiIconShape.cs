namespace Firlat.Engine.Ui;

/// <summary>One shape of a <see cref="UiIcon"/>: its kind, its paint and up to six numbers (see <see cref="UiIconShapeKind"/>).</summary>
public readonly record struct UiIconShape(UiIconShapeKind Kind, UiIconPaint Paint, float A, float B, float C, float D = 0f, float E = 0f, float F = 0f);

using System.Numerics;

namespace Firlat.Engine.Input;

/// <summary>One finger on the screen: position in pixels from the left and bottom edges, movement since the last frame (y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

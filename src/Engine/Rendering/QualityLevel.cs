namespace Firlat.Engine.Rendering;

/// <summary>How much the window spends on the picture. The numbers are what the preference store keeps.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}

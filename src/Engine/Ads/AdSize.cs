namespace Firlat.Engine.Ads;

/// <summary>A banner's size in screen pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    private const int MinHeight = 50; // pixels
    private const int MaxHeight = 90; // pixels

    /// <summary>The anchored adaptive size for a screen <paramref name="screenWidth"/> pixels wide: the full width, a strip tall.</summary>
    public static AdSize AnchoredAdaptive(int screenWidth) => new(screenWidth, Math.Clamp(screenWidth / 14, MinHeight, MaxHeight));
}

namespace Firlat.Engine.Ads;

/// <summary>A banner strip of the ad service at a screen position; it stays on screen until destroyed.</summary>
public sealed class BannerView : Ad
{
    internal BannerView(AdClient client, string unitId, AdSize size, AdPosition position)
        : base(client, AdKind.Banner, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Takes the banner off the screen for good.</summary>
    public void Destroy() => Client.Destroy(this);
}

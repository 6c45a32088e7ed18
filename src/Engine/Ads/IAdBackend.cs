namespace Firlat.Engine.Ads;

/// <summary>
/// The ad service behind <see cref="AdClient"/>. It answers each load, show and reward by calling
/// <see cref="AdClient.Report"/>, from any thread; the client hands the report to the main thread.
/// </summary>
public interface IAdBackend
{
    void Initialize(string appId);

    void Load(Ad ad);

    void Show(FullScreenAd ad);

    void Destroy(BannerView banner);
}

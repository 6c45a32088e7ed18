using System.Text.Json;

namespace Firlat.Game;

/// <summary>
/// The build's settings, shipped beside the game in content/settings.json: the ad service's identifiers and the
/// simulated service's timings, and the store link. A missing or unreadable file gives the defaults below.
/// </summary>
public sealed record BuildSettings
{
    public string AdAppId { get; init; } = "firlat-desktop-app";

    public string BannerUnit { get; init; } = "firlat-banner";

    public string InterstitialUnit { get; init; } = "firlat-interstitial";

    public string RewardedUnit { get; init; } = "firlat-rewarded";

    /// <summary>Seconds of unscaled time from a load to its answer.</summary>
    public float LoadLatency { get; init; } = 0.6f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfter { get; init; } = 2f;

    /// <summary>Seconds a rewarded ad runs before it grants the reward.</summary>
    public float RewardedDuration { get; init; } = 5f;

    public string StoreLink { get; init; } = "https://example.org/firlat";

    public static BuildSettings Current { get; } = Read(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));

    public static BuildSettings Read(string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = doc.RootElement;
            JsonElement ads = root.GetProperty("ads");
            BuildSettings d = new();
            return new BuildSettings
            {
                AdAppId = Text(ads, "appId", d.AdAppId),
                BannerUnit = Text(ads, "bannerUnit", d.BannerUnit),
                InterstitialUnit = Text(ads, "interstitialUnit", d.InterstitialUnit),
                RewardedUnit = Text(ads, "rewardedUnit", d.RewardedUnit),
                LoadLatency = Seconds(ads, "loadLatency", d.LoadLatency),
                InterstitialCloseAfter = Seconds(ads, "interstitialCloseAfter", d.InterstitialCloseAfter),
                RewardedDuration = Seconds(ads, "rewardedDuration", d.RewardedDuration),
                StoreLink = Text(root, "storeLink", d.StoreLink),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return new BuildSettings();
        }
    }

    private static string Text(JsonElement o, string name, string fallback) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    // Only finite, sensible durations: a bad number keeps the default rather than stalling an ad for ever.
    private static float Seconds(JsonElement o, string name, float fallback) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 60 ? (float)v.GetDouble() : fallback;
}

using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Game.Ads;

namespace Firlat.Game.Content;

/// <summary>
/// The ad objects: "reklam_objesi", tagged so, with the ad controller (every level scene has one), and "banner", a
/// banner at the bottom of the screen for the scenes that carry one (the menus, never live play).
/// </summary>
public static class AdPrefabs
{
    public const string AdObject = "reklam_objesi";
    public const string Banner = "banner";

    public static void Register(PrefabRegistry registry)
    {
        registry.Register(AdObject, static rt =>
        {
            SceneObject o = rt.CreateTemplate(AdObject);
            o.Tag = AdCalls.AdObjectTag;
            o.AddComponent<reklam_kontrol>();
            return o;
        });
        registry.Register(Banner, static rt =>
        {
            SceneObject o = rt.CreateTemplate(Banner);
            o.AddComponent<banner_control>();
            return o;
        });
    }
}

namespace Firlat.Engine.Core;

/// <summary>
/// The one test for "this reference holds something": null and destroyed both count as empty.
/// Use it wherever a reference may outlive what it points to.
/// </summary>
public static class Live
{
    public static bool Exists(this SceneObject? obj) => obj is { IsDestroyed: false };

    public static bool Exists(this Transform? node) => node is { Object.IsDestroyed: false };

    public static bool Exists(this Component? component) => component is { IsDestroyed: false, Object.IsDestroyed: false };
}

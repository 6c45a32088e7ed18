namespace Firlat.Engine.Animation;

/// <summary>
/// The one table of animations by name, so scene data can list them on an <see cref="Animator"/>. It starts with the
/// toolkit's panel transitions; the game registers its own animations at set-up.
/// </summary>
public sealed class AnimationLibrary
{
    private readonly Dictionary<string, Func<IProceduralAnimation>> _makers = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _makers.Keys;

    /// <summary>Registers (or replaces) an animation; <paramref name="make"/> returns a fresh instance each call.</summary>
    public void Register(string name, Func<IProceduralAnimation> make) => _makers[name] = make;

    /// <summary>A new instance, or null for an unknown name.</summary>
    public IProceduralAnimation? Create(string name) => _makers.TryGetValue(name, out var make) ? make() : null;

    internal static AnimationLibrary CreateDefault()
    {
        AnimationLibrary library = new();
        library.Register(nameof(PanelSlide), static () => new PanelSlide());
        library.Register(nameof(PanelScale), static () => new PanelScale());
        library.Register(nameof(PanelFade), static () => new PanelFade());
        return library;
    }
}

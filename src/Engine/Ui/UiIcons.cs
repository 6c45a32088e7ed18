namespace Firlat.Engine.Ui;

/// <summary>
/// The registry of icons by name. The game registers its icons at set-up; prefab builders resolve a name once when
/// they build a template and keep the icon itself on the image, so drawing looks nothing up.
/// </summary>
public sealed class UiIcons
{
    private readonly Dictionary<string, UiIcon> _byName = new(StringComparer.Ordinal);
    private readonly List<UiIcon> _all = [];

    /// <summary>Every registered icon, in registration order.</summary>
    public IReadOnlyList<UiIcon> All => _all;

    public void Register(UiIcon icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (!_byName.TryAdd(icon.Name, icon))
        {
            throw new ArgumentException($"Icon '{icon.Name}' is registered twice.", nameof(icon));
        }

        _all.Add(icon);
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public UiIcon Get(string name) =>
        _byName.TryGetValue(name, out UiIcon? icon) ? icon : throw new KeyNotFoundException($"No icon is named '{name}'.");
}

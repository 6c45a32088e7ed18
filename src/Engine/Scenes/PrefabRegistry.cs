using Firlat.Engine.Core;

namespace Firlat.Engine.Scenes;

/// <summary>
/// The one registration table of prefabs: a name maps to a builder that makes a detached object tree
/// (with <see cref="Runtime.CreateTemplate"/>). Scene files place prefabs by name; components that spawn copies
/// use <see cref="Template"/>, which builds each prefab once per runtime.
/// </summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Func<Runtime, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Func<Runtime, SceneObject> build)
    {
        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException($"Prefab '{name}' is registered twice.", nameof(name));
        }
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Builds a fresh detached tree of the prefab (for placing it in a scene).</summary>
    public SceneObject Build(string name, Runtime runtime)
    {
        if (!_builders.TryGetValue(name, out Func<Runtime, SceneObject>? build))
        {
            throw new KeyNotFoundException($"No prefab is named '{name}'.");
        }

        SceneObject root = build(runtime);
        if (root.InScene)
        {
            throw new InvalidOperationException($"Prefab '{name}' must be built as a template (Runtime.CreateTemplate).");
        }

        return root;
    }

    /// <summary>The shared template of a prefab, built on first use; copy it with <see cref="Runtime.Spawn"/>.</summary>
    public SceneObject Template(string name, Runtime runtime)
    {
        if (!_templates.TryGetValue(name, out SceneObject? template))
        {
            template = Build(name, runtime);
            _templates[name] = template;
        }

        return template;
    }
}

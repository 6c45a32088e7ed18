using System.Reflection;
using Firlat.Engine.Core;

namespace Firlat.Engine.Scenes;

/// <summary>Component classes by their code name, for scene files and the console.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Adds every concrete component class of an assembly.</summary>
    public void Register(Assembly assembly)
    {
        foreach (Type t in assembly.GetTypes())
        {
            if (t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            {
                if (_byName.TryGetValue(t.Name, out Type? existing) && existing != t)
                {
                    throw new InvalidOperationException($"Two component classes are named '{t.Name}': {existing.FullName} and {t.FullName}.");
                }

                _byName[t.Name] = t;
            }
        }
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);
}

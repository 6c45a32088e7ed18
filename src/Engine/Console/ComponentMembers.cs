using System.Collections.Concurrent;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Engine.Values;

namespace Firlat.Engine.Console;

/// <summary>
/// The fields and operations of one component type, found by reflection once per type and cached
/// (the console and the state report ask about the same few types over and over).
/// Fields are every instance field, public and private, declared below <see cref="Component"/>, by code name;
/// the hidden backing fields of auto-properties are left out. Operations are the public instance methods of the type.
/// </summary>
internal sealed class ComponentMembers
{
    private static readonly ConcurrentDictionary<Type, ComponentMembers> Cache = new();

    private readonly Dictionary<string, FieldInfo> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<MethodInfo>> _operations = new(StringComparer.Ordinal);

    private ComponentMembers(Type type)
    {
        List<FieldInfo> simple = [];
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A base's private field may share a name with one below it: the most derived one wins.
                if (f.Name.Contains('<', StringComparison.Ordinal) || !_fields.TryAdd(f.Name, f))
                {
                    continue;
                }

                if (ValueCodecs.IsSimple(f.FieldType))
                {
                    simple.Add(f);
                }
            }
        }

        SimpleFields = simple;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            Type? origin = m.GetBaseDefinition().DeclaringType;
            if (m.IsSpecialName || m.IsGenericMethodDefinition || origin == typeof(object) || origin == typeof(Component))
            {
                continue;
            }

            if (!_operations.TryGetValue(m.Name, out List<MethodInfo>? overloads))
            {
                overloads = [];
                _operations[m.Name] = overloads;
            }

            overloads.Add(m);
        }
    }

    /// <summary>Every simple-typed field (see <see cref="ValueCodecs.IsSimple"/>), most derived type first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> SimpleFields { get; }

    public static ComponentMembers Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentMembers(t));

    /// <summary>Any instance field by code name, simple or not (so an error can say which kind of field it is).</summary>
    public FieldInfo? FindField(string name) => _fields.GetValueOrDefault(name);

    /// <summary>The public overloads of an operation, or null when the type has none of that name.</summary>
    public IReadOnlyList<MethodInfo>? FindOperation(string name) => _operations.GetValueOrDefault(name);
}

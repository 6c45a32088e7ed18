/*
 * Builds the detached copy that Runtime.Spawn then poses and adopts into the scene. Copy works in
 * three passes over one map from source parts to their copies: CopyTree makes the objects and
 * components, Remap redirects the components' reference fields through CopyValue, and OnCopied
 * runs last. The tree must be complete before any remapping, because a field may point at a part
 * that is copied later. The map lasts for one call; the field cache is shared by all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Firlat.Engine.Core;

/// <summary>
/// Deep copies of object trees. Components are copied field by field; a reference to an object, node or component
/// inside the copied tree is pointed at the copy's own part, a reference outside it is kept. Arrays and lists are
/// copied; classes marked [CopyByValue] are copied by value, other objects are shared.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Keyed by exact runtime type, so reflection over a class is normally done once, not for each
    /// copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template)
    {
        // Compares keys by identity, so a class that overrides Equals cannot make two distinct
        // sources share one copy.
        Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
        SceneObject copy = CopyTree(template, null, map);

        // Remapping adds the copies of [CopyByValue] records to the map, so walk a list of the copied components.
        List<Component> copies = [];
        foreach (KeyValuePair<object, object> pair in map)
        {
            if (pair.Value is Component component)
            {
                copies.Add(component);
            }
        }

        foreach (Component component in copies)
        {
            Remap(component, map);
        }

        // A separate loop, so a component that looks at another part of the copy here finds
        // references that are already remapped.
        foreach (Component component in copies)
        {
            component.OnCopied();
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        // Made outside the scene, so Attach below binds components without activating them; that
        // waits until the tree is adopted.
        SceneObject copy = new(source.Runtime, source.Name, inScene: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalPose(source.Transform);
        parent?.AddChildAt(copy.Transform, parent.ChildCount);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        IReadOnlyList<Component> components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the source's component.
            if (components[i].IsDestroyed)
            {
                continue;
            }

            Component c = components[i].CopyUnbound();
            map[components[i]] = c;
            copy.Attach(c);
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).Object, copy.Transform, map);
        }

        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        FieldInfo[] fields = FieldCache.GetOrAdd(component.GetType(), ReferenceFields);
        for (int i = 0; i < fields.Length; i++)
        {
            object? value = fields[i].GetValue(component);
            if (value == null)
            {
                continue;
            }

            object? mapped = CopyValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                fields[i].SetValue(component, mapped);
            }
        }
    }

    /// <summary>
    /// Returns the value to store in the copy: the same reference when it is shared, otherwise a
    /// mapped or new one. Arrays and lists are not entered in the map, so two fields holding one
    /// list end up with two lists.
    /// </summary>
    private static object? CopyValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case string:
            case Delegate:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out object? own) ? own : value;
            case Array array:
                {
                    Array copy = (Array)array.Clone();
                    // Clone already copied value-type elements; reference elements still point at
                    // the source's parts and need mapping one by one.
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            object? element = copy.GetValue(i);
                            if (element != null)
                            {
                                copy.SetValue(CopyValue(element, map), i);
                            }
                        }
                    }

                    return copy;
                }

            // Matches List<> exactly; a class derived from it falls through to the checks below
            // the switch.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    IList copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? element in list)
                    {
                        copy.Add(element == null ? null : CopyValue(element, map));
                    }

                    return copy;
                }
        }

        Type type = value.GetType();
        if (type.IsClass && type.IsDefined(typeof(CopyByValueAttribute), inherit: true))
        {
            if (map.TryGetValue(value, out object? done))
            {
                return done;
            }

            object copy = MemberwiseCopy(value);
            // Recorded before its fields are walked, so a record that leads back to itself finds
            // this copy instead of recursing forever, and a record reached from two fields stays
            // one shared copy.
            map[value] = copy;
            foreach (FieldInfo field in FieldCache.GetOrAdd(type, ReferenceFields))
            {
                object? inner = field.GetValue(copy);
                if (inner != null)
                {
                    field.SetValue(copy, CopyValue(inner, map));
                }
            }

            return copy;
        }

        return value;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the call through reflection.
    /// </summary>
    private static object MemberwiseCopy(object value) =>
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(value, null)!;

    /// <summary>Instance fields of reference type declared below <see cref="Component"/> (or on a record class).</summary>
    private static FieldInfo[] ReferenceFields(Type type)
    {
        List<FieldInfo> fields = [];
        // Climbs one class at a time, since GetFields on a derived type leaves out private fields
        // of its bases. For B : A : Component it takes B's fields, then A's, and stops before
        // Component's own.
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value-type fields are left out, so a reference held inside a struct is not
                // remapped.
                if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}

/*
 * Turns JSON scene text into detached object trees in two passes. ReadText parses the text and
 * hands it to Build, whose first pass creates the objects, applies their node settings, records
 * ids and queues component fields. The second pass converts the queued values and sets them, when
 * the ids of the whole file are known. The result is a PreparedScene, which Load and LoadText
 * enter into the runtime at once and which Read and ReadText leave to the caller. A private
 * instance serves a single read, so its ids, roots and queue belong to one file.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Rendering;
using Firlat.Engine.Values;

namespace Firlat.Engine.Scenes;

/// <summary>
/// Builds a scene from a JSON scene file: objects placed from prefabs (or empty), their pose, tag, layer and active flag,
/// components added or found by class name with public or private fields set by code name, nested children,
/// parts inside a prefab reached by path, links by id ("@id" or "@id/child/path"), templates by prefab name ("$name"),
/// and operation bindings for UI controls. The whole file is checked before any object enters the scene,
/// so a malformed file changes nothing and fails with the file, the place in it and the fault.
/// The format is described in docs/levels.md.
/// </summary>
public sealed class SceneFile
{
    /// <summary>
    /// Static fields and constants are left out, so a scene file reaches instance fields only.
    /// </summary>
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Runtime _runtime;
    private readonly string _file;
    /// <summary>
    /// Ids of entries at every depth share this table, so a nested child's id must differ from a
    /// root's. ReadObject fills it and ResolveLink reads it in the second pass; case matters.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Top-level entries only, in file order; nested children are reached through their parent's
    /// transform.
    /// </summary>
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// Values waiting for the second pass. They still point into the JsonDocument, so the queue
    /// must be worked off before that is disposed.
    /// </summary>
    private readonly List<PendingField> _fields = [];
    /// <summary>
    /// Set before Build runs. It binds nested children as well as roots, since both go through
    /// ReadObject.
    /// </summary>
    private bool _prefabsOnly;

    private SceneFile(Runtime runtime, string file)
    {
        _runtime = runtime;
        _file = file;
    }

    /// <summary>The largest magnitude a number in a scene file may have: nothing in a level is a million units big.</summary>
    public const float MaxMagnitude = 1e6f;

    // Every real in a scene file: finite (a JSON 1e400 reads as infinity) and no larger than MaxMagnitude.
    private static readonly RealRule Numbers = RealRule.Within(MaxMagnitude);

    /// <summary>Reads <paramref name="path"/> and builds its scene into the runtime.</summary>
    public static void Load(Runtime runtime, string path) => Read(runtime, path).Enter(runtime);

    /// <summary>Builds a scene from JSON text; <paramref name="file"/> names it in error messages.</summary>
    public static void LoadText(Runtime runtime, string json, string file) => ReadText(runtime, json, file).Enter(runtime);

    /// <summary>
    /// Reads and checks <paramref name="path"/> completely without touching the running scene. With
    /// <paramref name="prefabsOnly"/> every entry must name a prefab (the game's levels are made of nothing else).
    /// </summary>
    public static PreparedScene Read(Runtime runtime, string path, bool prefabsOnly = false)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only read and access failures are reworded as scene faults; other exceptions, such
            // as the one for an empty path, reach the caller unchanged.
            throw new SceneFileException(path, "file", $"cannot be read: {e.Message}", e);
        }

        return ReadText(runtime, text, path, prefabsOnly);
    }

    /// <summary>As <see cref="Read"/>, from JSON text; <paramref name="file"/> names it in error messages.</summary>
    public static PreparedScene ReadText(Runtime runtime, string json, string file, bool prefabsOnly = false)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneFileException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", $"not valid JSON ({FirstSentence(e.Message)})", e);
        }

        using (doc)
        {
            // Build has to finish inside the using block, because the elements it walks and queues
            // cannot be read once the document is disposed.
            return new SceneFile(runtime, file) { _prefabsOnly = prefabsOnly }.Build(doc.RootElement);
        }
    }

    /// <summary>
    /// Both top-level keys are optional: without "objects" the scene has no roots, and without
    /// "environment" it gets the default look.
    /// </summary>
    private PreparedScene Build(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, "the file");
        CheckKeys(root, "the file", "environment", "objects");
        Rendering.Environment? environment = root.TryGetProperty("environment", out JsonElement env) ? ReadEnvironment(env) : null;

        if (root.TryGetProperty("objects", out JsonElement objects))
        {
            Expect(objects, JsonValueKind.Array, "objects");
            int i = 0;
            foreach (JsonElement o in objects.EnumerateArray())
            {
                // The null parent marks a root. The place text grows with the nesting, as in
                // "objects[2].children[0].position", and is what a fault reports.
                _roots.Add(ReadObject(o, null, $"objects[{i++}]"));
            }
        }

        // Fields are set once every object exists, so a link may point forward in the file.
        foreach (PendingField f in _fields)
        {
            // A fault here still leaves the running scene alone, as the trees are detached until
            // the caller enters the prepared scene. If a field was queued twice, the later value
            // wins.
            object? value = Convert(f.Value, f.Field.FieldType, f.Place);
            f.Field.SetValue(f.Component, value);
        }

        return new PreparedScene(_roots, environment ?? new Rendering.Environment());
    }

    private Rendering.Environment ReadEnvironment(JsonElement env)
    {
        Expect(env, JsonValueKind.Object, "environment");
        CheckKeys(env, "environment", "sky", "ambient", "fog", "fogStart", "fogEnd");
        // Starts from the defaults, so a missing key keeps its own: a file giving only "fogStart":
        // 10 still has fogEnd at 120. The casts below cannot meet null, because Convert faults on
        // a JSON null for a value type.
        Rendering.Environment e = new();
        if (env.TryGetProperty("sky", out JsonElement sky))
        {
            e.Sky = (Color4)Convert(sky, typeof(Color4), "environment.sky")!;
        }

        if (env.TryGetProperty("ambient", out JsonElement ambient))
        {
            e.Ambient = (Color4)Convert(ambient, typeof(Color4), "environment.ambient")!;
        }

        if (env.TryGetProperty("fog", out JsonElement fog))
        {
            e.Fog = (Color4)Convert(fog, typeof(Color4), "environment.fog")!;
        }

        if (env.TryGetProperty("fogStart", out JsonElement fs))
        {
            e.FogStart = (float)Convert(fs, typeof(float), "environment.fogStart")!;
        }

        if (env.TryGetProperty("fogEnd", out JsonElement fe))
        {
            e.FogEnd = (float)Convert(fe, typeof(float), "environment.fogEnd")!;
        }

        return e;
    }

    /// <summary>
    /// Creates one entry and, by recursion, its children. The order matters: the object must exist
    /// and be attached before its settings are read, and its parts are looked up before its
    /// children are added.
    /// </summary>
    private SceneObject ReadObject(JsonElement o, Transform? parent, string place)
    {
        Expect(o, JsonValueKind.Object, place);
        CheckKeys(o, place, "id", "prefab", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "parts", "children");
        string? prefab = OptionalString(o, "prefab", place);
        string? id = OptionalString(o, "id", place);
        SceneObject obj;
        if (prefab != null)
        {
            // Asking first gives a fault with its place in the file, where Build would throw a
            // bare KeyNotFoundException.
            if (!_runtime.Prefabs.Contains(prefab))
            {
                throw Fault($"{place}.prefab", $"no prefab is named '{prefab}'");
            }

            // Build makes a new tree for each entry, so settings applied below do not leak into
            // other copies, as they would with the shared Template.
            obj = _runtime.Prefabs.Build(prefab, _runtime);
        }
        else if (_prefabsOnly)
        {
            throw Fault($"{place}", "an entry needs a \"prefab\"");
        }
        else
        {
            obj = _runtime.CreateTemplate(id ?? "object");
        }

        if (parent != null)
        {
            // The pose keys are written as local values afterwards, so the child is attached
            // without holding on to a world pose.
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        string? name = OptionalString(o, "name", place);
        if (name != null)
        {
            obj.Name = name;
        }
        else if (id != null && prefab == null)
        {
            // An explicit name wins. Without one, an empty object takes its id, while a prefab
            // keeps the name its builder gave it even if the entry has an id.
            obj.Name = id;
        }

        if (id != null && !_ids.TryAdd(id, obj))
        {
            throw Fault($"{place}.id", $"the id '{id}' is used twice");
        }

        ReadNodeSettings(obj, o, place);
        if (o.TryGetProperty("parts", out JsonElement parts))
        {
            Expect(parts, JsonValueKind.Object, $"{place}.parts");
            foreach (JsonProperty part in parts.EnumerateObject())
            {
                string partPlace = $"{place}.parts.{part.Name}";
                // Only nodes the prefab built can be found here, since this entry's own "children"
                // are read further down.
                Transform? node = obj.Transform.Find(part.Name)
                    ?? throw Fault(partPlace, $"'{obj.Name}' has no part at '{part.Name}'");
                Expect(part.Value, JsonValueKind.Object, partPlace);
                // A part takes fewer keys than an entry: it already exists, so it cannot name a
                // prefab, id or children. Links reach it by path from the entry's id.
                CheckKeys(part.Value, partPlace, "tag", "layer", "active", "position", "rotation", "scale", "components");
                ReadNodeSettings(node.Object, part.Value, partPlace);
            }
        }

        if (o.TryGetProperty("children", out JsonElement children))
        {
            Expect(children, JsonValueKind.Array, $"{place}.children");
            int i = 0;
            foreach (JsonElement c in children.EnumerateArray())
            {
                // The returned object is not needed, because the child already hangs on this
                // transform.
                ReadObject(c, obj.Transform, $"{place}.children[{i++}]");
            }
        }

        return obj;
    }

    /// <summary>
    /// Serves both entries and prefab parts. A missing key leaves what the prefab or the empty
    /// object already had.
    /// </summary>
    private void ReadNodeSettings(SceneObject obj, JsonElement o, string place)
    {
        string? tag = OptionalString(o, "tag", place);
        if (tag != null)
        {
            obj.Tag = tag;
        }

        if (o.TryGetProperty("layer", out JsonElement layer))
        {
            int l = (int)Convert(layer, typeof(int), $"{place}.layer")!;
            // The cast turns a negative number into a huge one, so a single comparison covers both
            // ends: -1 becomes 4294967295 and is refused.
            if ((uint)l > 31)
            {
                throw Fault($"{place}.layer", $"{l} is not a layer (0 to 31)");
            }

            obj.Layer = l;
        }

        if (o.TryGetProperty("active", out JsonElement active))
        {
            obj.SetActive((bool)Convert(active, typeof(bool), $"{place}.active")!);
        }

        if (o.TryGetProperty("position", out JsonElement position))
        {
            obj.Transform.LocalPosition = (Vector3)Convert(position, typeof(Vector3), $"{place}.position")!;
        }

        if (o.TryGetProperty("rotation", out JsonElement rotation))
        {
            obj.Transform.LocalRotation = (Quaternion)Convert(rotation, typeof(Quaternion), $"{place}.rotation")!;
        }

        if (o.TryGetProperty("scale", out JsonElement scale))
        {
            // A single number scales evenly, so 2 means (2, 2, 2); anything else must read as a
            // vector.
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)Convert(scale, typeof(float), $"{place}.scale")!)
                : (Vector3)Convert(scale, typeof(Vector3), $"{place}.scale")!;
        }

        if (o.TryGetProperty("components", out JsonElement components))
        {
            Expect(components, JsonValueKind.Object, $"{place}.components");
            foreach (JsonProperty c in components.EnumerateObject())
            {
                ReadComponent(obj, c, $"{place}.components.{c.Name}");
            }
        }
    }

    private void ReadComponent(SceneObject obj, JsonProperty entry, string place)
    {
        Type type = _runtime.ComponentTypes.Find(entry.Name) ?? throw Fault(place, $"no component class is named '{entry.Name}'");
        // A component already on the node is reused, so an entry adjusts what the prefab set up
        // instead of adding a second one.
        Component component = obj.GetComponent(type) ?? obj.AddComponent(type);
        Expect(entry.Value, JsonValueKind.Object, place);
        foreach (JsonProperty f in entry.Value.EnumerateObject())
        {
            // "enabled" goes to the component's property at once, in the first pass. The word is
            // therefore reserved and is not looked up as a field.
            if (f.Name == "enabled")
            {
                component.Enabled = (bool)Convert(f.Value, typeof(bool), $"{place}.enabled")!;
                continue;
            }

            // The name is checked now but the value waits, because it may link to an object that
            // comes later in the file.
            FieldInfo field = FindField(type, f.Name) ?? throw Fault($"{place}.{f.Name}", $"{type.Name} has no field '{f.Name}'");
            _fields.Add(new PendingField(component, field, f.Value, $"{place}.{f.Name}"));
        }
    }

    /// <summary>
    /// Adds the place to a conversion failure. JsonElement getters throw InvalidOperationException
    /// on the wrong kind of value, and the code below throws an empty FormatException for the same
    /// purpose. Array and list items come back through here, so a fault names the item.
    /// </summary>
    private object? Convert(JsonElement v, Type type, string place)
    {
        try
        {
            return ConvertOrThrow(v, type, place);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw Fault(place, $"expected {Describe(type)}, found {Show(v)}");
        }
    }

    private object? ConvertOrThrow(JsonElement v, Type type, string place)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null empties a field of a reference type. A value type refuses it, and that includes
            // nullable ones such as int?, which are value types too.
            return type.IsValueType ? throw Fault(place, $"expected {Describe(type)}, found null") : null;
        }

        if (ValueCodecs.Find(type) is ValueCodec codec)
        {
            if (codec.TryRead(v, Numbers, out object? value))
            {
                return value;
            }

            // The right form with a number out of range: say which number.
            if (codec.TryRead(v, RealRule.Any, out _) && Reals.FirstRefused(v, Numbers) is int at)
            {
                throw at < 0 ? TooBig(v, place) : TooBig(v[at], $"{place}[{at}]");
            }

            throw new FormatException();
        }

        if (type == typeof(Quaternion))
        {
            // Euler angles in degrees, read as a vector.
            Vector3 e = (Vector3)Convert(v, typeof(Vector3), place)!;
            return Euler.ToQuaternion(e.X, e.Y, e.Z);
        }

        if (type == typeof(OperationBinding))
        {
            return ReadBinding(v, place);
        }

        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            Expect(v, JsonValueKind.Array, place);
            // The length comes from the file, so an empty JSON array gives an empty array, not
            // null.
            Array array = Array.CreateInstance(element, v.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in v.EnumerateArray())
            {
                array.SetValue(Convert(item, element, $"{place}[{i}]"), i);
                i++;
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            Expect(v, JsonValueKind.Array, place);
            // The item type is known only at run time, so the list is built by reflection and
            // filled through the non-generic IList.
            IList list = (IList)Activator.CreateInstance(type)!;
            int i = 0;
            foreach (JsonElement item in v.EnumerateArray())
            {
                list.Add(Convert(item, element, $"{place}[{i++}]"));
            }

            return list;
        }

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ResolveLink(v, type, place);
        }

        throw Fault(place, $"fields of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>
    /// Finds the object first, then narrows it to what the field holds: the object, its transform
    /// or a component on it. It depends on a complete id table, so it belongs to the second pass.
    /// </summary>
    private object ResolveLink(JsonElement v, Type type, string place)
    {
        string link = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException();
        SceneObject target;
        if (link.StartsWith('$'))
        {
            string prefab = link[1..];
            if (!_runtime.Prefabs.Contains(prefab))
            {
                throw Fault(place, $"no prefab is named '{prefab}'");
            }

            // Gives the shared template, not an object placed in this scene; two "$name" links to
            // the same prefab hold the same tree.
            target = _runtime.Prefabs.Template(prefab, _runtime);
        }
        else if (link.StartsWith('@'))
        {
            int slash = link.IndexOf('/');
            string id = slash < 0 ? link[1..] : link[1..slash];
            if (!_ids.TryGetValue(id, out SceneObject? obj))
            {
                throw Fault(place, $"no object has the id '{id}'");
            }

            target = slash < 0
                ? obj
                : obj.Transform.Find(link[(slash + 1)..])?.Object ?? throw Fault(place, $"'{id}' has no part at '{link[(slash + 1)..]}'");
        }
        else
        {
            throw Fault(place, $"a link is \"@id\", \"@id/part/path\" or \"$prefab\", found {Show(v)}");
        }

        if (type == typeof(SceneObject))
        {
            return target;
        }

        if (type == typeof(Transform))
        {
            return target.Transform;
        }

        return target.GetComponent(type) ?? throw Fault(place, $"'{target.Name}' has no {type.Name}");
    }

    /// <summary>
    /// Called through Convert, so a "target" that is not a text is reported against the binding as
    /// a whole.
    /// </summary>
    private OperationBinding ReadBinding(JsonElement v, string place)
    {
        Expect(v, JsonValueKind.Object, place);
        CheckKeys(v, place, "target", "component", "operation", "arg");
        if (!v.TryGetProperty("target", out JsonElement target) || !v.TryGetProperty("component", out JsonElement component)
            || !v.TryGetProperty("operation", out JsonElement operation))
        {
            throw Fault(place, "a binding needs \"target\", \"component\" and \"operation\"");
        }

        string typeName = component.GetString() ?? string.Empty;
        Type type = _runtime.ComponentTypes.Find(typeName) ?? throw Fault($"{place}.component", $"no component class is named '{typeName}'");
        // The cast holds because the type table lists component classes only, and for those
        // ResolveLink returns a component or faults.
        Component c = (Component)ResolveLink(target, type, $"{place}.target");
        object? arg = null;
        if (v.TryGetProperty("arg", out JsonElement a))
        {
            // Fractions, whole numbers beyond 32 bits, true, false and null all end in the fault;
            // leaving "arg" out binds with null.
            arg = a.ValueKind switch
            {
                JsonValueKind.Number when a.TryGetInt32(out int i) => i,
                JsonValueKind.String => a.GetString(),
                _ => throw Fault($"{place}.arg", $"a binding's argument is an integer or a text, found {Show(a)}"),
            };
        }

        try
        {
            return OperationBinding.Bind(c, operation.GetString() ?? string.Empty, arg);
        }
        catch (ArgumentException e)
        {
            // ArgumentException adds " (Parameter 'x')" to its message, which means nothing to a
            // level author, so the text is cut there.
            throw Fault($"{place}.operation", e.Message.Split(" (Parameter", 2)[0]);
        }
    }

    private SceneFileException TooBig(JsonElement v, string place) =>
        Fault(place, $"{Show(v)} is out of range (numbers in a scene file are finite and at most {MaxMagnitude:0e0} in size)");

    private static FieldInfo? FindField(Type type, string name)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is asked for its own. The walk stops before Component, whose fields stay out of
        // reach, and passes over readonly ones.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, FieldFlags | BindingFlags.DeclaredOnly);
            if (f != null && !f.IsInitOnly)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes a misspelt key a fault instead of a setting silently ignored: "postion" is refused
    /// with the list of accepted keys. Case matters.
    /// </summary>
    private void CheckKeys(JsonElement o, string place, params string[] allowed)
    {
        foreach (JsonProperty p in o.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Fault($"{place}.{p.Name}", $"unknown key (expected one of: {string.Join(", ", allowed)})");
            }
        }
    }

    private string? OptionalString(JsonElement o, string key, string place)
    {
        if (!o.TryGetProperty(key, out JsonElement v))
        {
            return null;
        }

        // A JSON null is refused like a number, so a null result tells the caller that the key is
        // absent.
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fault($"{place}.{key}", $"expected a text, found {Show(v)}");
    }

    /// <summary>
    /// The message knows two kinds only, so call this with Object or Array; another kind would be
    /// described as an array.
    /// </summary>
    private void Expect(JsonElement v, JsonValueKind kind, string place)
    {
        if (v.ValueKind != kind)
        {
            throw Fault(place, $"expected {(kind == JsonValueKind.Object ? "an object" : "an array")}, found {Show(v)}");
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in "?? throw" and switch
    /// arms.
    /// </summary>
    private SceneFileException Fault(string place, string fault) => new(_file, place, fault);

    /// <summary>
    /// Rotations are written as three Euler angles, so the expected form shown for a quaternion is
    /// that of a vector.
    /// </summary>
    private static string Describe(Type type) => ValueCodecs.ExpectedJson(type == typeof(Quaternion) ? typeof(Vector3) : type);

    private static string Show(JsonElement v)
    {
        string raw = v.GetRawText();
        // Keeps a message short when the faulty value is a whole object or array: 40 characters,
        // then dots.
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    private static string FirstSentence(string message)
    {
        // The parser ends its message with its own zero-based line and byte position, which would
        // disagree with the place already given.
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>
    /// One field assignment held back until the second pass, with the place it came from so a late
    /// fault still points into the file.
    /// </summary>
    private readonly record struct PendingField(Component Component, FieldInfo Field, JsonElement Value, string Place);
}

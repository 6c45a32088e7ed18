using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>
/// The one table of simple types, each with its text and JSON forms: integers, reals, flags, texts, enums, 2- and
/// 3-component vectors and colours, always in the invariant culture. Scene files, console values and the state report
/// all convert through it, so a type reads and writes the same way everywhere. Reals read pass the source's <see cref="RealRule"/>.
/// </summary>
internal static class ValueCodecs
{
    private static readonly Dictionary<Type, ValueCodec> Fixed = Table(
        new IntCodec(), new LongCodec(), new SingleCodec(), new DoubleCodec(), new BoolCodec(), new TextCodec(),
        new Vector2Codec(), new Vector3Codec(), new Color4Codec());

    // Enum codecs are made on first use; the console may ask from another thread than the report.
    private static readonly ConcurrentDictionary<Type, ValueCodec> Enums = new();

    /// <summary>The codec of <paramref name="type"/>; null when it is not a simple type.</summary>
    public static ValueCodec? Find(Type type) =>
        Fixed.TryGetValue(type, out ValueCodec? codec) ? codec : type.IsEnum ? Enums.GetOrAdd(type, t => new EnumCodec(t)) : null;

    public static bool IsSimple(Type type) => Find(type) != null;

    /// <summary>What a value of this type looks like as text under <paramref name="rule"/>, for error lines ("an integer", "x,y,z").</summary>
    public static string Expected(Type type, RealRule rule) => Find(type)?.TextFormUnder(rule) ?? $"a {type.Name}, which the console cannot write";

    /// <summary>What a value of this type looks like in JSON, for a scene file's faults ("an array of 3 numbers").</summary>
    public static string ExpectedJson(Type type) => Find(type)?.JsonForm ?? type.Name;

    /// <summary>Parses <paramref name="text"/> as a value of <paramref name="type"/>; false when it is not one (or holds a real <paramref name="rule"/> refuses).</summary>
    public static bool TryParse(string text, Type type, RealRule rule, out object? value)
    {
        value = null;
        return Find(type) is ValueCodec codec && codec.TryParse(text, rule, out value);
    }

    /// <summary>Reads <paramref name="json"/> as a value of <paramref name="type"/>; false when it is not one (or holds a real <paramref name="rule"/> refuses).</summary>
    public static bool TryRead(JsonElement json, Type type, RealRule rule, out object? value)
    {
        value = null;
        return Find(type) is ValueCodec codec && codec.TryRead(json, rule, out value);
    }

    /// <summary>The console's text for any value: simple ones in their text form, others as they print.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        _ when Find(value.GetType()) is ValueCodec codec => codec.Format(value),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>Writes any value as JSON: simple ones in their JSON form, others as their printed text.</summary>
    public static void Write(Utf8JsonWriter w, object? value)
    {
        if (value == null)
        {
            w.WriteNullValue();
        }
        else if (Find(value.GetType()) is ValueCodec codec)
        {
            codec.Write(w, value);
        }
        else
        {
            w.WriteStringValue(value.ToString());
        }
    }

    /// <summary>A real as JSON, unboxed (see <see cref="Reals.Write(Utf8JsonWriter, double)"/>).</summary>
    public static void WriteReal(Utf8JsonWriter w, double d) => Reals.Write(w, d);

    /// <summary>A vector as a JSON array, unboxed.</summary>
    public static void WriteVector(Utf8JsonWriter w, Vector3 v) => Reals.WriteList(w, [v.X, v.Y, v.Z]);

    private static Dictionary<Type, ValueCodec> Table(params ValueCodec[] codecs)
    {
        Dictionary<Type, ValueCodec> table = [];
        foreach (ValueCodec c in codecs)
        {
            table.Add(c.Type, c);
        }

        return table;
    }
}

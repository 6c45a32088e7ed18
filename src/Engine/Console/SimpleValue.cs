/*
 * Converts a fixed set of value types between console text, boxed objects and JSON. Expected and
 * TryParse pick their branch from the declared type, while Format and Write pick it from the
 * runtime type of the value. IsSimple names the accepted set, so a new type needs a branch in each
 * of these methods to be handled throughout. The private helpers hold the rules that several types
 * share: comma lists, colours, and a null result on a failed parse. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Console;

/// <summary>
/// The value types the console reads and writes as text and the state report writes as JSON:
/// integers, reals, flags, texts, enums, 2- and 3-component vectors and colours. Always the invariant culture.
/// </summary>
internal static class SimpleValue
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Types are compared exactly, so short, decimal and nullable forms such as int? are not
    /// simple, while any enum is.
    /// </summary>
    public static bool IsSimple(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool)
        || t == typeof(string) || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color4);

    /// <summary>What a value of this type looks like, for error lines ("an integer", "x,y,z").</summary>
    public static string Expected(Type t, bool nonFinite = false)
    {
        // Both widths share one wording, so 3000000000 given for an int is refused with the same
        // message as a word.
        if (t == typeof(int) || t == typeof(long))
        {
            return "an integer";
        }

        if (t == typeof(float) || t == typeof(double))
        {
            // Pass the same nonFinite here as to TryParse, or the message will not match the rule
            // that refused the text.
            return nonFinite ? "a number" : "a finite number";
        }

        if (t == typeof(bool))
        {
            return "true or false";
        }

        if (t.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(t));
        }

        if (t == typeof(Vector2))
        {
            return "x,y";
        }

        if (t == typeof(Vector3))
        {
            return "x,y,z";
        }

        if (t == typeof(Color4))
        {
            return "#rrggbb[aa] or r,g,b[,a]";
        }

        // The last wording covers types outside the set, for which TryParse returns false whatever
        // the text.
        return t == typeof(string) ? "a text" : $"a {t.Name}, which the console cannot write";
    }

    /// <summary>
    /// Parses <paramref name="text"/> as a value of <paramref name="type"/>; false when it is not one. Reals (alone or in
    /// vectors and colours) must be finite unless <paramref name="nonFinite"/> says the field takes NaN and infinities.
    /// </summary>
    public static bool TryParse(string text, Type type, out object? value, bool nonFinite = false)
    {
        // Set first so that the branches that simply return false still leave null behind.
        value = null;
        if (type == typeof(string))
        {
            // Taken exactly as given, empty text and spaces included; the quotes and backslashes
            // that Format adds are not removed here.
            value = text;
            return true;
        }

        if (type == typeof(int))
        {
            // NumberStyles.Integer allows a sign and outer spaces but no separators or decimals: "
            // -5 " parses, "1,000" and "5.0" do not. Overflow returns false instead of throwing.
            return Box(int.TryParse(text, NumberStyles.Integer, Invariant, out int i), i, out value);
        }

        if (type == typeof(long))
        {
            return Box(long.TryParse(text, NumberStyles.Integer, Invariant, out long l), l, out value);
        }

        if (type == typeof(float))
        {
            // The finite test also catches overflow: "1e39" parses successfully as a float
            // infinity, and only this test refuses it.
            return Box(float.TryParse(text, NumberStyles.Float, Invariant, out float f) && (nonFinite || float.IsFinite(f)), f, out value);
        }

        if (type == typeof(double))
        {
            return Box(double.TryParse(text, NumberStyles.Float, Invariant, out double d) && (nonFinite || double.IsFinite(d)), d, out value);
        }

        if (type == typeof(bool))
        {
            return Box(bool.TryParse(text, out bool b), b, out value);
        }

        if (type.IsEnum)
        {
            // Names only: Enum.TryParse would also take any number, even one no member has.
            if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(type, text, ignoreCase: true, out object? named))
            {
                value = named;
                return true;
            }

            // Reached for an unknown name, for empty text, and for text starting with a digit, a
            // sign or a space.
            return false;
        }

        if (type == typeof(Vector2))
        {
            bool ok = TryParseReals(text, 2, 2, nonFinite, out Span<float> v2);
            // The span may be indexed only after success: for "5" it holds one element, and v2[1]
            // would throw.
            value = ok ? new Vector2(v2[0], v2[1]) : null;
            return ok;
        }

        if (type == typeof(Vector3))
        {
            bool ok = TryParseReals(text, 3, 3, nonFinite, out Span<float> v3);
            value = ok ? new Vector3(v3[0], v3[1], v3[2]) : null;
            return ok;
        }

        if (type == typeof(Color4))
        {
            return TryParseColor(text, nonFinite, out value);
        }

        return false;
    }

    /// <summary>The console's text for a value: numbers round-trip, vectors and colours as comma lists, texts quoted.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", Invariant),
        double d => d.ToString("R", Invariant),
        Vector2 v => $"{Real(v.X)},{Real(v.Y)}",
        Vector3 v => $"{Real(v.X)},{Real(v.Y)},{Real(v.Z)}",
        Color4 c => $"{Real(c.R)},{Real(c.G)},{Real(c.B)},{Real(c.A)}",
        IFormattable x => x.ToString(null, Invariant),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>Writes a simple value as JSON: numbers, true/false, texts, enum names, vectors and colours as arrays.</summary>
    public static void Write(Utf8JsonWriter w, object? value)
    {
        // Boxed values carry their exact type, so int, long, float and double each need their own
        // case to be written as JSON numbers.
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f:
                WriteReal(w, f);
                break;
            case double d:
                WriteReal(w, d);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case Enum e:
                // Gives the member name, a comma-separated list for combined flags, or the digits
                // as text when no member matches the value.
                w.WriteStringValue(e.ToString());
                break;
            case Vector2 v:
                w.WriteStartArray();
                WriteReal(w, v.X);
                WriteReal(w, v.Y);
                w.WriteEndArray();
                break;
            case Vector3 v:
                WriteVector(w, v);
                break;
            case Color4 c:
                w.WriteStartArray();
                WriteReal(w, c.R);
                WriteReal(w, c.G);
                WriteReal(w, c.B);
                WriteReal(w, c.A);
                w.WriteEndArray();
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    /// <summary>
    /// Writes only the value, so inside an object the caller writes the property name first. A
    /// component that is not finite becomes text within the array, as in [1,"NaN",3].
    /// </summary>
    public static void WriteVector(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteReal(w, v.X);
        WriteReal(w, v.Y);
        WriteReal(w, v.Z);
        w.WriteEndArray();
    }

    /// <summary>JSON has no NaN or infinity: those are written as the texts "NaN", "Infinity", "-Infinity".</summary>
    public static void WriteReal(Utf8JsonWriter w, double d)
    {
        // WriteNumberValue throws on NaN and infinities, so they have to be diverted before it is
        // called.
        if (double.IsFinite(d))
        {
            w.WriteNumberValue(d);
        }
        else
        {
            w.WriteStringValue(d.ToString(Invariant));
        }
    }

    /// <summary>
    /// Kept apart from the double overload so that a float is written with its own shortest digits:
    /// 0.1f gives 0.1, whereas widened to double it would give 0.10000000149011612.
    /// </summary>
    private static void WriteReal(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f))
        {
            w.WriteNumberValue(f);
        }
        else
        {
            w.WriteStringValue(f.ToString(Invariant));
        }
    }

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point from clashing with the commas between components.
    /// </summary>
    private static string Real(float f) => f.ToString("R", Invariant);

    /// <summary>
    /// Turns a typed parse result into TryParse's contract. On failure the parsed leftover, such as
    /// 0 or a refused infinity, is dropped and value is null.
    /// </summary>
    private static bool Box<T>(bool ok, T parsed, out object? value)
    {
        value = ok ? parsed : null;
        return ok;
    }

    /// <summary>
    /// Splits on commas and needs between min and max parts, both inclusive, each of them a number.
    /// "1, 2" gives two values; "1,,2" fails on its empty middle part. The contents of values mean
    /// something only when this returns true.
    /// </summary>
    private static bool TryParseReals(string text, int min, int max, bool nonFinite, out Span<float> values)
    {
        string[] parts = text.Split(',');
        values = new float[parts.Length];
        // Empty text still splits into one empty part, so for vectors and colours it is refused
        // here by the count.
        if (parts.Length < min || parts.Length > max)
        {
            return false;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, Invariant, out values[i]) || !(nonFinite || float.IsFinite(values[i])))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A leading '#' selects the hex form; anything else must be a list of three or four reals.
    /// nonFinite affects the list form only.
    /// </summary>
    private static bool TryParseColor(string text, bool nonFinite, out object? value)
    {
        value = null;
        if (text.StartsWith('#'))
        {
            // Only a FormatException counts as "not a colour"; any other exception from FromHex
            // reaches the caller.
            try
            {
                value = Color4.FromHex(text);
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }

        if (!TryParseReals(text, 3, 4, nonFinite, out Span<float> c))
        {
            return false;
        }

        // Without a fourth part the colour is opaque: "1,0,0" becomes 1,0,0,1. No range is checked
        // here, so "2,0,0" gets this far too.
        value = new Color4(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        return true;
    }
}

using System.Globalization;
using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>
/// Reals in both written forms. Every real that comes in as text or JSON (console values, scene files, and the vectors
/// and colours made of them) is read here and passes the source's <see cref="RealRule"/>.
/// </summary>
internal static class Reals
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static bool TryParse(string text, RealRule rule, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && rule.Accepts(value);

    public static bool TryParse(string text, RealRule rule, out double value) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out value) && rule.Accepts(value);

    public static bool TryRead(JsonElement json, RealRule rule, out float value)
    {
        value = 0f;
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && rule.Accepts(value);
    }

    public static bool TryRead(JsonElement json, RealRule rule, out double value)
    {
        value = 0d;
        return json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out value) && rule.Accepts(value);
    }

    /// <summary>The shortest text that reads back to the same real.</summary>
    public static string Format(float f) => f.ToString("R", Invariant);

    public static string Format(double d) => d.ToString("R", Invariant);

    /// <summary>JSON has no NaN or infinity: those are written as the texts "NaN", "Infinity", "-Infinity".</summary>
    public static void Write(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d))
        {
            w.WriteNumberValue(d);
        }
        else
        {
            w.WriteStringValue(d.ToString(Invariant));
        }
    }

    public static void Write(Utf8JsonWriter w, float f)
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
    /// A comma list of <paramref name="min"/> to <paramref name="max"/> reals ("1, 2.5,-3"), spaces allowed around each;
    /// fills <paramref name="values"/> and gives how many there were, or -1.
    /// </summary>
    public static int TryParseList(string text, int min, int max, RealRule rule, Span<float> values)
    {
        string[] parts = text.Split(',');
        if (parts.Length < min || parts.Length > max)
        {
            return -1;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (!TryParse(parts[i].Trim(), rule, out values[i]))
            {
                return -1;
            }
        }

        return parts.Length;
    }

    /// <summary>A JSON array of <paramref name="min"/> to <paramref name="max"/> reals; how many there were, or -1.</summary>
    public static int TryReadList(JsonElement json, int min, int max, RealRule rule, Span<float> values)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            return -1;
        }

        int n = json.GetArrayLength();
        if (n < min || n > max)
        {
            return -1;
        }

        int i = 0;
        foreach (JsonElement e in json.EnumerateArray())
        {
            if (!TryRead(e, rule, out values[i++]))
            {
                return -1;
            }
        }

        return n;
    }

    /// <summary>
    /// Where <paramref name="json"/> holds a number <paramref name="rule"/> refuses (or one too large to read at all):
    /// -1 for the number itself, the index for an array's element; null when it holds none.
    /// </summary>
    public static int? FirstRefused(JsonElement json, RealRule rule)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            return TryRead(json, rule, out float _) ? null : -1;
        }

        if (json.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement e in json.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Number && !TryRead(e, rule, out float _))
                {
                    return i;
                }

                i++;
            }
        }

        return null;
    }

    /// <summary>Writes reals as one JSON array.</summary>
    public static void WriteList(Utf8JsonWriter w, ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (float f in values)
        {
            Write(w, f);
        }

        w.WriteEndArray();
    }

    /// <summary>Reals as a comma list with no spaces ("1,2.5,-3").</summary>
    public static string FormatList(ReadOnlySpan<float> values)
    {
        string[] parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            parts[i] = Format(values[i]);
        }

        return string.Join(',', parts);
    }
}

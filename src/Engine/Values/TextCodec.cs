/*
 * Carries strings between the console, JSON and the engine; neither reading method looks at the
 * rule, since a text holds no real to refuse.
 */
using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>Texts: the console reads any word as it is and writes texts quoted, with \ and " escaped.</summary>
internal sealed class TextCodec : ValueCodec<string>
{
    public override string TextForm => "a text";

    protected override bool Parse(string text, RealRule rule, out string value)
    {
        value = text;
        return true;
    }

    protected override bool Read(JsonElement json, RealRule rule, out string value)
    {
        // A JSON number or null fails here; it is not turned into text.
        value = json.ValueKind == JsonValueKind.String ? json.GetString()! : string.Empty;
        return json.ValueKind == JsonValueKind.String;
    }

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; in the other order the backslash added
    /// for a quote would be doubled too. So a"b gives "a\"b".
    /// </summary>
    protected override string Format(string value) =>
        "\"" + value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    protected override void Write(Utf8JsonWriter w, string value) => w.WriteStringValue(value);
}

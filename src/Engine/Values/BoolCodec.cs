/*
 * Converts bools to and from text and JSON; the real-number rule passed to both readers has no
 * effect here.
 */
using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class BoolCodec : ValueCodec<bool>
{
    public override string TextForm => "true or false";

    /// <summary>"true" or "false" in any case.</summary>
    protected override bool Parse(string text, RealRule rule, out bool value) => bool.TryParse(text, out value);

    protected override bool Read(JsonElement json, RealRule rule, out bool value)
    {
        // For any other JSON kind value becomes false, so only the returned result tells a refusal
        // from a real false.
        value = json.ValueKind == JsonValueKind.True;
        return json.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    protected override string Format(bool value) => value ? "true" : "false";

    protected override void Write(Utf8JsonWriter w, bool value) => w.WriteBooleanValue(value);
}

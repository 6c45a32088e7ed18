/*
 * Converts 32-bit integers to and from culture-independent text and JSON numbers, ignoring the
 * real-number rule.
 */
using System.Globalization;
using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class IntCodec : ValueCodec<int>
{
    public override string TextForm => "an integer";

    protected override bool Parse(string text, RealRule rule, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    protected override bool Read(JsonElement json, RealRule rule, out int value)
    {
        value = 0;
        // The kind is checked first because TryGetInt32 throws on a non-number; 1.5 or 3000000000
        // just returns false.
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out value);
    }

    protected override string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Write(Utf8JsonWriter w, int value) => w.WriteNumberValue(value);
}

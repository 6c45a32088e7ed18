/*
 * The 64-bit counterpart of IntCodec, with the same invariant text syntax and the same disregard
 * for the real-number rule.
 */
using System.Globalization;
using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class LongCodec : ValueCodec<long>
{
    public override string TextForm => "an integer";

    protected override bool Parse(string text, RealRule rule, out long value) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    protected override bool Read(JsonElement json, RealRule rule, out long value)
    {
        // Set up front because the && below may skip TryGetInt64, which would leave the out
        // parameter unassigned.
        value = 0;
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out value);
    }

    protected override string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Write(Utf8JsonWriter w, long value) => w.WriteNumberValue(value);
}

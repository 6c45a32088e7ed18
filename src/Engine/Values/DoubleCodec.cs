using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class DoubleCodec : ValueCodec<double>
{
    public override string TextForm => "a number";

    protected override bool Parse(string text, out double value) => Reals.TryParse(text, out value);

    protected override bool Read(JsonElement json, out double value) => Reals.TryRead(json, out value);

    protected override string Format(double value) => Reals.Format(value);

    protected override void Write(Utf8JsonWriter w, double value) => Reals.Write(w, value);
}

using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class SingleCodec : ValueCodec<float>
{
    public override string TextForm => "a number";

    protected override bool Parse(string text, out float value) => Reals.TryParse(text, out value);

    protected override bool Read(JsonElement json, out float value) => Reals.TryRead(json, out value);

    protected override string Format(float value) => Reals.Format(value);

    protected override void Write(Utf8JsonWriter w, float value) => Reals.Write(w, value);
}

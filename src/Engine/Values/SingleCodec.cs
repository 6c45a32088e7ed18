/*
 * Converts a float to and from text and JSON by handing each call to Reals; the caller's rule goes
 * with every read.
 */
using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class SingleCodec : ValueCodec<float>
{
    public override string TextForm => "a number";

    /// <summary>
    /// When the rule's NonFinite is false, the wording narrows to match what it accepts.
    /// </summary>
    public override string TextFormUnder(RealRule rule) => rule.NonFinite ? TextForm : "a finite number";

    protected override bool Parse(string text, RealRule rule, out float value) => Reals.TryParse(text, rule, out value);

    protected override bool Read(JsonElement json, RealRule rule, out float value) => Reals.TryRead(json, rule, out value);

    protected override string Format(float value) => Reals.Format(value);

    protected override void Write(Utf8JsonWriter w, float value) => Reals.Write(w, value);
}

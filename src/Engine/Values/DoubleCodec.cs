/*
 * Handles doubles by handing parsing, rule checks and formatting to Reals, so they follow the same
 * number syntax as floats.
 */
using System.Text.Json;

namespace Firlat.Engine.Values;

internal sealed class DoubleCodec : ValueCodec<double>
{
    public override string TextForm => "a number";

    /// <summary>
    /// The hint follows the rule: RealRule.Any gives "a number", while Finite and Within give "a
    /// finite number".
    /// </summary>
    public override string TextFormUnder(RealRule rule) => rule.NonFinite ? TextForm : "a finite number";

    protected override bool Parse(string text, RealRule rule, out double value) => Reals.TryParse(text, rule, out value);

    protected override bool Read(JsonElement json, RealRule rule, out double value) => Reals.TryRead(json, rule, out value);

    protected override string Format(double value) => Reals.Format(value);

    protected override void Write(Utf8JsonWriter w, double value) => Reals.Write(w, value);
}

/*
 * Converts a Vector2 to and from a list of two reals; Reals handles the list syntax and the rule,
 * and this codec maps positions to components.
 */
using System.Numerics;
using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>Text "x,y"; JSON [x, y].</summary>
internal sealed class Vector2Codec : ValueCodec<Vector2>
{
    public override string TextForm => "x,y";

    public override string JsonForm => "an array of 2 numbers";

    protected override bool Parse(string text, RealRule rule, out Vector2 value)
    {
        // The two floats live on the stack, so reading a vector allocates no array here.
        Span<float> v = stackalloc float[2];
        // Only a returned count of 2 succeeds; with any other result the buffer is ignored and
        // value is the zero vector.
        bool ok = Reals.TryParseList(text, 2, 2, rule, v) == 2;
        value = ok ? new Vector2(v[0], v[1]) : default;
        return ok;
    }

    protected override bool Read(JsonElement json, RealRule rule, out Vector2 value)
    {
        Span<float> v = stackalloc float[2];
        bool ok = Reals.TryReadList(json, 2, 2, rule, v) == 2;
        value = ok ? new Vector2(v[0], v[1]) : default;
        return ok;
    }

    /// <summary>
    /// X comes first, matching the order in which Parse fills the constructor.
    /// </summary>
    protected override string Format(Vector2 value) => Reals.FormatList([value.X, value.Y]);

    protected override void Write(Utf8JsonWriter w, Vector2 value) => Reals.WriteList(w, [value.X, value.Y]);
}

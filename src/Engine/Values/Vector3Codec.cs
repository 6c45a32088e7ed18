/*
 * Converts a Vector3 to and from a list of three reals, leaving list syntax and the rule to Reals
 * and keeping the component order the same in both directions.
 */
using System.Numerics;
using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>Text "x,y,z"; JSON [x, y, z].</summary>
internal sealed class Vector3Codec : ValueCodec<Vector3>
{
    public override string TextForm => "x,y,z";

    public override string JsonForm => "an array of 3 numbers";

    protected override bool Parse(string text, RealRule rule, out Vector3 value)
    {
        Span<float> v = stackalloc float[3];
        // The text "1,2.5,-3" fills v with 1, 2.5 and -3 and returns 3, which become X, Y and Z.
        bool ok = Reals.TryParseList(text, 3, 3, rule, v) == 3;
        value = ok ? new Vector3(v[0], v[1], v[2]) : default;
        return ok;
    }

    protected override bool Read(JsonElement json, RealRule rule, out Vector3 value)
    {
        Span<float> v = stackalloc float[3];
        bool ok = Reals.TryReadList(json, 3, 3, rule, v) == 3;
        // The buffer is used only after a full read, so a partly filled one never reaches the
        // caller.
        value = ok ? new Vector3(v[0], v[1], v[2]) : default;
        return ok;
    }

    protected override string Format(Vector3 value) => Reals.FormatList([value.X, value.Y, value.Z]);

    /// <summary>
    /// The order must stay that of Read, or saved vectors would come back with swapped components.
    /// </summary>
    protected override void Write(Utf8JsonWriter w, Vector3 value) => Reals.WriteList(w, [value.X, value.Y, value.Z]);
}

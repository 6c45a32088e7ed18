/*
 * Reads a colour by choosing between hex and a list of reals, then writes it back as four reals.
 * Text is routed by a leading '#', JSON by being a string; the list route goes through Reals,
 * which applies the caller's rule, and Make turns its count into a colour.
 */
using System.Text.Json;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Values;

/// <summary>
/// Colours: "#rrggbb" or "#rrggbbaa", or 3 or 4 reals (alpha 1 when left out), as a comma list in text and an array in
/// JSON; written back as 4 reals.
/// </summary>
internal sealed class Color4Codec : ValueCodec<Color4>
{
    public override string TextForm => "#rrggbb[aa] or r,g,b[,a]";

    public override string JsonForm => "\"#rrggbb[aa]\" or an array of 3 or 4 numbers";

    protected override bool Parse(string text, RealRule rule, out Color4 value)
    {
        if (text.StartsWith('#'))
        {
            return TryHex(text, out value);
        }

        // Four slots match the list's upper limit of 4. Arguments run left to right, so the list
        // is filled before Make reads it.
        Span<float> c = stackalloc float[4];
        return Make(Reals.TryParseList(text, 3, 4, rule, c), c, out value);
    }

    protected override bool Read(JsonElement json, RealRule rule, out Color4 value)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            return TryHex(json.GetString()!, out value);
        }

        Span<float> c = stackalloc float[4];
        return Make(Reals.TryReadList(json, 3, 4, rule, c), c, out value);
    }

    protected override string Format(Color4 value) => Reals.FormatList([value.R, value.G, value.B, value.A]);

    protected override void Write(Utf8JsonWriter w, Color4 value) => Reals.WriteList(w, [value.R, value.G, value.B, value.A]);

    private static bool Make(int count, ReadOnlySpan<float> c, out Color4 value)
    {
        // A count of -1 means the list was refused. With 3 reals, "1,0.5,0" gives alpha 1.
        value = count < 0 ? default : new Color4(c[0], c[1], c[2], count == 4 ? c[3] : 1f);
        return count >= 0;
    }

    private static bool TryHex(string text, out Color4 value)
    {
        // Malformed hex surfaces as a FormatException, turned here into the false that callers
        // expect.
        try
        {
            value = Color4.FromHex(text);
            return true;
        }
        catch (FormatException)
        {
            value = default;
            return false;
        }
    }
}

using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>
/// Enums by member name, in any case; a [Flags] enum also takes names joined by commas ("PositionY, RotationX").
/// Numbers are refused, and so is any value no member has.
/// </summary>
internal sealed class EnumCodec(Type type) : ValueCodec
{
    private readonly bool _flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);

    public override Type Type => type;

    public override string TextForm => "one of " + string.Join(", ", Enum.GetNames(type));

    public override bool TryParse(string text, RealRule rule, out object? value)
    {
        value = null;
        return NamesOnly(text) && Enum.TryParse(type, text, ignoreCase: true, out value) && (_flags || Enum.IsDefined(type, value!));
    }

    /// <summary>The member's name; a set of flags as names joined by bare commas, so it stays one console word.</summary>
    public override string Format(object value) => value.ToString()!.Replace(", ", ",", StringComparison.Ordinal);

    public override bool TryRead(JsonElement json, RealRule rule, out object? value)
    {
        value = null;
        return json.ValueKind == JsonValueKind.String && TryParse(json.GetString()!, rule, out value);
    }

    public override void Write(Utf8JsonWriter w, object value) => w.WriteStringValue(value.ToString());

    // Enum.TryParse alone would also take any number, even one no member has, and "A,B" of an enum that is no set.
    private bool NamesOnly(string text)
    {
        string[] names = text.Split(',');
        if (names.Length > 1 && !_flags)
        {
            return false;
        }

        foreach (string name in names)
        {
            string n = name.Trim();
            if (n.Length == 0 || !char.IsLetter(n[0]))
            {
                return false;
            }
        }

        return true;
    }
}

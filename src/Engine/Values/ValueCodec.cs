using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>
/// One simple type's two written forms: the console's text ("1,2.5,-3", "true", "#ff0000") and JSON (numbers,
/// true/false, texts, enum names, arrays for vectors and colours). Scene files read the JSON form and the state report
/// writes it; the console reads and writes the text form. The table of them is <see cref="ValueCodecs"/>.
/// </summary>
internal abstract class ValueCodec
{
    public abstract Type Type { get; }

    /// <summary>What the text form looks like, for the console's error lines ("an integer", "x,y,z").</summary>
    public abstract string TextForm { get; }

    /// <summary>The text form under a rule: "a finite number" where the rule refuses NaN and infinities.</summary>
    public virtual string TextFormUnder(RealRule rule) => TextForm;

    /// <summary>What the JSON form looks like, for a scene file's faults ("an array of 3 numbers").</summary>
    public virtual string JsonForm => TextForm;

    /// <summary>Reads the text form; false when <paramref name="text"/> is not a value of this type or holds a real <paramref name="rule"/> refuses.</summary>
    public abstract bool TryParse(string text, RealRule rule, out object? value);

    /// <summary>
    /// The text form, one console word: read back as the console reads a word (texts come quoted, the console takes
    /// the quotes off), <see cref="TryParse"/> gives the same value.
    /// </summary>
    public abstract string Format(object value);

    /// <summary>Reads the JSON form; false when <paramref name="json"/> is not a value of this type or holds a real <paramref name="rule"/> refuses.</summary>
    public abstract bool TryRead(JsonElement json, RealRule rule, out object? value);

    /// <summary>Writes the JSON form; <see cref="TryRead"/> reads it back to the same value.</summary>
    public abstract void Write(Utf8JsonWriter w, object value);
}

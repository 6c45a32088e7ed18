/*
 * Bridges the object-based codec calls to typed ones: each sealed override calls the protected
 * overload for T that a subclass supplies, then boxes the result or unboxes the argument.
 */
using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>A codec for one compile-time type: the boxing happens here once, the forms are written unboxed.</summary>
internal abstract class ValueCodec<T> : ValueCodec
    where T : notnull
{
    public override Type Type => typeof(T);

    /// <summary>
    /// Arguments are evaluated left to right, so Parse has set parsed before Box receives it.
    /// </summary>
    public sealed override bool TryParse(string text, RealRule rule, out object? value) => Box(Parse(text, rule, out T parsed), parsed, out value);

    public sealed override bool TryRead(JsonElement json, RealRule rule, out object? value) => Box(Read(json, rule, out T read), read, out value);

    /// <summary>
    /// The cast unboxes, so the value must be exactly a T: a boxed int given to a float codec
    /// throws InvalidCastException.
    /// </summary>
    public sealed override string Format(object value) => Format((T)value);

    public sealed override void Write(Utf8JsonWriter w, object value) => Write(w, (T)value);

    protected abstract bool Parse(string text, RealRule rule, out T value);

    protected abstract bool Read(JsonElement json, RealRule rule, out T value);

    protected abstract string Format(T value);

    protected abstract void Write(Utf8JsonWriter w, T value);

    private static bool Box(bool ok, T parsed, out object? value)
    {
        // A failed read gives null, whatever the subclass left in its out parameter.
        value = ok ? parsed : null;
        return ok;
    }
}

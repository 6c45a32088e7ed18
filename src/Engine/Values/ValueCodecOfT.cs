using System.Text.Json;

namespace Firlat.Engine.Values;

/// <summary>A codec for one compile-time type: the boxing happens here once, the forms are written unboxed.</summary>
internal abstract class ValueCodec<T> : ValueCodec
    where T : notnull
{
    public override Type Type => typeof(T);

    public sealed override bool TryParse(string text, out object? value) => Box(Parse(text, out T parsed), parsed, out value);

    public sealed override bool TryRead(JsonElement json, out object? value) => Box(Read(json, out T read), read, out value);

    public sealed override string Format(object value) => Format((T)value);

    public sealed override void Write(Utf8JsonWriter w, object value) => Write(w, (T)value);

    protected abstract bool Parse(string text, out T value);

    protected abstract bool Read(JsonElement json, out T value);

    protected abstract string Format(T value);

    protected abstract void Write(Utf8JsonWriter w, T value);

    private static bool Box(bool ok, T parsed, out object? value)
    {
        value = ok ? parsed : null;
        return ok;
    }
}

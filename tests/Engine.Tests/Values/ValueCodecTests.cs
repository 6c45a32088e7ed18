/*
 * Pins down how ValueCodecs turns values into console text and JSON and back, what it refuses, and
 * how it describes what it expects. The round-trip tests share the Values list and pick a codec by
 * each value's runtime type; the refusal tests go through the static ValueCodecs methods with a
 * type and a source. A RealRule passed to the reading calls decides which reals may enter. Tests
 * that write JSON go through the Json helper, which returns the finished text.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Firlat.Engine.Console;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Values;

namespace Firlat.Engine.Tests.Values;

public class ValueCodecTests
{
    /// <summary>
    /// Values are boxed but keep their own type, which later selects the codec. The list leans on
    /// extremes and awkward texts: a long beyond int's range, the smallest float, an empty string,
    /// quotes, blanks, commas and combined flags. Reals here must stay finite, because both round
    /// trips read back with RealRule.Finite.
    /// </summary>
    public static TheoryData<object> Values() => new()
    {
        0, int.MinValue, int.MaxValue, -17,
        9_000_000_000L, long.MinValue,
        0.1f, -1e-7f, float.MaxValue, float.Epsilon, 1f / 3f, -0f,
        0.1d, double.MaxValue, Math.PI,
        true, false,
        "", "two words", "say \"hi\" \\ back", "kılıç ve kalkan", "a,b",
        MeshShape.Sphere, FreezeAxes.None, FreezeAxes.PositionY, FreezeAxes.PositionY | FreezeAxes.RotationX, FreezeAxes.All,
        new Vector2(3f, -4f), new Vector2(0.1f, 1e30f),
        new Vector3(1f, 2.5f, -3f), new Vector3(float.MaxValue, -0.001f, 1f / 7f),
        new Color4(1f, 0f, 0f, 0.5f), new Color4(16 / 255f, 32 / 255f, 48 / 255f),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_text_form_is_one_console_word_that_reads_back_to_the_same_value(object value)
    {
        ValueCodec codec = ValueCodecs.Find(value.GetType())!;

        string text = codec.Format(value);

        List<string> words = [];
        // The text passes through the console's own tokenizer first, so Format has to quote where
        // needed: "two words" must come out as one word, and the empty string as one empty word,
        // not none.
        Assert.True(CommandTokenizer.TryTokenize(text, words, out _));
        Assert.Single(words);
        Assert.True(codec.TryParse(words[0], RealRule.Finite, out object? back), $"'{text}' did not read back");
        Assert.Equal(value, back);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void The_json_form_reads_back_to_the_same_value(object value)
    {
        ValueCodec codec = ValueCodecs.Find(value.GetType())!;

        using JsonDocument doc = JsonDocument.Parse(Json(w => codec.Write(w, value)));

        Assert.True(codec.TryRead(doc.RootElement, RealRule.Finite, out object? back), $"{doc.RootElement.GetRawText()} did not read back");
        Assert.Equal(value, back);
    }

    /// <summary>
    /// Each row is a near miss. 9000000000 is over int's maximum of 2147483647, "1e3" is refused
    /// for a long despite being whole, "1,5" shows that a comma is no decimal point, and "1,,3" has
    /// three parts but an empty middle one.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "1.5")]
    [InlineData(typeof(int), "")]
    [InlineData(typeof(int), "9000000000")]
    [InlineData(typeof(long), "1e3")]
    [InlineData(typeof(float), "fast")]
    [InlineData(typeof(float), "1,5")]
    [InlineData(typeof(bool), "yes")]
    [InlineData(typeof(bool), "1")]
    [InlineData(typeof(MeshShape), "1")] // a number, even of a member
    [InlineData(typeof(MeshShape), "7")]
    [InlineData(typeof(MeshShape), "Cube")]
    [InlineData(typeof(MeshShape), "Box,Sphere")] // no set of flags
    [InlineData(typeof(FreezeAxes), "PositionY,3")]
    [InlineData(typeof(FreezeAxes), "PositionY,Sideways")]
    [InlineData(typeof(Vector2), "1")]
    [InlineData(typeof(Vector2), "1,2,3")]
    [InlineData(typeof(Vector3), "1,2")]
    [InlineData(typeof(Vector3), "1,,3")]
    [InlineData(typeof(Vector3), "1,2,3,4")]
    [InlineData(typeof(Color4), "#ff00")]
    [InlineData(typeof(Color4), "#gg0000")]
    [InlineData(typeof(Color4), "1,0")]
    [InlineData(typeof(Color4), "1,0,0,1,1")]
    public void Text_that_is_not_a_value_of_the_type_is_refused(Type type, string text) =>
        Assert.False(ValueCodecs.TryParse(text, type, RealRule.Finite, out _));

    /// <summary>
    /// The JSON token's kind counts as well as its content: a quoted 1 is no number, a bare 1 is no
    /// bool, and a vector must be an array of exactly its length. "1,2,3" is refused here although
    /// the console form of a Vector3 looks like that.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "1.5")]
    [InlineData(typeof(int), "\"1\"")]
    [InlineData(typeof(int), "3000000000")]
    [InlineData(typeof(float), "\"1\"")]
    [InlineData(typeof(float), "true")]
    [InlineData(typeof(bool), "1")]
    [InlineData(typeof(string), "5")]
    [InlineData(typeof(MeshShape), "1")]
    [InlineData(typeof(MeshShape), "\"1\"")]
    [InlineData(typeof(MeshShape), "\"Cube\"")]
    [InlineData(typeof(Vector2), "[1, 2, 3]")]
    [InlineData(typeof(Vector3), "[1, 2]")]
    [InlineData(typeof(Vector3), "[1, \"a\", 3]")]
    [InlineData(typeof(Vector3), "\"1,2,3\"")]
    [InlineData(typeof(Color4), "\"#12\"")]
    [InlineData(typeof(Color4), "[1, 0]")]
    [InlineData(typeof(Color4), "{ \"r\": 1 }")]
    public void Json_that_is_not_a_value_of_the_type_is_refused(Type type, string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        Assert.False(ValueCodecs.TryRead(doc.RootElement, type, RealRule.Finite, out _));
    }

    /// <summary>
    /// The flags row also has a blank after the comma in its text form, which must be tolerated.
    /// </summary>
    [Theory]
    [InlineData(typeof(MeshShape), "sphere", "\"SPHERE\"", MeshShape.Sphere)]
    [InlineData(typeof(FreezeAxes), "positiony, rotationx", "\"PositionY,RotationX\"", FreezeAxes.PositionY | FreezeAxes.RotationX)]
    public void Enum_names_are_read_in_any_case_in_both_forms(Type type, string text, string json, object expected)
    {
        using JsonDocument doc = JsonDocument.Parse(json);

        Assert.True(ValueCodecs.TryParse(text, type, RealRule.Finite, out object? fromText));
        Assert.True(ValueCodecs.TryRead(doc.RootElement, type, RealRule.Finite, out object? fromJson));

        Assert.Equal(expected, fromText);
        Assert.Equal(expected, fromJson);
    }

    [Fact]
    public void A_colour_reads_the_same_from_hex_and_from_its_reals_with_alpha_one_when_left_out()
    {
        using JsonDocument hex = JsonDocument.Parse("\"#ff8000\"");
        using JsonDocument reals = JsonDocument.Parse("[1, 0.5019608, 0]");

        Assert.True(ValueCodecs.TryRead(hex.RootElement, typeof(Color4), RealRule.Finite, out object? a));
        Assert.True(ValueCodecs.TryRead(reals.RootElement, typeof(Color4), RealRule.Finite, out object? b));
        Assert.True(ValueCodecs.TryParse("#ff8000", typeof(Color4), RealRule.Finite, out object? c));

        Assert.Equal(new Color4(1f, 128 / 255f, 0f, 1f), a);
        // The array holds three reals, so its alpha has to be filled in as 1. Green is 0x80 = 128,
        // hence 128 / 255 in the hex result.
        Assert.Equal(((Color4)a!).A, ((Color4)b!).A);
        Assert.Equal(a, c);
    }

    [Fact]
    public void Reals_that_json_cannot_hold_are_written_as_texts()
    {
        string json = Json(w =>
        {
            // The writer accepts a single top-level value, so the separate writes are wrapped in
            // an array. Inside the vector, just the component that JSON cannot express turns into
            // a text; its neighbours stay numbers.
            w.WriteStartArray();
            ValueCodecs.Write(w, float.NaN);
            ValueCodecs.Write(w, double.PositiveInfinity);
            ValueCodecs.Write(w, new Vector3(0f, float.NegativeInfinity, 1f));
            w.WriteEndArray();
        });

        Assert.Equal("[\"NaN\",\"Infinity\",[0,\"-Infinity\",1]]", json);
    }

    /// <summary>
    /// The enum row spells out the member names in order, so adding or reordering a MeshShape
    /// changes the expected text. Quaternion has no codec and shows the fallback wording.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "an integer", "an integer")]
    [InlineData(typeof(float), "a number", "a number")]
    [InlineData(typeof(Vector3), "x,y,z", "an array of 3 numbers")]
    [InlineData(typeof(MeshShape), "one of Box, Sphere, Capsule, Cylinder, Plane", "one of Box, Sphere, Capsule, Cylinder, Plane")]
    [InlineData(typeof(Quaternion), "a Quaternion, which the console cannot write", "Quaternion")]
    public void Each_form_says_what_it_expects(Type type, string text, string json)
    {
        Assert.Equal(text, ValueCodecs.Expected(type, RealRule.Any));
        Assert.Equal(json, ValueCodecs.ExpectedJson(type));
    }

    /// <summary>
    /// Attribute arguments must be constants, which a RealRule is not, so the rows name a rule here
    /// and the test maps it. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Rule
    {
        Any,
        Finite,
        Scene,
    }

    /// <summary>
    /// The rows sit around two limits. 1e39 overflows a float to infinity, so Any takes it and
    /// Finite does not; 3e38 still fits a float but breaks the scene limit of 1e6. That limit is
    /// inclusive: -1e6 passes and 1000001 fails.
    /// </summary>
    [Theory]
    [InlineData("NaN", Rule.Any, true)]
    [InlineData("NaN", Rule.Finite, false)]
    [InlineData("-Infinity", Rule.Any, true)]
    [InlineData("-Infinity", Rule.Finite, false)]
    [InlineData("1e39", Rule.Any, true)] // a float's infinity
    [InlineData("1e39", Rule.Finite, false)]
    [InlineData("3e38", Rule.Finite, true)]
    [InlineData("3e38", Rule.Scene, false)]
    [InlineData("-1e6", Rule.Scene, true)]
    [InlineData("1000001", Rule.Scene, false)]
    public void A_source_rule_decides_which_reals_come_in_alone_and_inside_vectors_and_colours(string real, Rule rule, bool taken)
    {
        RealRule r = rule switch { Rule.Any => RealRule.Any, Rule.Finite => RealRule.Finite, _ => RealRule.Within(1e6) };

        Assert.Equal(taken, ValueCodecs.TryParse(real, typeof(float), r, out _));
        Assert.Equal(taken, ValueCodecs.TryParse($"0,{real},1", typeof(Vector3), r, out _));
        Assert.Equal(taken, ValueCodecs.TryParse($"{real},0,0,1", typeof(Color4), r, out _));
        // NaN and the infinities have no JSON number literal, so those rows skip this part. 1e39
        // is finite as a double and does get here, yet Finite must still refuse it as a float.
        if (double.TryParse(real, System.Globalization.CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
        {
            using JsonDocument doc = JsonDocument.Parse($"[0, {real}, 1]");
            Assert.Equal(taken, ValueCodecs.TryRead(doc.RootElement, typeof(Vector3), r, out _));
            // The tested real is at index 1 of the array, so that is the index reported when it is
            // refused, and null when nothing is.
            Assert.Equal(taken ? null : 1, Reals.FirstRefused(doc.RootElement, r));
        }
    }

    [Fact]
    public void A_rule_that_refuses_non_finite_reals_says_so_in_what_it_expects()
    {
        Assert.Equal("a finite number", ValueCodecs.Expected(typeof(double), RealRule.Finite));
        Assert.Equal("a number", ValueCodecs.Expected(typeof(double), RealRule.Any));
        // A vector's wording stays the same under the Finite rule, unlike that of a single real.
        Assert.Equal("x,y,z", ValueCodecs.Expected(typeof(Vector3), RealRule.Finite));
    }

    [Fact]
    public void Values_of_other_types_print_and_write_as_their_text()
    {
        Assert.Equal("null", ValueCodecs.Format(null));
        Assert.Equal("12:30:00", ValueCodecs.Format(new TimeSpan(12, 30, 0)));
        Assert.False(ValueCodecs.IsSimple(typeof(Quaternion)));
        Assert.Equal("[null,\"Plain\"]", Json(w =>
        {
            w.WriteStartArray();
            ValueCodecs.Write(w, null);
            // Null becomes a JSON null, while an object without a codec becomes a string holding
            // its ToString.
            ValueCodecs.Write(w, new Plain());
            w.WriteEndArray();
        }));
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        using MemoryStream stream = new();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is read; otherwise bytes would be missing.
        using (Utf8JsonWriter w = new(stream))
        {
            write(w);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private sealed class Plain
    {
        public override string ToString() => "Plain";
    }
}

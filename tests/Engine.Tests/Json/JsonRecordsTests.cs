/*
 * Pins down the JSON that JsonRecords writes and accepts for plain classes with public fields. The
 * nested classes are sample records, each shaped for one question such as field order, inheritance
 * or default values. ToJson results are compared as exact text, while FromJson results are checked
 * field by field or by writing them out again.
 */
using System.Text.Json;
using CoreGuard.Engine.Json;

namespace CoreGuard.Engine.Tests.Json;

public class JsonRecordsTests
{
    public class Inner
    {
        public int d;
    }

    public class Example
    {
        public int a;
        public int b;
        public List<Inner> c = new();
    }

    public class Mixed
    {
        public float f;
        public bool on;
        public double dd;
        public string text = "";

        // Helpers are not saved state.
        public int Doubled => (int)(f * 2);
    }

    public class Base
    {
        public int first;
    }

    /// <summary>
    /// In alphabetical order aMiddle would lead, so the names tell declaration order, base class
    /// first, apart from sorting.
    /// </summary>
    public class Derived : Base
    {
        public int zLast;
        public int aMiddle;
    }

    public class WithDefaults
    {
        public int kept = 7;
        public List<Inner> items = new();
    }

    [Fact]
    public void Record_is_written_compact_with_fields_in_declaration_order()
    {
        var record = new Example { a = 2, b = 0, c = { new Inner { d = 0 }, new Inner { d = 3 } } };

        Assert.Equal("{\"a\":2,\"b\":0,\"c\":[{\"d\":0},{\"d\":3}]}", JsonRecords.ToJson(record));
    }

    [Fact]
    public void Base_fields_come_first_properties_are_left_out()
    {
        Assert.Equal("{\"first\":1,\"zLast\":2,\"aMiddle\":3}", JsonRecords.ToJson(new Derived { first = 1, zLast = 2, aMiddle = 3 }));
        // Doubled would be 3 here and must not appear. The unset dd is still written as 0, and é
        // is written as itself, not as an escape.
        Assert.Equal("{\"f\":1.5,\"on\":true,\"dd\":0,\"text\":\"é\"}", JsonRecords.ToJson(new Mixed { f = 1.5f, on = true, text = "é" }));
    }

    [Fact]
    public void Missing_members_stay_as_constructed_and_unknown_members_are_ignored()
    {
        // The unknown zzz holds an object with a list inside, so the reader has to skip a whole
        // nested value. The empty {} still becomes an Inner, with d left at 0.
        Example e = JsonRecords.FromJson<Example>("{\"b\":5,\"zzz\":{\"deep\":[1,2]},\"c\":[{\"d\":4,\"x\":1},{}]}");

        Assert.Equal(0, e.a);
        Assert.Equal(5, e.b);
        Assert.Equal([4, 0], e.c.Select(i => i.d));

        WithDefaults w = JsonRecords.FromJson<WithDefaults>("{}");
        Assert.Equal(7, w.kept);
        Assert.Empty(w.items);
    }

    [Fact]
    public void Names_match_exactly()
    {
        Assert.Equal(0, JsonRecords.FromJson<Example>("{\"A\":9}").a);
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, which a float cannot hold, so that row really tests 16777216. MaxValue
    /// and Epsilon are the largest and the smallest positive floats.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(12.5f)]
    [InlineData(16777217f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-123456.79f)]
    public void Floats_read_back_to_the_same_value(float value)
    {
        string json = JsonRecords.ToJson(new Mixed { f = value });

        // Comparing bits leaves no room for rounding.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(JsonRecords.FromJson<Mixed>(json).f));
    }

    [Fact]
    public void A_float_is_written_in_its_shortest_form()
    {
        Assert.StartsWith("{\"f\":0.1,", JsonRecords.ToJson(new Mixed { f = 0.1f }));
    }

    /// <summary>
    /// The rows are a JSON null, a cut-off object, a string where an int belongs, and empty text.
    /// ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":\"two\"}")]
    [InlineData("")]
    public void Text_that_is_not_the_record_is_refused(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonRecords.FromJson<Example>(json));
    }

    [Fact]
    public void Pretty_lays_the_same_json_out_over_lines()
    {
        const string json = "{\"a\":2,\"c\":[{\"d\":3}]}";

        string pretty = JsonRecords.Pretty(json);

        Assert.Contains("\n", pretty);
        // The sample text has no b, but writing the record adds "b":0 after a, so that piece is
        // removed before comparing.
        Assert.Equal(json, JsonRecords.ToJson(JsonRecords.FromJson<Example>(pretty)).Replace(",\"b\":0", "", StringComparison.Ordinal));
    }
}

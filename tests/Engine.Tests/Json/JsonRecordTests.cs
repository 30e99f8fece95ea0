/*
 * Checks how JsonRecord maps JSON onto the fields of a plain class and back. The nested classes
 * are the records: SessionAnswer inherits from Answer and holds an array of Rule, so inheritance,
 * nesting and private fields are all exercised. Reading starts from an object with its initial
 * values and overwrites just the fields found in the text; anything unreadable must surface as a
 * FormatException.
 */
using Engine.Json;
using Engine.Persistence;

namespace Engine.Tests.Json;

public sealed class JsonRecordTests
{
    /// <summary>
    /// The defaults differ from zero and null, so a field that was left alone can be told from one
    /// that was cleared.
    /// </summary>
    public class Answer
    {
        public int status = -1;
        public string? message = "none";
    }

    public sealed class SessionAnswer : Answer
    {
        public string? sessionId;
        public float ratio = 0.7f;
        public bool enabled = true;
        public long stamp;
        public double share;
        public Rule[]? rules;

        /// <summary>
        /// The attribute brings a private field into the record; _hidden below lacks it and must be
        /// ignored in both directions.
        /// </summary>
        [Serialized]
        private int _kept = 5;

        private int _hidden = 9;

        public int Hidden => _hidden;
        public int Kept => _kept;

        public int Property { get; set; } = 3;
    }

    public sealed class Rule
    {
        public string? placement;
        public float timeStartShow = 60;
        public bool enable = true;
    }

    [Fact]
    public void Fields_are_read_by_exact_name_unknown_keys_ignored_absent_ones_kept_at_their_defaults()
    {
        var record = JsonRecord.FromJson<SessionAnswer>("""
            {"status":1,"sessionId":"s1","unknown":{"deep":[1,2]},"Status":7,"Property":8,"_hidden":4,"_kept":6,
             "rules":[{"placement":"AutoAds","enable":false},{}]}
            """)!;

        // "Status" with a capital differs from the field name, so its 7 must not replace the 1.
        Assert.Equal(1, record.status);
        Assert.Equal("none", record.message);
        Assert.Equal("s1", record.sessionId);
        Assert.Equal(0.7f, record.ratio);
        Assert.True(record.enabled);
        Assert.Equal(3, record.Property);
        Assert.Equal(9, record.Hidden);
        Assert.Equal(6, record.Kept);
        Assert.Equal(2, record.rules!.Length);
        Assert.Equal(("AutoAds", 60f, false), (record.rules[0].placement, record.rules[0].timeStartShow, record.rules[0].enable));
        // The empty object still produces a Rule, with its own defaults of 60 and true.
        Assert.Equal((null, 60f, true), (record.rules[1].placement, record.rules[1].timeStartShow, record.rules[1].enable));
    }

    [Theory]
    [InlineData("""{"status":"60"}""", "status", 60)]
    [InlineData("""{"ratio":"0.25"}""", "ratio", 0.25f)]
    [InlineData("""{"enabled":"false"}""", "enabled", false)]
    [InlineData("""{"enabled":"True"}""", "enabled", true)]
    [InlineData("""{"stamp":"9007199254740993"}""", "stamp", 9007199254740993L)]
    [InlineData("""{"share":"-1.5e3"}""", "share", -1500.0)]
    [InlineData("""{"message":12.50}""", "message", "12.50")]
    [InlineData("""{"message":true}""", "message", "true")]
    [InlineData("""{"message":null}""", "message", null)]
    public void Numbers_and_flags_also_come_from_texts_and_texts_from_numbers(string json, string field, object? expected)
    {
        var record = JsonRecord.FromJson<SessionAnswer>(json)!;
        // Also finds the fields inherited from Answer, as they are public. The boxed value must
        // match the expected one in type too, hence 0.25f for a float. The stamp, 2^53 + 1, would
        // end in 2 if it passed through a double, and 12.50 keeps its trailing zero as text.
        object? value = typeof(SessionAnswer).GetField(field, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)!.GetValue(record);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("""{"status":"sixty"}""")]
    [InlineData("""{"status":"60.5"}""")]
    [InlineData("""{"status":3000000000}""")]
    [InlineData("""{"status":null}""")]
    [InlineData("""{"enabled":"yes"}""")]
    [InlineData("""{"enabled":1}""")]
    [InlineData("""{"message":{"a":1}}""")]
    [InlineData("""{"rules":{}}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"status":1""")]
    [InlineData("")]
    [InlineData("<html>")]
    public void Anything_that_does_not_read_throws_a_format_failure(string json)
    {
        // Assert.Throws accepts this exact type and no subclass, so parser errors have to be
        // converted. Among the rows, 3000000000 exceeds the int maximum of 2147483647, and null is
        // refused for a number though a string field accepts it.
        var failure = Assert.Throws<FormatException>(() => JsonRecord.FromJson<SessionAnswer>(json));
        Assert.False(string.IsNullOrEmpty(failure.Message));
    }

    [Fact]
    public void The_literal_null_reads_as_no_record()
    {
        Assert.Null(JsonRecord.FromJson<SessionAnswer>("null"));
        Assert.Null(JsonRecord.FromJson<SessionAnswer>("  null "));
    }

    [Fact]
    public void The_record_as_json_holds_its_fields_on_one_line_and_reads_back()
    {
        var record = new SessionAnswer { status = 2, message = "caf\u00e9 \"&\" <b>", sessionId = null, ratio = float.NaN, rules = [new Rule { placement = "p" }] };

        string json = JsonRecord.ToJson(record);

        // Pins the exact text: the derived class's fields come before the inherited ones, with the
        // private _kept between them. NaN has no JSON number form, so it is written as a string,
        // and é, & and < stay unescaped.
        Assert.Equal(
            """{"sessionId":null,"ratio":"NaN","enabled":true,"stamp":0,"share":0,"rules":[{"placement":"p","timeStartShow":60,"enable":true}],"_kept":5,"status":2,"message":"café \"&\" <b>"}""",
            json);
        var back = JsonRecord.FromJson<SessionAnswer>(json)!;
        Assert.Equal(record.message, back.message);
        Assert.True(float.IsNaN(back.ratio));
        Assert.Equal("null", JsonRecord.ToJson(null));
    }
}

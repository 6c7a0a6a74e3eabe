/*
 * Checks that PlainJson writes public fields as compact JSON and reads them back, returning null
 * for text it cannot use. The records go through RecordJson, a source-generated context that lists
 * both types and turns fields on, since System.Text.Json leaves them out by default. One test
 * sends the text through a PreferenceStore to show that it survives storage unchanged.
 */
using System.Text.Json.Serialization;
using TetherRun.Engine.Storage;

namespace TetherRun.Engine.Tests.Storage;

public sealed partial class PlainJsonTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(new[] { 2, 0, 1 }, """{"order":[2,0,1]}""")]
    [InlineData(new int[0], """{"order":[]}""")]
    [InlineData(null, """{"order":null}""")]
    public void ToJson_writes_compact_json_of_the_fields(int[]? order, string expected)
    {
        Assert.Equal(expected, PlainJson.ToJson(new OrderRecord { order = order }, RecordJson.Default));
    }

    [Fact]
    public void ToJson_takes_public_instance_fields_and_skips_properties()
    {
        var json = PlainJson.ToJson(new FieldsAndProperties { best = 7 }, RecordJson.Default);

        Assert.Equal("""{"best":7}""", json);
    }

    [Fact]
    public void Json_stored_as_a_preference_reads_back_exactly_after_reopening()
    {
        // The first store is disposed before the second opens, so the text must come from disk and
        // not from memory.
        using (var store = new PreferenceStore(temp.Path, _ => { }))
        {
            store.SetString("order", PlainJson.ToJson(new OrderRecord { order = [2, 0, 1] }, RecordJson.Default));
        }

        using var reopened = new PreferenceStore(temp.Path, _ => { });
        var text = reopened.GetString("order");

        Assert.Equal("""{"order":[2,0,1]}""", text);
        var record = PlainJson.FromJson<OrderRecord>(text, RecordJson.Default);
        Assert.NotNull(record);
        Assert.Equal(new[] { 2, 0, 1 }, record.order);
    }

    /// <summary>
    /// The cases fail in different ways: no content, a literal null, broken syntax, an array where
    /// an object is expected, a wrong element type, and a number above the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[2,0,1]")]
    [InlineData("""{"order":[2,"x"]}""")]
    [InlineData("""{"order":[99999999999]}""")]
    public void FromJson_gives_null_for_empty_or_malformed_text(string json)
    {
        Assert.Null(PlainJson.FromJson<OrderRecord>(json, RecordJson.Default));
    }

    public sealed class OrderRecord
    {
        /// <summary>
        /// The lower-case name is the JSON key as written.
        /// </summary>
        public int[]? order;
    }

    public sealed class FieldsAndProperties
    {
        public int best;

        /// <summary>
        /// Were properties included, best = 7 would also write a Doubled of 14.
        /// </summary>
        public int Doubled => best * 2;

        public string Label { get; set; } = "derived";
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(OrderRecord))]
    [JsonSerializable(typeof(FieldsAndProperties))]
    internal sealed partial class RecordJson : JsonSerializerContext;
}

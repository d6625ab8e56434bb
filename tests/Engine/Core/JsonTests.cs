/*
 * Checks the Json wrapper over source-generated serializer contexts, using two small records whose
 * public fields are the document's keys. TestJson supplies the settings the wrapper demands, and
 * LaxJson lacks them so that refusal can be tested. Bad input is put through both the Try form and
 * the throwing form, which must give the same message.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Engine.Core;

public sealed class JsonTests
{
    [SuppressMessage("Style", "IDE1006", Justification = "The JSON documents' keys")]
    public sealed record ItemLists
    {
        public List<string> unusedSkins = new();
        public List<string> unusedBalls = new();
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The JSON documents' keys")]
    public sealed record Mixed
    {
        public string Id = "";
        public int count;
        public float weight;
        public string? note;
        public int[] values = [];
    }

    [Fact]
    public void Serialize_UsesPublicFieldNamesAsDeclared()
    {
        Assert.Equal("{\"unusedSkins\":[],\"unusedBalls\":[]}", Json.Serialize(new ItemLists(), TestJson.Default.ItemLists));
        var m = new Mixed { Id = "Ball_1", count = 3, weight = 1.5f, note = null, values = [1, 2] };
        // Names keep their declared case, fields keep their declared order, and a null note is
        // written out instead of being left out.
        Assert.Equal("{\"Id\":\"Ball_1\",\"count\":3,\"weight\":1.5,\"note\":null,\"values\":[1,2]}", Json.Serialize(m, TestJson.Default.Mixed));
    }

    [Fact]
    public void Deserialize_RoundTripsRecords_AndIgnoresUnknownNames()
    {
        var lists = new ItemLists { unusedSkins = ["Ninja", "最终关"], unusedBalls = ["Fire"] };
        var back = Json.Deserialize(Json.Serialize(lists, TestJson.Default.ItemLists), TestJson.Default.ItemLists);
        Assert.Equal(lists.unusedSkins, back.unusedSkins);
        Assert.Equal(lists.unusedBalls, back.unusedBalls);

        // The unknown "extra" is skipped together with its nested object, while the absent count
        // and values keep their initial 0 and empty array.
        var m = Json.Deserialize("{\"Id\":\"x\",\"extra\":{\"a\":1},\"weight\":0.25}", TestJson.Default.Mixed);
        Assert.Equal("x", m.Id);
        Assert.Equal(0.25f, m.weight);
        Assert.Equal(0, m.count);
        Assert.Empty(m.values);
    }

    /// <summary>
    /// Each row pairs an input with a word the error must contain. A wrong type is reported by its
    /// path, as $.count is for 1.5 in an int field, and a null Id is refused because that field is
    /// declared non-nullable.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("null", "null")]
    [InlineData("{", "invalid")]
    [InlineData("not json", "invalid")]
    [InlineData("[1,2]", "invalid")]
    [InlineData("{\"count\":\"three\"}", "$.count")]
    [InlineData("{\"count\":1.5}", "$.count")]
    [InlineData("{\"Id\":null}", "Id")]
    [InlineData("{\"values\":[1,}", "invalid")]
    public void Deserialize_ReportsMalformedInput(string json, string mention)
    {
        Assert.False(Json.TryDeserialize(json, TestJson.Default.Mixed, out var value, out var error));
        Assert.Null(value);
        Assert.Contains("Mixed", error, StringComparison.Ordinal);
        Assert.Contains(mention, error, StringComparison.Ordinal);
        Assert.False(Json.TryDeserialize(json, TestJson.Default.Mixed, out _));
        var thrown = Assert.Throws<FormatException>(() => Json.Deserialize(json, TestJson.Default.Mixed));
        Assert.Equal(error, thrown.Message);
    }

    [Fact]
    public void Serialize_AndDeserialize_RefuseAContextThatSkipsFieldsOrNullChecks()
    {
        var m = new Mixed { Id = "Ball_1", count = 3 };
        var write = Assert.Throws<ArgumentException>(() => Json.Serialize(m, LaxJson.Default.Mixed));
        Assert.Contains("Mixed", write.Message, StringComparison.Ordinal);
        // An unsuitable context is the caller's mistake and not bad input, so even the Try form
        // throws instead of returning false.
        Assert.Throws<ArgumentException>(() => Json.TryDeserialize("{\"Id\":\"x\"}", LaxJson.Default.Mixed, out _));
    }
}

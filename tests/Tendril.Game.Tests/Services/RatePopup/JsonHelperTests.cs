/*
 * Specifies how JSON values become typed values and how missing or bad data is reported, in three
 * layers. JsonConversion converts one node or throws, JsonHelper adds member lookup with
 * fallbacks, and JsonText turns raw text into a node or a reason. The tests are pure calls and
 * share only the conversion table.
 */
using System.Text.Json.Nodes;
using Db;
using Vantor.Player;

namespace Tendril.Game.Tests.Services;

public sealed class JsonHelperTests
{
    /// <summary>
    /// Conversion is lenient where no information is lost: quoted numbers and booleans are read,
    /// 3.0 counts as the integer 3, and scalars become text. Enums accept a number or a name in any
    /// case, as "vip" shows.
    /// </summary>
    public static TheoryData<string, Type, object?> Conversions => new()
    {
        { "5", typeof(int), 5 },
        { "\"5\"", typeof(int), 5 },
        { "-3", typeof(int), -3 },
        { "3.0", typeof(int), 3 },
        { "0.25", typeof(float), 0.25f },
        { "\"0.5\"", typeof(float), 0.5f },
        { "true", typeof(bool), true },
        { "\"False\"", typeof(bool), false },
        { "\"text\"", typeof(string), "text" },
        { "12", typeof(string), "12" },
        { "true", typeof(string), "true" },
        { "1", typeof(ItemRarity), ItemRarity.Vip },
        { "\"vip\"", typeof(ItemRarity), ItemRarity.Vip },
        { "\"Saw\"", typeof(AttackElement), AttackElement.Saw },
        { "16", typeof(AttackElement), AttackElement.Saw },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Values_convert_the_ordinary_way(string json, Type type, object? expected)
    {
        Assert.Equal(expected, JsonConversion.Convert(JsonNode.Parse(json)!, type));
    }

    /// <summary>
    /// Failures cover lost fractions (3.5), overflow (4294967296 is two to the 32nd, 1e300 exceeds
    /// a float) and undefined enum values. A quoted number is accepted for an int but not for an
    /// enum.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", typeof(int))]
    [InlineData("3.5", typeof(int))]
    [InlineData("4294967296", typeof(int))]
    [InlineData("[]", typeof(int))]
    [InlineData("1e300", typeof(float))]
    [InlineData("1", typeof(bool))]
    [InlineData("{}", typeof(string))]
    [InlineData("2", typeof(ItemRarity))]
    [InlineData("\"7\"", typeof(AttackElement))]
    [InlineData("\"Plasma\"", typeof(AttackElement))]
    [InlineData("[1,\"x\"]", typeof(List<int>))]
    [InlineData("5", typeof(JsonArray))]
    public void Values_that_do_not_convert_fail_with_a_conversion_error(string json, Type type)
    {
        var node = JsonNode.Parse(json)!;

        var failure = Assert.Throws<JsonConversionException>(() => JsonConversion.Convert(node, type));

        // The error names the requested type even when an element is at fault: the "x" in the list
        // reports List<int>, not int.
        Assert.Equal(type, failure.TargetType);
    }

    [Fact]
    public void Absent_and_null_members_give_the_fallback_and_say_whether_the_member_was_there()
    {
        var root = JsonNode.Parse("""{"n":null,"v":7}""");

        // A member that is present but null returns true with the fallback, while a missing one
        // returns false with the same fallback. Only the return value tells them apart.
        Assert.True(JsonHelper.TryParse(root, "n", 5, out int fromNull));
        Assert.Equal(5, fromNull);
        Assert.False(JsonHelper.TryParse(root, "missing", 5, out int fromMissing));
        Assert.Equal(5, fromMissing);
        Assert.Equal(7, JsonHelper.TryParse(root, "v", 5));
        Assert.Equal(5, JsonHelper.TryParse(JsonNode.Parse("{}"), "x", 5));
        Assert.Equal(5, JsonHelper.TryParse<int>(null, 5));
        // An array has no named members, so it is treated like an object lacking the member and
        // does not throw.
        Assert.Equal(5, JsonHelper.TryParse(JsonNode.Parse("[7]"), "v", 5));
    }

    [Fact]
    public void A_present_member_of_the_wrong_type_reaches_the_caller_with_its_path()
    {
        var root = JsonNode.Parse("""{"c":"lots"}""");

        // The fallback covers absence only. A wrong type throws, and the path in the message shows
        // which member was bad.
        var failure = Assert.Throws<JsonConversionException>(() => JsonHelper.TryParse(root, "c", 0));

        Assert.Contains("$.c", failure.Message);
    }

    [Fact]
    public void A_child_is_found_only_in_a_non_empty_object()
    {
        var root = JsonNode.Parse("""{"a":{"b":1}}""");

        Assert.Same(root!["a"], JsonHelper.TryGetChild(root, "a"));
        // "b" exists one level further down, and the lookup does not descend to it.
        Assert.Null(JsonHelper.TryGetChild(root, "b"));
        Assert.Null(JsonHelper.TryGetChild(JsonNode.Parse("{}"), "a"));
        Assert.Null(JsonHelper.TryGetChild(null, "a"));
    }

    /// <summary>
    /// Covers broken syntax, a repeated member name, a lone surrogate escape and a literal null.
    /// The last is valid JSON but yields no node, so it needs its own reason to differ from a
    /// success.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"a\":1,\"a\":2}", "not valid JSON")]
    [InlineData("{\"a\":\"\\ud800\"}", "not valid Unicode")]
    [InlineData("null", "JSON null")]
    public void Unreadable_texts_are_answered_with_the_reason(string text, string reason)
    {
        Assert.Null(JsonText.TryParse(text, out var error));
        Assert.Contains(reason, error);
    }
}

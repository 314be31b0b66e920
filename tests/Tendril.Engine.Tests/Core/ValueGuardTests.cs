/*
 * Checks how ValueGuard filters values on their way into a field. Set writes through the ref and
 * returns true when the value is in range; otherwise it returns false, leaves the field alone and
 * logs an error. Accepts gives the same verdict without a field to write. The tests read both the
 * field and the host's log, because a refusal has to show in each, and repeated refusals are
 * reported once per object and property.
 */
namespace Tendril.Engine.Tests.Core;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Bodies;

public class ValueGuardTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so each one starts with its own
    /// host and the error counts below begin at zero.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Its ToString text is what the guard puts at the front of a message.
    /// </summary>
    private sealed class Owner(string name)
    {
        public override string ToString() => $"Owner \"{name}\"";
    }

    /// <summary>
    /// Rows name their range, and Range turns the name into a ValueRange. The edge rows matter
    /// most: -0f equals 0 and is held, while 1.0000001f becomes the next float above 1 and is
    /// refused.
    /// </summary>
    public static TheoryData<string, float, bool> Ranges => new()
    {
        { "finite", 0f, true },
        { "finite", -1e30f, true },
        { "finite", float.NaN, false },
        { "finite", float.NegativeInfinity, false },
        { "non-negative", 0f, true },
        { "non-negative", -0f, true },
        { "non-negative", -1e-7f, false },
        { "non-negative", float.PositiveInfinity, false },
        { "positive", 0f, false },
        { "positive", 1e-30f, true },
        { "0 to 1", 0f, true },
        { "0 to 1", 1f, true },
        { "0 to 1", 1.0000001f, false },
        { "0 to 1", float.NaN, false },
    };

    /// <summary>
    /// A name without its own arm is treated as 0 to 1, so a new kind of range needs an arm here as
    /// well as its rows.
    /// </summary>
    private static ValueRange Range(string name) => name switch
    {
        "finite" => ValueRange.Finite,
        "non-negative" => ValueRange.NonNegative,
        "positive" => ValueRange.Positive,
        _ => ValueRange.Between(0f, 1f),
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_range_holds_finite_numbers_between_its_ends(string range, float value, bool held)
    {
        // 0.5 lies inside all four ranges and is no row's value, so a kept field can't be mistaken
        // for a written one.
        var field = 0.5f;
        var owner = new Owner("probe");
        Assert.Equal(held, ValueGuard.Set(ref field, value, Range(range), owner, "Probe"));
        Assert.Equal(held ? value : 0.5f, field);
        Assert.Equal(held ? 0 : 1, host.Log.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void A_refusal_names_the_object_the_property_the_value_and_the_advice()
    {
        var field = 2f;
        // The advice is spliced into the middle of the message; the guard supplies the words
        // before it and the closing remark about the old value.
        ValueGuard.Set(ref field, -3f, ValueRange.Positive.Advising("Give a mass above 0"), new Owner("crate"), "Mass");
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.Equal("Owner \"crate\": Mass -3 was refused. Give a mass above 0; the old value is kept.", error);
    }

    [Fact]
    public void Each_object_reports_each_property_once()
    {
        var a = new Owner("a");
        var b = new Owner("b");
        var x = 1f;
        for (var frame = 0; frame < 30; frame++)
        {
            ValueGuard.Set(ref x, float.NaN, ValueRange.Finite, a, "Speed");
        }
        // An accepted value doesn't reset the once-only report: the next NaN for Speed on the same
        // owner adds no error.
        ValueGuard.Set(ref x, 5f, ValueRange.Finite, a, "Speed");
        ValueGuard.Set(ref x, float.NaN, ValueRange.Finite, a, "Speed");
        ValueGuard.Set(ref x, float.NaN, ValueRange.Finite, a, "Drag");
        ValueGuard.Set(ref x, float.NaN, ValueRange.Finite, b, "Speed");
        var errors = host.Log.Messages(LogLevel.Error);
        // The three are a's Speed, a's Drag and b's Speed; the 31 refusals of a's Speed count as
        // one.
        Assert.Equal(3, errors.Count);
        Assert.Equal(5f, x);
        Assert.Contains(errors, e => e.StartsWith("Owner \"a\": Speed", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Owner \"a\": Drag", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Owner \"b\": Speed", StringComparison.Ordinal));
    }

    [Fact]
    public void Vectors_need_every_component_in_range_and_rotations_a_finite_non_zero_length()
    {
        var owner = new Owner("v");
        var size = Vector3.One;
        // One bad component refuses the whole vector, so no part of it is written.
        Assert.False(ValueGuard.Set(ref size, new Vector3(1f, -1f, 1f), ValueRange.NonNegative, owner, "Size"));
        Assert.True(ValueGuard.Set(ref size, new Vector3(2f, 0f, 3f), ValueRange.NonNegative, owner, "Size"));
        Assert.Equal(new Vector3(2f, 0f, 3f), size);
        // All four components are zero, which gives no direction to turn. The length of 2 further
        // down is accepted, so a rotation needn't be normalised.
        Assert.False(ValueGuard.Accepts(default(Quaternion), owner, "Turn"));
        Assert.False(ValueGuard.Accepts(new Quaternion(0f, float.NaN, 0f, 1f), owner, "Spin"));
        Assert.True(ValueGuard.Accepts(new Quaternion(0f, 0f, 0f, 2f), owner, "Roll"));
        // The refusals are Size, Turn and Spin. Each uses its own property name, since a repeated
        // name would be reported only once.
        Assert.Equal(3, host.Log.Messages(LogLevel.Error).Count);
    }

    /// <summary>
    /// Both bounds are inclusive: 1 and 64 are held, 0 and 65 are refused.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Whole_numbers_are_held_to_their_bounds(int value, bool held)
    {
        var count = 4;
        Assert.Equal(held, ValueGuard.Set(ref count, value, 1, 64, new Owner("n"), "Count"));
        Assert.Equal(held ? value : 4, count);
        Assert.Equal(held ? 0 : 1, host.Log.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void A_component_is_named_by_its_type_and_object()
    {
        var body = new GameObject("crate 9").AddComponent<Rigidbody>();
        Assert.Equal("Rigidbody on \"crate 9\"", ValueGuard.Describe(body));
    }
}

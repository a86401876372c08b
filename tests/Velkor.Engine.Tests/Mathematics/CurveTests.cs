/*
 * Checks Curve, which blends between keys with cubic segments shaped by the keys' tangents and
 * holds the end values outside them. The evaluation tests compare results with values worked out
 * by hand, covering key order, steps, single keys, no keys and NaN. The JSON tests write and read
 * curves both alone and as a member of TuningAsset. One test measures that evaluation allocates no
 * memory.
 */
using System.Text.Json;
using Velkor.Engine.Mathematics;

namespace Velkor.Engine.Tests.Mathematics;

public class CurveTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void Linear_curve_over_a_long_segment_is_exactly_linear_and_clamped(float time, float expected)
    {
        // A segment of length 2 shows whether the slopes are scaled by the segment length.
        Curve curve = Curve.Linear(0f, 0f, 2f, 10f);

        // The slope is 5 per unit of time, so 0.5 gives 2.5. Times -1 and 3 lie outside the keys
        // and take the end values 0 and 10.
        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    public void Ease_curve_is_symmetric_about_its_middle(float time)
    {
        var curve = new Curve([new Keyframe(0f, 0f), new Keyframe(1f, 1f)]);

        Assert.Equal(1f, curve.Evaluate(time) + curve.Evaluate(1f - time), Tolerance);
        // With flat tangents the segment is 3t² - 2t³. At 0.25 that is 0.1875 - 0.03125 = 0.15625,
        // and its mirror at 0.75 is 0.84375, which together make 1.
        Assert.Equal(3f * time * time - 2f * time * time * time, curve.Evaluate(time), Tolerance);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), Tolerance);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, -1f)]
    [InlineData(2f, 0.5f)] // 0.5·1 + 0.125·2·2 + 0.5·(-1): the left key's out-tangent over a 2 s segment
    [InlineData(0.5f, 0.5f)]
    public void Keys_given_out_of_order_evaluate_at_and_between_keys(float time, float expected)
    {
        // The tangents of 99 sit on the outer sides of the first and last keys, where no segment
        // uses them. If sorting went wrong or in and out were swapped, they would throw the
        // results far off.
        var curve = new Curve([
            new Keyframe(3f, -1f, InTangent: 0f, OutTangent: 99f),
            new Keyframe(0f, 0f, InTangent: 99f, OutTangent: 1f),
            new Keyframe(1f, 1f, InTangent: 1f, OutTangent: 2f),
        ]);

        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void One_key_is_constant_and_no_key_is_zero(float time)
    {
        // The key's tangents of 3 must not tilt the curve: with a single key there is no segment
        // for them to shape.
        Assert.Equal(4f, new Curve([new Keyframe(1f, 4f, 3f, 3f)]).Evaluate(time));
        Assert.Equal(-2f, Curve.Constant(-2f).Evaluate(time));
        Assert.Equal(0f, new Curve([]).Evaluate(time));
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_step_in_the_given_order()
    {
        // Sorting must be stable. The order becomes (0, 0), (1, 5), (1, 0), (2, 5), so at time 1
        // itself the later key gives 0.
        var inside = new Curve([new Keyframe(1f, 5f), new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(2f, 5f)]);
        // Before a step at the very start the first key's value holds, and from time 0 on the
        // later key's.
        var atStart = new Curve([new Keyframe(0f, 0f), new Keyframe(0f, 5f), new Keyframe(1f, 5f)]);

        Assert.Equal(2.5f, inside.Evaluate(0.5f), Tolerance); // (1, 5) was given before (1, 0), so it ends the first segment
        Assert.Equal(0f, inside.Evaluate(1f));
        Assert.Equal(2.5f, inside.Evaluate(1.5f), Tolerance);
        Assert.Equal(0f, atStart.Evaluate(-1f));
        Assert.Equal(5f, atStart.Evaluate(0f));
    }

    [Fact]
    public void Not_a_number_stays_not_a_number()
    {
        // NaN is neither below the first key nor above the last, so range checks alone do not
        // catch it.
        Assert.True(float.IsNaN(Curve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN)));
    }

    [Fact]
    public void Linear_curve_with_both_keys_at_one_time_still_serialises()
    {
        Curve curve = Curve.Linear(1f, 2f, 1f, 3f);

        string json = JsonSerializer.Serialize(curve);

        Assert.Equal(3f, JsonSerializer.Deserialize<Curve>(json)!.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new Curve([new Keyframe(0f, 0f), new Keyframe(1f, 2f, 1f, 1f), new Keyframe(3f, 1f)]);
        // A first call outside the measurement keeps one-time costs, such as compiling the method,
        // out of the count.
        curve.Evaluate(0.5f);

        var sum = 0f;
        // The times run from 0 to 3.996, so both segments and the held end after time 3 are
        // covered.
        var allocated = SteadyAllocation.Measure(i => sum += curve.Evaluate(i % 1000 * 0.004f), framesPerWindow: 1000);

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }

    public sealed class TuningAsset
    {
        public Curve? Response { get; set; }
    }

    [Fact]
    public void Curve_member_round_trips_through_json_in_the_keys_form()
    {
        var asset = new TuningAsset { Response = new Curve([new Keyframe(0f, 1f, 0.5f, -0.5f), new Keyframe(2f, 3f, 1.25f, 4f)]) };

        string json = JsonSerializer.Serialize(asset);
        TuningAsset read = JsonSerializer.Deserialize<TuningAsset>(json)!;

        // Comparing the exact text fixes the names, their lower-case spelling and the order of the
        // fields, on which saved assets depend.
        Assert.Equal(
            """{"Response":{"keys":[{"time":0,"value":1,"inTangent":0.5,"outTangent":-0.5},{"time":2,"value":3,"inTangent":1.25,"outTangent":4}]}}""",
            json);
        Assert.Equal(asset.Response.Keys.ToArray(), read.Response!.Keys.ToArray());
    }

    [Fact]
    public void Json_keys_out_of_order_are_sorted_and_missing_tangents_read_as_zero()
    {
        // The later key comes first, tangents are left out and "note" is an unknown property; none
        // of these may make reading fail.
        const string json = """{"Response":{"keys":[{"time":1,"value":1},{"time":0,"value":0,"outTangent":2,"note":"ignored"}]}}""";

        Curve curve = JsonSerializer.Deserialize<TuningAsset>(json)!.Response!;

        Assert.Equal([new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)], curve.Keys.ToArray());
    }

    /// <summary>
    /// In turn: a key without its time, a value of the wrong type, an object where the key array
    /// belongs, and an array where the curve object belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[{"value":1}]}""")]
    [InlineData("""{"keys":[{"time":1,"value":"one"}]}""")]
    [InlineData("""{"keys":{"time":1,"value":1}}""")]
    [InlineData("""[1,2]""")]
    public void Malformed_json_is_rejected_with_a_json_error(string json)
    {
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>(json));
    }
}

/*
 * Checks animation curves on three sides: the values they give between and outside their keys, the
 * tangents the shorthand constructors choose, and how they are read from scene content. The
 * numeric tests build curves directly. The content tests go through CurveWorld, which puts a
 * curve's YAML into a one-object scene, and then load that scene to get either a working curve or
 * a content error.
 */
namespace Stickstorm.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Each row holds the keys, a time and the expected value. A key is written as time, value,
    /// in-tangent, out-tangent, and tangents are slopes per second, so they are multiplied by the
    /// segment's length.
    /// </summary>
    public static TheoryData<Keyframe[], float, float> HermiteCases => new()
    {
        // Flat tangents: the smoothstep 3s² − 2s³.
        { [new(0, 0, 0, 0), new(1, 1, 0, 0)], 0.25f, 0.15625f },
        { [new(0, 0, 0, 0), new(1, 1, 0, 0)], 0.5f, 0.5f },
        // Out-tangent 2 over a 2 s segment: h10·dt·m0 + h01·v1 = 0.125·2·2 + 0.5·1.
        { [new(0, 0, 0, 2), new(2, 1, 0, 0)], 1f, 1f },
        // Both tangents: 0.5·1 + 0.125·(−1) + 0 + (−0.125)·3.
        { [new(0, 1, 0, -1), new(1, 0, 3, 0)], 0.5f, 0f },
        // Three keys: the middle key's out-tangent drives the second segment, 0.5·1 + 0.125·4 + 0.5·2.
        { [new(0, 0, 0, 0), new(1, 1, 0, 4), new(2, 2, 0, 0)], 1.5f, 2f },
        // Clamped outside the keys.
        { [new(1, 3, 5, 5), new(2, 7, 5, 5)], -10f, 3f },
        { [new(1, 3, 5, 5), new(2, 7, 5, 5)], 10f, 7f },
        { [new(1, 3, 5, 5)], 4f, 3f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void Evaluates_cubic_hermite_between_keys_and_holds_outside(Keyframe[] keys, float time, float expected)
    {
        // Compared to five decimals, as the cubic is worked out in floats.
        var curve = new AnimationCurve(keys);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_an_empty_curve_is_zero()
    {
        // The later key is passed first. Halfway between (0, 0) and (1, 1) the value is 0.5 only
        // if the keys were put in time order.
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void Shorthand_curves_are_what_their_names_say()
    {
        // The line climbs 4 in 2 seconds, a slope of 2, so it is at 1 after half a second. The
        // ease has flat ends and matches the smoothstep: 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(1f, AnimationCurve.Linear(0, 0, 2, 4).Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 5);
        Assert.Equal(3f, AnimationCurve.Constant(0, 1, 3).Evaluate(0.5f));
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        // The new key falls between the two existing ones, and evaluating exactly at its time must
        // return its value of 2 instead of the line's former 0.5.
        curve.AddKey(0.5f, 2f);
        Assert.Equal(3, curve.length);
        Assert.Equal(2f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void Smooth_tangents_make_two_keys_a_line_and_carry_a_cycle_through_its_seam()
    {
        Assert.Equal(1f, AnimationCurve.Through((0, 0), (2, 4)).Evaluate(0.5f), 5);

        // Both series end on the value they start with, so the end keys take their slope across
        // the seam: for the sine, from -1 a quarter before to 1 a quarter after, 2 / 0.5 = 4. The
        // peak has equal neighbours and gets 0.
        var sine = AnimationCurve.Through((0, 0), (0.25f, 1), (0.5f, 0), (0.75f, -1), (1, 0));
        Assert.Equal(4f, sine[0].outTangent, 5);
        Assert.Equal(4f, sine[4].inTangent, 5);
        Assert.Equal(0f, sine[1].outTangent, 5);

        // This case tells a seam slope from a one-sided one: looking only at its own segment, the
        // first key would get -2 / 0.5 = -4, while across the seam both neighbours are -1 and the
        // slope is 0.
        var cosine = AnimationCurve.Through((0, 1), (0.5f, -1), (1, 1));
        Assert.Equal(0f, cosine[0].outTangent, 5);
        Assert.Equal(0f, cosine[2].inTangent, 5);
    }

    /// <summary>
    /// A key may have two numbers (smooth tangents, here a straight line), three (one tangent for
    /// both sides, here flat, hence the smoothstep value) or four (in and out). A bare number is a
    /// curve with that value at whatever time is asked.
    /// </summary>
    [Theory]
    [InlineData("[[0, 0], [1, 1]]", 0.25f, 0.25f)]
    [InlineData("[[0, 0, 0], [1, 1, 0]]", 0.25f, 0.15625f)]
    [InlineData("[[0, 1, 0, -1], [1, 0, 3, 0]]", 0.5f, 0f)]
    [InlineData("2.5", 7f, 2.5f)]
    public void Reads_from_content_with_and_without_tangents(string yaml, float time, float expected)
    {
        using var world = CurveWorld(yaml);
        world.LoadScene("curve");
        var holder = Object.FindFirstObjectByType<CurveHolder>()!;
        Assert.Equal(expected, holder.Curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData("[[0, 0], [1]]", "each curve key is [time, value]")]
    [InlineData("[[1, 0], [0, 1]]", "curve keys must be in time order")]
    [InlineData("[[0, zero], [1, 1]]", "expected a number in a curve key, found 'zero'")]
    [InlineData("{ a: 1 }", "expected a curve as a list of keys")]
    public void Bad_curves_are_content_errors_at_their_line(string yaml, string message)
    {
        using var world = CurveWorld(yaml);
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("curve"));
        var error = Assert.Single(ex.Errors);
        Assert.Contains(message, error.Message);
        // The curve sits on the fifth line of the scene text in CurveWorld, so adding or removing
        // a line above it there changes this number.
        Assert.Equal(5, error.Line);
        Assert.Equal("_curve", error.Field);
    }

    [Fact]
    public void A_copied_script_owns_its_own_curve()
    {
        using var world = CurveWorld("[[0, 0], [1, 1]]");
        world.LoadScene("curve");
        var holder = Object.FindFirstObjectByType<CurveHolder>()!;
        var copy = Object.Instantiate(holder.gameObject).GetComponent<CurveHolder>()!;
        // Equal values alone would not show a shared curve, so the instances are compared too:
        // changing the copy's keys must not reach the source.
        Assert.NotSame(holder.Curve, copy.Curve);
        Assert.Equal(0.5f, copy.Curve.Evaluate(0.5f), 5);
    }

    /// <summary>
    /// The YAML is inserted on the line of the _curve field, so it should stay a single line to
    /// keep the indentation and the reported line valid.
    /// </summary>
    private static TestWorld CurveWorld(string curveYaml) => TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [curve]"),
        ("scenes/curve.scene.yaml", $"""
            objects:
              - name: Holder
                components:
                  CurveHolder:
                    _curve: {curveYaml}
            """));
}

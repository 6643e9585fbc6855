namespace Roadwright.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>The door's opening-speed curve: flat tangents, faster in the middle of the swing.</summary>
    static AnimationCurve DoorSpeed() => new(new Keyframe(0f, 0.4f), new Keyframe(0.5f, 0.55f), new Keyframe(1f, 0.4f));

    [Theory]
    [InlineData(-1f, 0.4f)]    // before the first key: its value
    [InlineData(0f, 0.4f)]
    [InlineData(0.25f, 0.475f)] // half way along a flat-tangent segment: half way in value
    [InlineData(0.5f, 0.55f)]
    [InlineData(0.75f, 0.475f)]
    [InlineData(0.125f, 0.4234375f)] // h01(0.25) = 0.15625 of the rise
    [InlineData(2f, 0.4f)]     // after the last key: its value
    [InlineData(float.NaN, 0.4f)]
    public void FlatTangents_EvaluateAsCubicHermite_AndClampOutside(float time, float expected) =>
        Assert.Equal(expected, DoorSpeed().Evaluate(time), 5);

    [Theory]
    // in/out tangents 2 and -2 make a hump between two zero keys: 0.25 + 0.25 at the middle
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.375f)]
    public void Tangents_ShapeTheSegment(float time, float expected)
    {
        var hump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, -2f, 0f));
        Assert.Equal(expected, hump.Evaluate(time), 5);
    }

    [Fact]
    public void CommonShapes_LinearEaseInOutConstantAndStep()
    {
        var linear = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(12.5f, linear.Evaluate(1.5f), 4);
        Assert.Equal(17.5f, linear.Evaluate(2.5f), 4);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.1f) < 0.1f && ease.Evaluate(0.9f) > 0.9f, "eases in and out");

        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.3f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));

        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_AreKeptInTimeOrder_AndATimeTakenTwiceIsRefused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(0.5f, 2f));
        Assert.Equal(-1, curve.AddKey(0.5f, 99f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(2f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void DoorSwing_IntegratedPerPhysicsStep_TakesAboutOnePointOhSevenSeconds()
    {
        // progress += step x multiplier (2) x curve(progress), once per 0.02 s step, until it reaches 1
        var curve = DoorSpeed();
        float progress = 0f;
        int steps = 0;
        while (progress < 1f) { progress += 0.02f * 2f * curve.Evaluate(progress); steps++; }
        Assert.Equal(54, steps); // 1.08 s
    }
}

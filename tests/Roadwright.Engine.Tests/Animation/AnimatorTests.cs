/*
 * Checks how an Animator poses parts, either from a clip bound to a float parameter or from a clip
 * played over time. The constructor builds a car with a Body and a Hood below it, and the tests
 * read the hood's or the car's transform after running frames of 0.02 s. Clip values are offsets
 * from the part's rest pose, so the expected results start from that pose. Changes go through
 * host.Do and show only once a frame has run.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options()) { FrameTime = 0.02f };
    readonly Animator animator;
    readonly Transform hood;

    /// <summary>
    /// Binding paths are relative to the object that holds the Animator, so from the car the hood
    /// is "Body/Hood".
    /// </summary>
    public AnimatorTests()
    {
        (animator, hood) = host.Read(() =>
        {
            var car = new SceneObject("car");
            var body = new SceneObject("Body");
            body.Transform.SetParent(car.Transform);
            var h = new SceneObject("Hood");
            h.Transform.SetParent(body.Transform);
            h.Transform.LocalPosition = new Vector3(0, 1, 2);
            h.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // rest pose turned, so offsets must be local
            return (car.AddComponent<Animator>(), h.Transform);
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Over one second the hood turns by -70 degrees about its X axis and rises by 0.1 from its
    /// rest height of 1.
    /// </summary>
    static AnimationClip OpenHood() => new("hood open", 1f, AnimationWrap.Once,
        new AnimationBinding("Body/Hood", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, -70f)),
        new AnimationBinding("Body/Hood", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 0.1f)));

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The clamp
    /// keeps a dot product rounded just above 1 from making Acos return NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -35f)]
    [InlineData(1f, -70f)]
    [InlineData(3f, -70f)]   // clamped to the clip's end
    [InlineData(-1f, 0f)]
    public void ParameterBoundClip_ShowsThePoseAtTheParameter_AboutThePartsOwnAxis(float state, float degrees)
    {
        // Read before the clip is bound, while the hood still has its rest rotation.
        var rest = hood.LocalRotation;
        host.Do(() => animator.BindToParameter("State", OpenHood()));
        host.Do(() => animator.SetFloat("State", state));
        host.RunFrames(1);

        // With rest on the left the offset is applied first, in the hood's own axes; the other
        // order would turn it about its parent's X axis.
        var expected = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        Assert.True(AngleBetween(expected, hood.LocalRotation) < 0.05f, $"{hood.LocalEulerAngles}");
        // The parameter serves as clip time, held to the range 0 to 1: 0.5 gives 1.05, and 3 gives
        // the same 1.1 as 1.
        Assert.Equal(1f + 0.1f * Math.Clamp(state, 0f, 1f), hood.LocalPosition.Y, 4);
        // No binding touches Z, so it keeps its rest value.
        Assert.Equal(2f, hood.LocalPosition.Z, 5);
    }

    [Fact]
    public void PoseAtRest_IsNotWrittenAgain_SoPhysicsSeesNoTeleport()
    {
        host.Do(() => { animator.BindToParameter("State", OpenHood()); animator.SetFloat("State", 0.3f); });
        host.RunFrames(1);
        // Version changes when the transform is written, so an equal number after 20 frames means
        // no write, not merely an equal pose.
        int version = hood.Version;
        host.RunFrames(20);
        Assert.Equal(version, hood.Version);
        // A small step, from -21 to -21.7 degrees, must still be written.
        host.Do(() => animator.SetFloat("State", 0.31f));
        host.RunFrames(1);
        Assert.NotEqual(version, hood.Version);
    }

    [Theory]
    [InlineData(1f, 25, 0.5f)]   // 0.5 s into a 2 s loop
    [InlineData(2f, 25, 1f)]     // twice as fast
    [InlineData(2f, 100, 0f)]    // 2 s at double speed is two whole loops
    [InlineData(0f, 50, 0f)]     // speed 0 holds the clip
    public void TimedClip_RunsAtTheAnimatorsSpeed_AndLoops(float speed, int frames, float expectedClipTime)
    {
        // The empty path binds the Animator's own object. 360 degrees in 2 s makes 180 degrees for
        // each second of clip time.
        var spin = new AnimationClip("belt", 2f, AnimationWrap.Loop,
            new AnimationBinding("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 2f, 360f)));
        host.Do(() => { animator.Speed = speed; animator.Play(spin); });
        host.RunFrames(frames);

        float clipTime = spin.WrapTime(animator.PlaybackTime);
        // Summed frame times may stop just short of a loop's end, so a clip time of 1.9999 also
        // counts as 0; the second test takes off the clip's 2 s length.
        Assert.True(MathF.Abs(clipTime - expectedClipTime) < 1e-3f || MathF.Abs(clipTime - expectedClipTime - 2f) < 1e-3f,
            $"clip time {clipTime}");
        float turn = animator.Transform.LocalEulerAngles.Z;
        // Wrap180 compares angles across the full turn, so 359.99 and 0 count as close.
        Assert.True(MathF.Abs(Euler.Wrap180(turn - expectedClipTime * 180f)) < 0.1f, $"turned {turn}°");
    }

    [Fact]
    public void ClipThatOnlyMovesAPosition_LeavesTheRotationToOtherCode()
    {
        var lift = new AnimationClip("lift", 1f, AnimationWrap.Once,
            new AnimationBinding("Body/Hood", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        host.Do(() => animator.BindToParameter("Lift", lift));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // Other code turns the hood in the same step that sets the parameter; the following frame
        // must write the position and leave this rotation alone.
        host.Do(() => { hood.LocalRotation = turned; animator.SetFloat("Lift", 0.5f); });
        host.RunFrames(1);
        Assert.Equal(1.5f, hood.LocalPosition.Y, 5);
        Assert.True(AngleBetween(turned, hood.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// At 3.5 s in a 2 s clip, Once holds at 2, Loop gives 3.5 - 2 = 1.5, and PingPong is on its
    /// way back at 4 - 3.5 = 0.5. A negative time in a loop counts back from the end: 2 - 0.5 =
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrap.Once, 3.5f, 2f)]
    [InlineData(AnimationWrap.Loop, 3.5f, 1.5f)]
    [InlineData(AnimationWrap.PingPong, 3.5f, 0.5f)]
    [InlineData(AnimationWrap.PingPong, 1.5f, 1.5f)]
    [InlineData(AnimationWrap.Loop, -0.5f, 1.5f)]
    public void WrapTime_FollowsTheClipsWrapMode(AnimationWrap wrap, float playTime, float expected) =>
        Assert.Equal(expected, new AnimationClip("c", 2f, wrap).WrapTime(playTime), 5);

    [Fact]
    public void BindingToAMissingPart_WarnsOnce_AndAnimatesTheRest()
    {
        var clip = new AnimationClip("broken", 1f, AnimationWrap.Once,
            new AnimationBinding("Body/Trunk", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, 50f)),
            new AnimationBinding("Body/Hood", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        host.Do(() => { animator.BindToParameter("State", clip); animator.SetFloat("State", 1f); });
        // Several frames, so a warning repeated on each one would push the count above 1.
        host.RunFrames(3);
        Assert.Equal(2f, hood.LocalPosition.Y, 5);
        Assert.Equal(1, host.Runtime.Log.WarningCount);
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
    }
}

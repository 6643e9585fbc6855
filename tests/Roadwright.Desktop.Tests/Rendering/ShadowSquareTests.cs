using System.Numerics;
using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>
/// The shadow map's square stays put while the eye wanders near its centre, so a walk does not redraw the map
/// every frame, and moves once the eye strays far enough that the shadowed reach around it would leave the map.
/// </summary>
public sealed class ShadowSquareTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    static readonly Vector3 Start = new(10.31f, 1.7f, -4.02f);

    public static TheoryData<string, Vector3, bool> Walks => new()
    {
        { "a step", new Vector3(0.07f, 0f, 0f), false },
        { "a few metres along the road", new Vector3(4f, 0f, 0f), false },
        { "down into a dip", new Vector3(0f, -3f, 0f), false },
        { "a short drive", new Vector3(-9f, 0f, 2f), true },
        { "far along the road", new Vector3(300f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheSquare_MovesOnlyOnceTheEyeLeavesItsSlack_AndThenCentresOnTheEye(string name, Vector3 walk, bool moves)
    {
        var square = new ShadowSquare();
        var first = square.Follow(Start, Sun);
        var eye = Start + walk;
        var view = square.Follow(eye, Sun);
        Assert.True(moves == (view != first), name);
        var eyeInMap = Vector3.Abs(Vector3.Transform(eye, view));
        // Wherever it stands, the eye is within the slack of the centre, so the shadowed reach lies inside the map.
        Assert.True(MathF.Max(eyeInMap.X, eyeInMap.Y) <= (moves ? SunShadows.Texel : ShadowSquare.Slack), $"{name}: eye at {eyeInMap}");
    }

    [Fact]
    public void AWalk_AtWalkingPace_KeepsTheSquareForSeconds_NotFrames()
    {
        var square = new ShadowSquare();
        var view = square.Follow(Start, Sun);
        int moves = 0;
        // Ten seconds at 4 m/s, 60 frames a second.
        for (int frame = 1; frame <= 600; frame++)
        {
            var next = square.Follow(Start + new Vector3(frame * 4f / 60f, 0f, 0f), Sun);
            if (next != view) moves++;
            view = next;
        }
        Assert.InRange(moves, 3, 10);
    }

    [Fact]
    public void AReset_CentresTheSquareOnTheEyeAgain()
    {
        var square = new ShadowSquare();
        var kept = square.Follow(Start, Sun);
        var eye = Start + new Vector3(3f, 0f, 0f);
        Assert.Equal(kept, square.Follow(eye, Sun));
        square.Reset();
        Assert.Equal(SunShadows.View(eye, Sun), square.Follow(eye, Sun));
    }
}

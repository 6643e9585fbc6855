/*
 * Checks when ShadowCasters asks for the shadow map to be drawn again. A frame calls Begin with
 * the light's view, then Add for each caster, and then Changed compares that list with the one
 * last marked as drawn. MarkDrawn makes the current list the new reference, so it belongs after a
 * draw, and Invalidate forces the next answer to be yes. The meshes are bare structs with made-up
 * ids, so no graphics context is needed.
 */
using System.Numerics;
using Raylib_cs;
using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>
/// The shadow map is kept from the last frame only while it still holds this frame's casters: a kept map
/// with a moved caster shows its shadow where it no longer stands.
/// </summary>
public sealed class ShadowCastersTests
{
    static readonly Mesh Crate = new() { VaoId = 7, VertexCount = 24, TriangleCount = 12 };
    static readonly Mesh Wheel = new() { VaoId = 9, VertexCount = 40, TriangleCount = 36 };
    static readonly Matrix4x4 SunView = Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(0.3f, -1f, 0.2f), Vector3.UnitY);
    static readonly Matrix4x4 AtGate = Matrix4x4.CreateTranslation(3f, 0f, -4f);
    static readonly Matrix4x4 OnRoad = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(-2f, 0.5f, 6f);

    /// <summary>
    /// Gives the tests a shared starting point: a frame with both casters, already marked as drawn.
    /// It also checks that a new instance asks for its first draw.
    /// </summary>
    static ShadowCasters DrawnOnce()
    {
        var casters = new ShadowCasters();
        Gather(casters, SunView, (Crate, AtGate), (Wheel, OnRoad));
        Assert.True(casters.Changed(), "a map never drawn must be drawn");
        casters.MarkDrawn();
        return casters;
    }

    /// <summary>
    /// Plays the gathering half of a frame. Begin comes first, and the casters are added in the
    /// order given.
    /// </summary>
    static void Gather(ShadowCasters casters, in Matrix4x4 view, params (Mesh Mesh, Matrix4x4 Model)[] seen)
    {
        casters.Begin(view);
        foreach (var (mesh, model) in seen) casters.Add(mesh, model, FaceCulling.Mode.Back);
    }

    /// <summary>
    /// The last value tells whether a redraw is expected. A shift of 0.00001 is let pass while 0.01
    /// is not, so the tolerance lies between them. The wheel's 0.0175 radians are about one degree.
    /// The last row moves no caster, only the view, and by a single texel.
    /// </summary>
    public static TheoryData<string, Matrix4x4, (Mesh, Matrix4x4)[], bool> Frames => new()
    {
        { "nothing moved", SunView, [(Crate, AtGate), (Wheel, OnRoad)], false },
        { "a resting body trembles by a hundredth of a millimetre", SunView,
            [(Crate, AtGate * Matrix4x4.CreateTranslation(0f, 1e-5f, 0f)), (Wheel, OnRoad)], false },
        { "a crate slid a centimetre", SunView, [(Crate, AtGate * Matrix4x4.CreateTranslation(0.01f, 0f, 0f)), (Wheel, OnRoad)], true },
        { "the wheel turned a degree", SunView, [(Crate, AtGate), (Wheel, Matrix4x4.CreateRotationX(0.0175f) * OnRoad)], true },
        { "a caster left the map", SunView, [(Crate, AtGate)], true },
        { "a caster came into it", SunView, [(Crate, AtGate), (Wheel, OnRoad), (Crate, OnRoad)], true },
        { "another mesh in the same place", SunView, [(Wheel, AtGate), (Wheel, OnRoad)], true },
        { "the square moved a texel with the eye", SunView * Matrix4x4.CreateTranslation(SunShadows.Texel, 0f, 0f),
            [(Crate, AtGate), (Wheel, OnRoad)], true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheMapIsDrawnAgain_OnlyWhenWhatItHoldsDiffers(string name, Matrix4x4 view, (Mesh, Matrix4x4)[] seen, bool redraw)
    {
        var casters = DrawnOnce();
        Gather(casters, view, seen);
        // The name goes along as the message, so a failure tells which row broke.
        Assert.True(redraw == casters.Changed(), name);
    }

    [Fact]
    public void ASlowCreep_AddsUpUntilItIsDrawn_ThenCountsFromThere()
    {
        var casters = DrawnOnce();
        // Half a millimetre, too little to call for a redraw by itself.
        var step = Matrix4x4.CreateTranslation(0.0005f, 0f, 0f);
        var crate = AtGate;
        int frames = 0;
        // MarkDrawn is not called inside the loop, so each frame is measured against the drawn
        // place. Measured against the frame before, the steps would never add up and only the cap
        // of 100 would end the loop.
        do
        {
            crate *= step;
            Gather(casters, SunView, (Crate, crate), (Wheel, OnRoad));
            frames++;
        } while (!casters.Changed() && frames < 100);
        // At least 2 shows that one step is let pass; at most 10 means the shadow trails by no
        // more than 5 millimetres.
        Assert.InRange(frames, 2, 10);
        casters.MarkDrawn();
        // The drawn place is now the crate's latest one, so this frame is again a single small
        // step away.
        Gather(casters, SunView, (Crate, crate * step), (Wheel, OnRoad));
        Assert.False(casters.Changed(), "one more step after a redraw is measured from the new place");
    }

    [Fact]
    public void AMapMadeStale_IsDrawnEvenWithNothingMoved()
    {
        var casters = DrawnOnce();
        casters.Invalidate();
        // The same casters and view as when drawn, so only the call to Invalidate can cause the
        // redraw.
        Gather(casters, SunView, (Crate, AtGate), (Wheel, OnRoad));
        Assert.True(casters.Changed());
    }
}

/*
 * Checks how a brush takes rust off a car panel, read as a rise of _Cutoff in the panel's
 * material. The brush must be held (Used) before it touches a panel, and the panel must be mounted
 * on a car. From then on the distance the brush moves becomes a brush value through ConvertGap,
 * which raises the cutoff up to 0.98. Build makes a mounted panel, a loose one and a brush; Stroke
 * moves the brush, and the host must then run for the move to count.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Upkeep;

public sealed class RustTests
{
    sealed record Rig(TestWorld World, RustDetail Panel, Material Rust, Brush Brush, RustDetail Loose);

    static Rig Build(float cutoff = 0.92f)
    {
        RustDetail panel = null!, loose = null!;
        Brush brush = null!;
        var world = new TestWorld(_ =>
        {
            var car = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f));
            panel = RustyPanel(car.Bumper.Transform, cutoff);
            // Without a mount the panel has no parent, which makes it the loose one.
            loose = RustyPanel(null, cutoff);
            var b = TestItems.Loose("brush", new Vector3(10f, 1f, 7f), "Brush");
            b.GetComponent<Rigidbody>()!.isKinematic = true; // held still in the hand, moved only by the test
            brush = b.SceneObject.AddComponent<Brush>();
        });
        world.Host.RunFrames(2);
        // The material is read after the first frames, so the tests watch the one the panel holds
        // by then.
        return new Rig(world, panel, panel.meshRenderer!.Material, brush, loose);
    }

    /// <summary>
    /// Builds a panel with its rust as a child overlay. The cutoff lives in the overlay's material,
    /// and a higher value means less rust.
    /// </summary>
    static RustDetail RustyPanel(Transform? mount, float cutoff)
    {
        var obj = new SceneObject("panel");
        if (mount is not null) obj.Transform.SetParent(mount, worldPositionStays: false);
        var overlay = new SceneObject("Rust");
        overlay.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var renderer = overlay.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Color.White, SurfaceKind.CutoutNoise);
        renderer.Material.SetFloat("_Cutoff", cutoff);
        var rust = obj.AddComponent<RustDetail>();
        rust.meshRenderer = renderer;
        return rust;
    }

    /// <summary>
    /// Moves the brush in a single jump along x, so the distance is the whole stroke.
    /// </summary>
    static void Stroke(Rig rig, float distance) => rig.World.Do(() => rig.Brush.Transform.Position += new Vector3(distance, 0f, 0f));

    [Fact]
    public void BrushStrokes_TakeRustOff_InProportionToTheDistance_CappedAtAFullStroke()
    {
        var rig = Build();
        using var _ = rig.World;
        rig.World.Do(() => { rig.Brush.Used(); rig.Brush.Touch(rig.Panel); });
        Stroke(rig, 0.25f);
        rig.World.Host.RunSeconds(0.1f);
        Assert.Equal(0.923f, rig.Rust.GetFloat("_Cutoff"), 4);
        Stroke(rig, 2f);
        rig.World.Host.RunSeconds(0.1f);
        // The stroke of 2 is eight times as long as the first but adds only 0.006, twice the first
        // 0.003, because of the cap.
        Assert.Equal(0.929f, rig.Rust.GetFloat("_Cutoff"), 4);
        rig.World.Host.RunSeconds(0.5f); // held still
        Assert.Equal(0.929f, rig.Rust.GetFloat("_Cutoff"), 4);
    }

    /// <summary>
    /// The value is ten times the share of a full stroke: 0.25 / 0.5 gives 5. A full stroke of
    /// zero, below zero or NaN, or an infinite move, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 5)]
    [InlineData(0.5f, 0.5f, 10)]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0f, 0.25f, 0)]           // a full stroke of no length: nothing, not int.MaxValue
    [InlineData(0f, 0f, 0)]
    [InlineData(-1f, 0.25f, 0)]
    [InlineData(float.NaN, 0.25f, 0)]
    [InlineData(0.5f, float.PositiveInfinity, 0)]
    public void TheBrushValue_IsTheStrokesShareOfAFullStroke_AndNothingWithoutAFullStrokeLength(float fullStroke, float moved, int expected)
    {
        var rig = Build();
        using var _ = rig.World;
        rig.World.Do(() => rig.Brush.maxFixedDistance = fullStroke);

        Assert.Equal(expected, rig.World.Read(() => rig.Brush.ConvertGap(moved)));
    }

    [Fact]
    public void ThePanelStopsAtItsCeiling_AndLettingGoStopsTheBrushing()
    {
        var rig = Build(cutoff: 0.975f);
        using var _ = rig.World;
        rig.World.Do(() => { rig.Brush.Used(); rig.Brush.Touch(rig.Panel); });
        Stroke(rig, 1f);
        rig.World.Host.RunSeconds(0.1f);
        // A full stroke adds 0.006, which would make 0.981; the ceiling holds it at 0.98.
        Assert.Equal(0.98f, rig.Rust.GetFloat("_Cutoff"), 5);

        // The cutoff is set back below the ceiling, otherwise it could not rise and the check
        // would prove nothing.
        rig.World.Do(() => { rig.Rust.SetFloat("_Cutoff", 0.93f); rig.Brush.Unused(); });
        Stroke(rig, 1f);
        rig.World.Host.RunSeconds(0.3f);
        Assert.Equal(0.93f, rig.Rust.GetFloat("_Cutoff"), 5);
    }

    [Fact]
    public void ALoosePanel_OrABrushNobodyHolds_RemovesNothing()
    {
        var rig = Build();
        using var _ = rig.World;
        var looseRust = rig.Loose.meshRenderer!.Material;
        // Touching before the brush is held must not count later either, once Used is called.
        rig.World.Do(() => rig.Brush.Touch(rig.Panel)); // not held
        rig.World.Do(() => { rig.Brush.Used(); rig.Brush.Touch(rig.Loose); });
        Stroke(rig, 1f);
        rig.World.Host.RunSeconds(0.3f);
        Assert.Equal(0.92f, rig.Rust.GetFloat("_Cutoff"), 5);
        Assert.Equal(0.92f, looseRust.GetFloat("_Cutoff"), 5);
        Assert.Null(rig.Brush.Brushing);
    }

    [Fact]
    public void EachRustyPanelOfACar_OwnsItsMaterial()
    {
        using var world = new TestWorld();
        world.Do(() =>
        {
            var shared = new Material(Color.White, SurfaceKind.CutoutNoise);
            var a = new SceneObject("a").AddComponent<MeshRenderer>();
            var b = new SceneObject("b").AddComponent<MeshRenderer>();
            // Both renderers start with the same instance. If Init left it so, brushing one panel
            // would clear the rust on the other too.
            a.Material = b.Material = shared;
            var car = new SceneObject("car");
            var rust = car.AddComponent<RustCar>();
            rust.meshRederers = [a, b];
            rust.Init();
            Assert.NotSame(a.Material, b.Material);
            Assert.NotSame(shared, a.Material);
        });
    }
}

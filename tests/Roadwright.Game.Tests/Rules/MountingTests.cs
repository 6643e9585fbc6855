/*
 * Checks how parts come off a car and go back on: linked body parts, doors, engines and wheels.
 * The tests take a part off with Demontage or DemontageModification and then call OnTriggerEnter
 * themselves, so they decide when a part touches its mount. Where a body part is to go back on,
 * the world first runs for 1.1 seconds, because a mount refuses a part for about a second after
 * removal. Results are read from the parent of the part, the state of its colliders and bodies,
 * and the values the vehicle takes over from it.
 */
using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

public class MountingTests
{
    /// <summary>
    /// Builds a started world with one car. The car is caught from the build callback, which fills
    /// the variable before the tuple is made. The world is handed over undisposed, so the caller
    /// has to put it in a using.
    /// </summary>
    static (TestWorld world, TestCar car) WorldWithCar(bool withEngine = true, float scaleY = 1f)
    {
        TestCar car = null!;
        var world = new TestWorld(_ => car = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f), withEngine, scaleY));
        world.StartPlayer();
        return (world, car);
    }

    /// <summary>
    /// A part is on when the object of its interactCollider hangs directly under the mount. After
    /// removal that object has no parent, or has the other half of its linked pair as parent, and
    /// this gives false.
    /// </summary>
    static bool Holding(InterectableObjects m) => m.interactCollider!.SceneObject.Transform.Parent == m.Transform;

    [Fact]
    public void TakingOneOfALinkedPairOff_TakesBothOff_JoinedOnTheMainDetail_AndMountingOneMountsBoth()
    {
        var (world, car) = WorldWithCar();
        using var _ = world;
        world.Do(() => car.Grille.Demontage());
        world.Do(() =>
        {
            var bumper = car.Bumper.interactCollider!.SceneObject;
            var grille = car.Grille.interactCollider!.SceneObject;
            // The bumper is the main detail: it ends up without a parent and the grille hangs on
            // it. Only the bumper's body is left to physics; the grille's is kinematic, so it
            // keeps its place on the bumper.
            Assert.Null(bumper.Transform.Parent);
            Assert.Same(bumper.Transform, grille.Transform.Parent);
            Assert.Equal(car.Grille.linkObjectLocalPos, grille.Transform.LocalPosition);
            Assert.True(car.Grille.interactRB!.isKinematic);
            Assert.False(car.Bumper.interactRB!.isKinematic);
            Assert.Equal(GameLayers.IgnoreRaycast, car.Bumper.SceneObject.Layer);
            Assert.False(car.Bumper.completed || car.Grille.completed);
        });
        // Outlasts the guard against remounting, which would otherwise swallow the touch below.
        world.Host.RunSeconds(1.1f);
        // The joined piece arrives at the grille's place: the grille's own collider touches its trigger.
        world.Do(() => car.Grille.OnTriggerEnter(car.Grille.interactCollider!));
        world.Do(() =>
        {
            Assert.True(Holding(car.Bumper));
            Assert.True(Holding(car.Grille));
            Assert.Equal(GameLayers.Vehicles, car.Grille.SceneObject.Layer);
            // The mount's own collider turns solid while the loose piece's collider goes off. Each
            // is checked on a different half of the pair, though only the grille was touched.
            Assert.False(car.Grille.thisCollider!.isTrigger);
            Assert.False(car.Bumper.interactCollider!.enabled);
        });
    }

    [Fact]
    public void APartLeftInTheTrigger_IsNotRemounted_UntilTheGuardHasRunOut()
    {
        var (world, car) = WorldWithCar();
        using var _ = world;
        var door = world.Read(() => car.Door.interactCollider!);
        world.Do(() => car.Door.Demontage());
        world.Do(() => car.Door.OnTriggerEnter(door));
        Assert.False(world.Read(() => Holding(car.Door)));
        // Still inside the guard at 0.9 seconds. The further 0.2 below makes 1.1, so the guard
        // must end between those two times.
        world.Host.RunSeconds(0.9f);
        world.Do(() => car.Door.OnTriggerEnter(door));
        Assert.False(world.Read(() => Holding(car.Door)));
        world.Host.RunSeconds(0.2f);
        world.Do(() => car.Door.OnTriggerEnter(door));
        Assert.True(world.Read(() => Holding(car.Door)));
    }

    [Fact]
    public void AnotherCarsDoor_DoesNotMountOnThisCar()
    {
        TestCar a = null!, b = null!;
        using var world = new TestWorld(_ =>
        {
            a = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f));
            b = TestCar.Build("Sedan_02", new Vector3(20f, 0.6f, 5f));
        }).StartPlayer();
        world.Do(() => b.Door.Demontage());
        world.Host.RunSeconds(1.1f);
        // This car's door comes off too, and both guards run out. The mount is then empty and
        // ready, which leaves the door's belonging to another car as the ground for refusing it.
        world.Do(() => a.Door.Demontage());
        world.Host.RunSeconds(1.1f);
        world.Do(() => a.Door.OnTriggerEnter(b.Door.interactCollider!));
        Assert.False(world.Read(() => Holding(a.Door)));
        Assert.Null(world.Read(() => b.Door.interactCollider!.SceneObject.Transform.Parent));
    }

    [Fact]
    public void Engine_SetsTorqueAndConsumption_ASecondIsIgnored_TakingItOffKillsTheEngine()
    {
        // The bay has to start empty, or the first engine would be turned away like the second.
        var (world, car) = WorldWithCar(withEngine: false);
        using var _ = world;
        CarDetail first = null!, second = null!;
        world.Do(() =>
        {
            // Side by side beside the car, clear of the engine bay: only the calls below bring them to it.
            first = TestItems.Detail("engine_big", DetailType.Engine, position: new Vector3(10f, 1f, 8f), torque: 160, rashod: 0.16f);
            second = TestItems.Detail("engine_small", DetailType.Engine, position: new Vector3(11f, 1f, 8f));
        });
        world.Host.RunFrames(1);
        world.Do(() => car.EngineBay.OnTriggerEnter(first.GetComponent<Collider>()!));
        // The bay is taken by now. The second engine must stay without a parent and leave torque
        // and consumption as the first one set them.
        world.Do(() => car.EngineBay.OnTriggerEnter(second.GetComponent<Collider>()!));
        world.Do(() =>
        {
            Assert.Equal(160f, car.Vehicle.maxEngineTorque);
            Assert.Equal(0.16f, car.Vehicle.fuelConsumptionRate);
            Assert.Same(first, car.EngineBay.nowDetail);
            Assert.Same(car.EngineBay.Transform, first.Transform.Parent);
            Assert.Null(second.Transform.Parent);
            // Started first, so that taking the engine out has a running engine to stop.
            car.Vehicle.StartOrKillEngine();
            Assert.True(car.Vehicle.engineRunning);
            car.EngineBay.DemontageModification();
            Assert.Equal(0f, car.Vehicle.maxEngineTorque);
            Assert.False(car.Vehicle.engineRunning);
            Assert.Equal(0.16f, car.Vehicle.fuelConsumptionRate); // left as the engine set it
            Assert.Null(first.Transform.Parent);
            Assert.False(first.GetComponent<Rigidbody>()!.isKinematic);
        });
    }

    [Fact]
    public void AnEngineDroppedInWhileThePlayerSitsInTheCar_IsIgnored()
    {
        var (world, car) = WorldWithCar(withEngine: false);
        using var _ = world;
        CarDetail engine = null!;
        world.Do(() => engine = TestItems.Detail("engine", DetailType.Engine, position: new Vector3(10f, 1f, 7f)));
        // Nobody is seated; setting this flag alone is enough for the bay to refuse the engine.
        world.Do(() => car.Vehicle.canControl = true);
        world.Do(() => car.EngineBay.OnTriggerEnter(engine.GetComponent<Collider>()!));
        Assert.Null(world.Read(() => car.EngineBay.nowDetail));
    }

    /// <summary>
    /// The radius is wheelRadius / scaleY, so 0.33 on a car scaled 1.1 high gives 0.3. The
    /// comparison is exact, hence the expected value is written out as the float 0.30000001.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.33f, 0.33f)]
    [InlineData(1.1f, 0.33f, 0.30000001f)]
    [InlineData(1f, 0.36f, 0.36f)]
    public void Wheel_RadiusIsTheWheelsOverTheCarsScale(float scaleY, float wheelRadius, float expected)
    {
        var (world, car) = WorldWithCar(scaleY: scaleY);
        using var _ = world;
        CarDetail wheel = null!;
        world.Do(() =>
        {
            car.WheelMount.DemontageModification();
            // Without a wheel the radius falls to that of the hub, 0.01, so the value read at the
            // end can only come from the new wheel.
            Assert.Equal(0.01f, car.Wheel.radius);
            wheel = TestItems.Detail("wheel_x", DetailType.Wheel, position: new Vector3(9f, 0.3f, 6f), wheelRadius: wheelRadius);
        });
        world.Host.RunSeconds(1.1f);
        world.Do(() => car.WheelMount.OnTriggerEnter(wheel.GetComponent<Collider>()!));
        Assert.Equal(expected, world.Read(() => car.Wheel.radius));
    }

    [Fact]
    public void AnEmptyWheelMountPoint_SetsItsWheelToHubRadiusAtStart()
    {
        TestCar car = null!;
        using var world = new TestWorld(_ =>
        {
            car = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f));
            // Destroyed at once and inside the build callback, so the mount point is already empty
            // when the world starts.
            SceneObject.DestroyImmediate(car.WheelDetail.SceneObject);
        }).StartPlayer();
        Assert.Equal(0.01f, world.Read(() => car.Wheel.radius));
    }

    [Fact]
    public void MountingAThrownPart_DoesNotMakeThePlayerDropWhatTheyHold()
    {
        var (world, car) = WorldWithCar();
        using var _ = world;
        DraggableRigidbody box = null!;
        world.Do(() => box = TestItems.Loose("toolbox", new Vector3(0f, 1.6f, 1.5f)));
        world.Host.RunFrames(1);
        // Aimed at the box's own position, so that Q picks up this box.
        world.LookAt(new Vector3(0f, 1.6f, 1.5f));
        world.Host.Press(Key.Q);
        Assert.Same(box, world.Read(() => world.Hand.Held));
        world.Do(() => car.Door.Demontage());
        world.Host.RunSeconds(1.1f);
        world.Do(() => car.Door.OnTriggerEnter(car.Door.interactCollider!));
        Assert.True(world.Read(() => Holding(car.Door)));
        // The door was never in the hand, so mounting it must leave Held as it was.
        Assert.Same(box, world.Read(() => world.Hand.Held));
    }
}

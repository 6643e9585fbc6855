/*
 * Checks how the player's hand picks up, carries, throws and drops bodies. The first two theories
 * test the throw arithmetic alone: ReleasePull turns the gap between hand and grab point into a
 * pull and decides on a throw, and ThrowImpulse turns a pull into an impulse. The tests after them
 * play Q and G in a world with a box or a car, where a grab shows up as world.Hand.Held and its
 * joint. The last ones cover the helpers on the body itself: IsFixed along joints and the choice
 * of handle.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

public class GrabControllerTests
{
    /// <summary>
    /// The last row shows that the pull and the throw are separate results: a release without a
    /// throw still hands over its full pull.
    /// </summary>
    public static TheoryData<Vector3, bool, bool, bool, Vector3, bool> Releases => new()
    {
        // hand − grab point, inertia, fixed, throw asked → pull handed to the body, thrown
        { new Vector3(0f, 0f, 1f), true, false, true, new Vector3(0f, 0f, 1f), true },
        { new Vector3(0f, 0.2f, 0f), true, false, true, new Vector3(0f, 0.2f, 0f), false }, // exactly 0.2 is no throw
        { new Vector3(2f, 0f, 0f), true, true, true, new Vector3(0.5f, 0f, 0f), true },     // a door's pull is cut to 0.5
        { new Vector3(0f, 0f, 3f), false, false, true, Vector3.Zero, false },               // no inertia, no throw
        { new Vector3(0f, 0f, 1f), true, false, false, new Vector3(0f, 0f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleasePull_FollowsTheThrowRule(Vector3 handMinusGrab, bool inertia, bool isFixed, bool askThrow, Vector3 pull, bool thrown)
    {
        // Passed by ref, this goes in as the wish to throw and comes back as the decision, so the
        // parameter is copied to keep the two apart.
        bool throwed = askThrow;
        var result = DraggableRigidbodyController.ReleasePull(handMinusGrab, inertia, isFixed, ref throwed);
        Assert.Equal(pull, result);
        Assert.Equal(thrown, throwed);
    }

    /// <summary>
    /// The first row has a pull of 20 on a mass of 1, twice what a fixed body of that mass would be
    /// allowed, which shows that free bodies have no such limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, 1f, 20f)]   // a free body: pull × 20
    [InlineData(0f, 0f, 3f, true, 2f, 20f)]    // held in place, mass 2: cut from 60 to 10 × mass
    [InlineData(0f, 0.5f, 0f, true, 2f, 10f)]  // a door pull of 0.5 stays 10
    public void ThrowImpulse_IsTwentyTimesThePull_LimitedForFixedBodies(float x, float y, float z, bool isFixed, float mass, float length)
    {
        var impulse = DraggableRigidbody.ThrowImpulse(new Vector3(x, y, z), isFixed, mass);
        Assert.Equal(length, impulse.Length(), 4);
        // The limit may shorten the impulse but must not turn it.
        Assert.Equal(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Normalize(impulse));
    }

    /// <summary>
    /// Builds the box during world setup and points the player's view at it, so that a single Q
    /// picks it up. The tag decides how the hand treats the box. The caller owns the returned world
    /// and has to dispose of it.
    /// </summary>
    static (TestWorld world, DraggableRigidbody box) WorldWithBox(string tag = "Untagged")
    {
        DraggableRigidbody box = null!;
        var world = new TestWorld(_ => box = TestItems.Loose("box", new Vector3(0f, 1.6f, 1.5f), tag)).StartPlayer();
        world.LookAt(new Vector3(0f, 1.6f, 1.5f));
        return (world, box);
    }

    [Fact]
    public void Pick_MakesASpringJoint_CarriesAtTwoThirdsOfTheRange_AndQAgainThrows()
    {
        var (world, box) = WorldWithBox();
        using var _ = world;
        world.Host.Press(Key.Q);
        world.Do(() =>
        {
            var joint = world.Hand.Joint!;
            // The three linear axes share one drive and the angular ones another, so the box is
            // held equally firmly in every direction.
            Assert.Equal(new JointDrive(80f, 32f, float.PositiveInfinity), joint.xDrive);
            Assert.Equal(joint.xDrive, joint.yDrive);
            Assert.Equal(joint.xDrive, joint.zDrive);
            Assert.Equal(new JointDrive(100f, 40f, float.PositiveInfinity), joint.angularXDrive);
            Assert.Equal(joint.angularXDrive, joint.angularYZDrive);
            Assert.Equal(ConfigurableJointMotion.Limited, joint.xMotion);
            Assert.Equal(0.15f, joint.linearLimit.limit);
            Assert.Same(world.HandBody, joint.connectedBody);
            Assert.Equal(Vector3.Zero, joint.anchor);
            Assert.True(box.IsGrabing);
            Assert.False(box.Rigidbody!.useGravity);
            // A carried box is a trigger without gravity. Both have to be undone on release, as
            // checked after the second Q.
            Assert.True(box.GetComponent<Collider>()!.isTrigger);
        });
        world.Host.RunFrames(59);
        // 1.98 is 0.66 × 3, the range of 3 that also puts the drop limit at 9 units. Two decimals
        // are enough to tell it from an exact 2.
        Assert.Equal(1.98f, world.Read(() => world.HandBody.Transform.LocalPosition.Z), 2);
        // Carried to the hand, the box hangs there; a sharp turn leaves it behind the hand, and Q then throws it.
        Assert.True(world.Read(() => Vector3.Distance(box.Transform.Position, world.HandBody.Transform.Position)) < 0.5f, "the box follows the hand");
        world.LookAt(world.Read(() => world.Camera.Transform.Position + new Vector3(3f, 0f, 0f)));
        world.Host.Press(Key.Q);
        world.Do(() =>
        {
            Assert.Null(world.Hand.Held);
            Assert.False(box.IsGrabing);
            Assert.True(box.Rigidbody!.useGravity);
            Assert.False(box.GetComponent<Collider>()!.isTrigger);
            // Twenty times a pull over 0.2: the box leaves faster than 4 units a second, towards the hand.
            Assert.True(box.Rigidbody.velocity.X > 4f, $"the throw gave the box {box.Rigidbody.velocity}");
        });
    }

    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    public void AHeldBody_IsDroppedBeyondThreeTimesTheRange_AfterTheGrace(float distance, bool dropped)
    {
        var (world, box) = WorldWithBox();
        using var _ = world;
        world.Host.Press(Key.Q);
        // Within the grace time even a far body stays in hand.
        world.Do(() => box.Transform.Position = world.HandBody.Transform.Position + new Vector3(0f, 0f, 30f));
        world.Host.RunFrames(20);
        Assert.Same(box, world.Read(() => world.Hand.Held));
        world.Do(() => world.Hand.m_useBuilinInput = false);
        for (int i = 0; i < 30; i++)
        {
            // Set anew before each step, because the joint pulls the box back towards the hand and
            // the distance would otherwise shrink below the one under test. The 30 steps also
            // outlast what is left of the grace time.
            world.Do(() => box.Transform.Position = world.HandBody.Transform.Position + new Vector3(0f, distance, 0f));
            world.Host.Step();
        }
        Assert.Equal(dropped, world.Read(() => world.Hand.Held is null));
        // At 8.9 the box is still held, so there is no release speed to check.
        if (!dropped) return;
        // Dropped, not thrown: a throw would add twenty times the pull to what the spring gave it.
        Assert.True(world.Read(() => box.Rigidbody!.velocity.Length()) < 20f * distance, $"the box left at {world.Read(() => box.Rigidbody!.velocity)}");
    }

    [Fact]
    public void QOnAnOccupiedMountPoint_TakesThePartOffAndHoldsIt_ASecondQLetsGo()
    {
        TestCar car = null!;
        using var world = new TestWorld(_ => car = TestCar.Build("Sedan_01", new Vector3(0f, 1f, 1.5f))).StartPlayer();
        var door = world.Read(() => car.Door.Transform.Position);
        // The view rests on the door while it is still mounted, so Q has to find the part through
        // its mount point.
        world.LookAt(door);
        world.Host.RunFrames(1);
        Assert.True(world.Read(() => world.Ui.getItem!.ActiveSelf));
        Assert.True(world.Read(() => world.Ui.interactWithItem!.ActiveSelf)); // the door is mounted
        world.Host.Press(Key.Q);
        world.Do(() =>
        {
            Assert.Same(car.Door.dragObj, world.Hand.Held);
            Assert.Null(car.Door.dragObj!.Transform.Parent);
            // The press that took the door off must be used up, or it could count as the one that
            // lets go.
            Assert.False(world.Hand.GrabPressed);
        });
        world.Host.RunFrames(1);
        world.Host.Press(Key.Q);
        Assert.Null(world.Read(() => world.Hand.Held));
    }

    [Fact]
    public void QOnTheSecondaryOfALinkedPair_HoldsTheJoinedPieceByItsMainDetail()
    {
        TestCar car = null!;
        using var world = new TestWorld(_ => car = TestCar.Build("Sedan_01", new Vector3(0f, 1f, 0f))).StartPlayer();
        world.Do(() => car.EngineBay.SceneObject.GetComponent<Collider>()!.enabled = false); // not in the line of sight
        world.LookAt(world.Read(() => car.Grille.Transform.Position));
        world.Host.RunFrames(1);
        world.Host.Press(Key.Q);
        // The player looks at the grille, yet the bumper's body is held: the bumper is the main
        // detail of this pair and carries the grille with it.
        Assert.Same(world.Read(() => car.Bumper.dragObj), world.Read(() => world.Hand.Held));
    }

    [Fact]
    public void GWhileHoldingFood_EatsItAndHidesIt_GOnAnythingElseDoesNothing()
    {
        var (world, food) = WorldWithBox("Eat");
        using var _ = world;
        // The box becomes food through both its "Eat" tag and this component.
        world.Do(() => food.SceneObject.AddComponent<EatItem>().Water = 30f);
        world.Host.Press(Key.Q);
        // The eat button is updated as frames run, so one has to pass between the grab and the
        // check.
        world.Host.RunFrames(1);
        Assert.True(world.Read(() => world.Ui.eatButton!.ActiveSelf));
        world.Host.Press(Key.G);
        world.Do(() =>
        {
            Assert.Equal(1, EatManager.instance!.eatenCount);
            Assert.False(food.SceneObject.ActiveSelf);
            Assert.Null(world.Hand.Held);
        });

        // The counterpart, in a world of its own: an untagged box must stay active and in hand
        // when G is pressed.
        var (other, box) = WorldWithBox();
        using var __ = other;
        other.Host.Press(Key.Q);
        other.Host.Press(Key.G);
        Assert.True(other.Read(() => box.SceneObject.ActiveSelf));
        Assert.Same(box, other.Read(() => other.Hand.Held));
    }

    [Fact]
    public void TheBrush_IsToldOncePerGrabAndRelease_AndStaysATriggerAfterBeingCarried()
    {
        var (world, brush) = WorldWithBox("Brush");
        using var _ = world;
        var b = world.Read(() =>
        {
            var component = brush.SceneObject.AddComponent<Brush>();
            brush.GetComponent<Collider>()!.isTrigger = true; // the brush's collider is a trigger by design
            return component;
        });
        // Calls the hand's methods directly, without keys or frames, so that the counts below come
        // from exactly one grab and one release.
        world.Do(() => world.Hand.CreateJoint(brush));
        world.Do(() => world.Hand.DestroyJoint(throwed: false, releaseGrab: true));
        Assert.Equal((1, 1), (b.usedCount, b.unusedCount));
        // The box in the pick test comes out of the hand solid, but a brush was a trigger before
        // the grab and must be one afterwards.
        Assert.True(world.Read(() => brush.GetComponent<Collider>()!.isTrigger));
    }

    /// <summary>
    /// Joins a to b and b to a kinematic frame, so a is fixed only through the second joint. The
    /// same chain is then loosened and finally closed into a loop.
    /// </summary>
    [Fact]
    public void IsFixed_FollowsAChainOfJoints_AndALoopEndsFree()
    {
        using var world = new TestWorld();
        world.Do(() =>
        {
            var a = TestItems.Loose("a", new Vector3(0f, 5f, 3f));
            var b = TestItems.Loose("b", new Vector3(0f, 5f, 4f));
            var frame = new SceneObject("frame");
            frame.Transform.Position = new Vector3(0f, 5f, 5f);
            frame.AddComponent<Rigidbody>().isKinematic = true;
            a.SceneObject.AddComponent<HingeJoint>().connectedBody = b.SceneObject.GetComponent<Rigidbody>();
            b.SceneObject.AddComponent<HingeJoint>().connectedBody = frame.GetComponent<Rigidbody>();
        });
        world.Host.RunFrames(1);
        world.Do(() =>
        {
            // Found by name, as the variables of the first block are out of scope here.
            var a = world.Host.Runtime.Scenes.Find("a")!.GetComponent<DraggableRigidbody>()!;
            var b = world.Host.Runtime.Scenes.Find("b")!.GetComponent<DraggableRigidbody>()!;
            Assert.True(a.IsFixed);
            // With the frame no longer kinematic nothing holds the chain, so the answer has to
            // follow the current state of the bodies.
            world.Host.Runtime.Scenes.Find("frame")!.GetComponent<Rigidbody>()!.isKinematic = false;
            Assert.False(a.IsFixed);
            b.GetComponent<Joint>()!.connectedBody = a.Rigidbody; // a loop of joints
            // From a the search goes to b and back to a. It has to notice this and answer false,
            // or it would never end.
            Assert.False(a.IsFixed);
        });
    }

    [Fact]
    public void GetHandle_TakesTheNearestHandle_TheFirstOfEquals_OrThePivotWithoutHandles()
    {
        using var world = new TestWorld();
        world.Do(() =>
        {
            var body = TestItems.Loose("door", Vector3.Zero);
            // Has to come before any handle is added: with an empty list the body itself serves as
            // the handle.
            Assert.Same(body, body.GetHandle(new Vector3(5f, 0f, 0f)));
            DraggableRigidbodyHandle Handle(string name, float x)
            {
                var h = new SceneObject(name);
                h.Transform.SetParent(body.Transform, worldPositionStays: false);
                h.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                var handle = h.AddComponent<DraggableRigidbodyHandle>();
                body.m_handles.Add(handle);
                return handle;
            }
            var left = Handle("left", -1f);
            var right = Handle("right", 1f);
            // Both handles are 1 unit from the origin, so the first one added wins. From x = 0.9
            // the distances are 1.9 and 0.1, and the right one is taken.
            Assert.Same(left, body.GetHandle(Vector3.Zero));
            Assert.Same(right, body.GetHandle(new Vector3(0.9f, 0f, 0f)));
        });
    }
}

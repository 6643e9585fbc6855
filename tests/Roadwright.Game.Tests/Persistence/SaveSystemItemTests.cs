/*
 * Checks what SaveSystemItem does with a car part when the world starts: both items register with
 * SaveSystemManager, but only the one marked for demontage leaves its mount point. The car and the
 * components are built in the TestWorld callback, and two frames then run before the result is
 * examined.
 */
using System.Numerics;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Persistence;

public sealed class SaveSystemItemTests
{
    [Fact]
    public void AMarkedDetail_StartsOffItsMountPoint_FiveUnitsHigher_AndOthersOnlyRegister()
    {
        TestCar car = null!;
        SaveSystemItem marked = null!, plain = null!;
        Vector3 mountedAt = default;
        using var world = new TestWorld(w =>
        {
            w.Managers.AddComponent<SaveSystemManager>();
            car = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f));
            var door = car.Door.Transform.GetChild(0).SceneObject;
            // Taken before the world runs, because the door will have moved by the time it is
            // compared.
            mountedAt = door.Transform.Position;
            marked = door.AddComponent<SaveSystemItem>();
            // The flag is set while the world is still being built, so it is in place when the
            // first frame runs.
            marked.demontage = true;
            plain = car.Bumper.Transform.GetChild(0).SceneObject.AddComponent<SaveSystemItem>();
        });
        world.Host.RunFrames(2);
        world.Do(() =>
        {
            // Compared as sets, since the order of registration does not matter.
            Assert.Equal(new[] { marked, plain }.ToHashSet(), SaveSystemManager.instance!.itemsSystem.ToHashSet());
            Assert.Null(marked.Transform.Parent);
            Assert.Equal(mountedAt.Y + 5f, marked.Transform.Position.Y, 3);
            Assert.Same(car.Bumper.Transform, plain.Transform.Parent);
        });
    }
}

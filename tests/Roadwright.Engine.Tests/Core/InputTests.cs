/*
 * Checks in which frame a key press or release becomes visible to a behaviour. A watcher notes the
 * frame number of each down and up of one key while the host feeds input and runs frames.
 */
namespace Roadwright.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options());

    public void Dispose() => host.Dispose();

    sealed class KeyWatcher : Behaviour
    {
        public List<(long Frame, string What)> Seen = new();

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.E)) Seen.Add((Time.frameCount, "down"));
            if (Input.GetKeyUp(Key.E)) Seen.Add((Time.frameCount, "up"));
        }
    }

    [Fact]
    public void TapsInBackToBackFrames_AreEachAPress()
    {
        var watcher = host.Read(() => new SceneObject("w").AddComponent<KeyWatcher>());
        host.RunFrames(1);

        host.Press(Key.E).Press(Key.E).RunFrames(1);

        // Each Press takes a frame of its own, 2 and 3, after the single frame run before them.
        // The second tap counts as a new press without an "up" in between, and the release shows
        // in frame 4.
        Assert.Equal([(2L, "down"), (3L, "down"), (4L, "up")], watcher.Seen);
    }

    [Fact]
    public void HeldKey_GoesDownOnce_AndUpWhenReleased()
    {
        var watcher = host.Read(() => new SceneObject("w").AddComponent<KeyWatcher>());
        host.Hold(Key.E).RunFrames(5).Hold(Key.E, false).RunFrames(2);
        // The key is held through frames 1 to 5, so the release is first seen in 6, and frame 7
        // adds nothing.
        Assert.Equal([(1L, "down"), (6L, "up")], watcher.Seen);
    }
}

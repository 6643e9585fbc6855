namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// Runs an episode that builds its own world and returns the bytes it allocated, until one allocates nothing.
/// Code met for the first time runs unoptimised until the runtime recompiles it in the background, and
/// unoptimised code may put on the heap what optimised code keeps on the stack; on a busy machine that takes a few
/// episodes. A real allocation is in every episode, so the test still fails on it.
/// </summary>
static class WarmEpisodes
{
    const int MaxEpisodes = 8;

    public static void AssertOneAllocatesNothing(string what, Func<long> episode)
    {
        var bytes = new List<long>();
        for (int i = 0; i < MaxEpisodes; i++)
        {
            bytes.Add(episode());
            if (i > 0 && bytes[^1] == 0) return;
        }
        Assert.Fail($"{what} allocated in every episode: {string.Join(", ", bytes)} bytes");
    }
}

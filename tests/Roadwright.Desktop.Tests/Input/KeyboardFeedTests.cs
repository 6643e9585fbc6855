using Raylib_cs;
using Roadwright.Desktop.Input;
using Roadwright.Engine;

namespace Roadwright.Desktop.Tests.Input;

/// <summary>What the game sees of the O key when the keyboard's frames come as raylib reports them.</summary>
public sealed class KeyboardFeedTests
{
    /// <summary>One frame of the device: whether O is down at the poll, and how many presses of O came since the last.</summary>
    public readonly record struct DeviceFrame(bool Down, int Presses);

    public static TheoryData<string, DeviceFrame[], string> Cases => new()
    {
        // Pressed and let go between two polls: down now, though raylib already reads it up.
        { "a quick tap", [new(false, 1), new(false, 0)], "down,up" },
        { "pressed and held", [new(true, 1), new(true, 0), new(false, 0)], "down,held,up" },
        // Let go and pressed again between two polls: a second press, though it reads held all along.
        { "a quick re-press of a held key", [new(true, 1), new(true, 1), new(true, 0)], "down,down,held" },
        // Three taps faster than the frames: one press a frame, none lost.
        { "three taps inside one frame", [new(false, 3), new(false, 0), new(false, 0), new(false, 0)], "down,down,down,up" },
        { "nothing", [new(false, 0)], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Read_EveryPressOfTheFrame_IsAPressTheGameSees(string what, DeviceFrame[] frames, string expected)
    {
        var input = new InputState();
        var feed = new KeyboardFeed();
        var seen = new List<string>();

        foreach (var frame in frames)
        {
            int left = frame.Presses;
            feed.Read(input, code => code == KeyboardKey.O && frame.Down, () => left-- > 0 ? (int)KeyboardKey.O : 0);
            if (input.GetKeyDown(Key.O)) seen.Add("down");
            else if (input.GetKeyUp(Key.O)) seen.Add("up");
            else if (input.GetKey(Key.O)) seen.Add("held");
            Assert.False(input.GetKey(Key.P), $"{what}: O reads as another key");
            input.EndFrame();
        }

        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void Read_KeysTheGameDoesNotRead_AreSkipped()
    {
        var input = new InputState();
        int[] queue = [(int)KeyboardKey.KpAdd, (int)KeyboardKey.G];
        int next = 0;

        new KeyboardFeed().Read(input, _ => false, () => next < queue.Length ? queue[next++] : 0);

        Assert.True(input.GetKeyDown(Key.G));
        Assert.Equal(Key.None, KeyMap.FromCode((int)KeyboardKey.KpAdd));
    }
}

/*
 * Guards the tables that tie engine keys to keyboard codes and mouse buttons, and the helper that
 * turns two opposite keys into an axis. The tables are read as data, so no window is needed.
 */
using Roadwright.Desktop.Input;
using Roadwright.Engine;

namespace Roadwright.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Keyboard_EveryEngineKey_HasExactlyOneDevice()
    {
        var fromKeyboard = KeyMap.Keyboard.Select(m => m.Key).ToList();
        var fromMouse = KeyMap.Mouse.Select(m => m.Key).ToList();
        var all = Enum.GetValues<Key>().Where(k => k != Key.None);

        // Sorted lists are compared with repeats kept, so a key that is missing, listed twice or
        // held by both devices fails here.
        Assert.Equal(all.Order(), fromKeyboard.Concat(fromMouse).Order());
        Assert.Equal(KeyMap.Keyboard.Length, KeyMap.Keyboard.Select(m => m.Code).Distinct().Count());
    }

    /// <summary>
    /// The ends of the letter and digit runs are probed, since a run shifted by one would still
    /// pass the count above.
    /// </summary>
    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.UpArrow, Raylib_cs.KeyboardKey.Up)]
    public void Keyboard_RangesLineUp(Key key, Raylib_cs.KeyboardKey code) =>
        Assert.Contains((key, code), KeyMap.Keyboard);

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void Axis_OppositeKeys_Cancel(bool negative, bool positive, float expected) =>
        Assert.Equal(expected, KeyMap.Axis(negative, positive));
}

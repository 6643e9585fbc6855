/*
 * Checks how pad and keyboard input become one steering or pedal value, and that the pad's button
 * table is one to one. GamepadMap is called directly with plain numbers, so no pad is needed.
 */
using Roadwright.Desktop.Input;
using Roadwright.Engine;

namespace Roadwright.Desktop.Tests.Input;

public sealed class GamepadMapTests
{
    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to full: 0.6 gives (0.6 - 0.2) / 0.8
    /// = 0.5. NaN must read as rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0f)]          // inside the dead zone
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]         // the rest of the travel is rescaled
    [InlineData(-1f, -1f)]
    [InlineData(1.3f, 1f)]           // an overshooting pad still reads full
    [InlineData(float.NaN, 0f)]
    public void Stick_TakesOutTheDeadZone(float raw, float expected) =>
        Assert.Equal(expected, GamepadMap.Stick(raw), 4);

    /// <summary>
    /// Both inputs add up before the limit: 1 + 0.5 is held at 1, while -1 + 0.5 stays -0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-1f, 0.5f, -0.5f)]
    [InlineData(0f, -0.7f, -0.7f)]
    [InlineData(-1f, -1f, -1f)]
    public void Combine_KeysAndStick_NeverPastFull(float keys, float stick, float expected) =>
        Assert.Equal(expected, GamepadMap.Combine(keys, stick), 4);

    [Fact]
    public void Buttons_EachHoldsItsOwnKey()
    {
        Assert.Equal(GamepadMap.Buttons.Length, GamepadMap.Buttons.Select(b => b.Button).Distinct().Count());
        Assert.Equal(GamepadMap.Buttons.Length, GamepadMap.Buttons.Select(b => b.Key).Distinct().Count());
        Assert.DoesNotContain(GamepadMap.Buttons, b => b.Key == Key.None);
    }
}

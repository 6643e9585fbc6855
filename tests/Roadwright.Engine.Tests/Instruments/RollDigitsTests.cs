using Roadwright.Kits.Instruments;

namespace Roadwright.Engine.Tests.Instruments;

public sealed class RollDigitsTests
{
    [Theory]
    // value, wheel, digit, roll
    [InlineData(0.0, 0, 0, 0f)]
    [InlineData(3.25, 0, 3, 0.25f)]
    [InlineData(3.25, 1, 0, 0f)]
    [InlineData(18.5, 1, 1, 0f)]       // the tens wheel waits while the units wheel is below 9
    [InlineData(19.5, 0, 9, 0.5f)]
    [InlineData(19.5, 1, 1, 0.5f)]     // ... and rolls with it from 19 to 20
    [InlineData(20.0, 1, 2, 0f)]
    [InlineData(199.75, 2, 1, 0.75f)]  // every lower wheel at 9: the hundreds wheel moves too
    [InlineData(189.75, 2, 1, 0f)]     // a lower wheel below 9 holds it
    [InlineData(1234.0, 3, 1, 0f)]
    [InlineData(1234.0, 6, 0, 0f)]
    [InlineData(-5.0, 0, 0, 0f)]
    [InlineData(double.NaN, 0, 0, 0f)]
    public void Wheel_RollsOnlyWhileEveryLowerWheelShowsNine(double value, int wheel, int digit, float roll)
    {
        var reading = RollDigits.Read(value, wheel);
        Assert.Equal(digit, reading.Digit);
        Assert.Equal(roll, reading.Roll, 4);
    }

    [Fact]
    public void Counter_ShowsTheRawValueScaledIntoItsWheels()
    {
        using var host = new GameHost(TestLog.Options());
        var odometer = host.Read(() => new SceneObject("Odometer").AddComponent<RollDigitCounter>());
        // A raw reading of 125 is 12.5 km: wheels from the right 5 (tenths), 2, 1.
        odometer.Value = 125f;
        odometer.Scale = 0.1f;
        Assert.Equal([5, 2, 1, 0], Enumerable.Range(0, 4).Select(i => odometer.Wheel(i).Digit));
    }
}

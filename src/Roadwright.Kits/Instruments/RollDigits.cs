namespace Roadwright.Kits.Instruments;

/// <summary>One wheel of a roll-digit counter: the digit at the window and how far it has rolled towards the next.</summary>
public readonly record struct WheelReading(int Digit, float Roll);

/// <summary>
/// The arithmetic of a mechanical counter. Wheel 0 is the lowest and rolls continuously with the
/// fraction of the value; a higher wheel turns only while every wheel below it shows 9, exactly as the
/// carry of a real odometer does, so 19.5 shows the tens wheel half way from 1 to 2.
/// </summary>
public static class RollDigits
{
    /// <summary>
    /// The reading of wheel <paramref name="wheel"/> for <paramref name="value"/> counted in units of the
    /// lowest wheel. Negative values read as 0; values past the last wheel wrap, as a real counter does.
    /// </summary>
    public static WheelReading Read(double value, int wheel)
    {
        if (!(value > 0)) return default;
        double place = Math.Pow(10, wheel);
        double below = value % place;               // what the lower wheels show, in lowest-wheel units
        int digit = (int)(Math.Floor(value / place) % 10);
        float roll = (float)Math.Max(0, below - (place - 1));
        return new WheelReading(digit, roll);
    }
}

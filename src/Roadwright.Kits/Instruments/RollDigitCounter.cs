using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.Instruments;

/// <summary>
/// A roll-digit counter such as the odometer: <see cref="Digits"/> wheels side by side, the lowest
/// <see cref="DecimalDigits"/> of them after the decimal point. The shown number is
/// <see cref="Value"/> × <see cref="Scale"/>; the odometer keeps its raw reading in <see cref="Value"/>
/// and shows kilometres with a scale of 0.1 and one decimal wheel.
/// </summary>
public sealed class RollDigitCounter : Graphic
{
    int digits = 6;
    int decimalDigits = 1;

    /// <summary>The raw reading.</summary>
    public float Value { get; set; }

    /// <summary>Shown number per unit of <see cref="Value"/>.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Number of wheels, 1 to 9.</summary>
    public int Digits { get => digits; set => digits = Math.Clamp(value, 1, 9); }

    /// <summary>How many of the lowest wheels show decimals (drawn in <see cref="DecimalBackground"/>).</summary>
    public int DecimalDigits { get => decimalDigits; set => decimalDigits = Math.Clamp(value, 0, digits); }

    /// <summary>Face of the whole-number wheels.</summary>
    public Color Background { get; set; } = new(0.07f, 0.07f, 0.08f);

    /// <summary>Face of the decimal wheels.</summary>
    public Color DecimalBackground { get; set; } = new(0.75f, 0.1f, 0.08f);

    /// <summary><see cref="Value"/> in units of the lowest wheel.</summary>
    public double WheelUnits => (double)Value * Scale * Math.Pow(10, decimalDigits);

    /// <summary>The reading of wheel <paramref name="wheel"/>, 0 being the lowest (rightmost).</summary>
    public WheelReading Wheel(int wheel) => RollDigits.Read(WheelUnits, wheel);
}

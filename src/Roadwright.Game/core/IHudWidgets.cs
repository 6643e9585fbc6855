using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>A text widget the logic fills.</summary>
public interface ITextWidget
{
    string text { get; set; }
}

/// <summary>A slider widget the logic moves (0 to 1 for the fuel gauges).</summary>
public interface ISliderWidget
{
    float value { get; set; }
}

/// <summary>A group of widgets faded together through an alpha kept within 0 to 1.</summary>
public interface ICanvasGroupWidget
{
    Transform Transform { get; }
    float alpha { get; set; }

    /// <summary>How far the window stands above its resting place on screen, in reference units.</summary>
    float lift { get; set; }
}

/// <summary>The odometer: a roll-digit counter whose raw value is the reading.</summary>
public interface IOdometer
{
    float Value { get; set; }
}

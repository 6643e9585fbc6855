/*
 * Adapts engine widgets to the interfaces that game logic uses. Each Of overload picks an adapter
 * by the widget's type and wraps it anew on every call. The adapters pass reads and writes through
 * to the widget, except that the canvas group's port holds its own lift and resting position, so
 * one port must be kept for as long as its group is lifted.
 */
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Instruments;

namespace Roadwright.Game;

/// <summary>The game's widget ports served by the engine's widgets.</summary>
public static class EngineWidgetPorts
{
    public static ITextWidget Of(Text text) => new TextPort(text);
    public static ISliderWidget Of(Slider slider) => new SliderPort(slider);
    public static ICanvasGroupWidget Of(CanvasGroup group) => new CanvasGroupPort(group);
    public static IOdometer Of(RollDigitCounter counter) => new OdometerPort(counter);

    sealed class TextPort(Text widget) : ITextWidget
    {
        public string text { get => widget.Value; set => widget.Value = value; }
    }

    sealed class SliderPort(Slider widget) : ISliderWidget
    {
        public float value { get => widget.Value; set => widget.SetValueWithoutNotify(value); }
    }

    sealed class CanvasGroupPort(CanvasGroup widget) : ICanvasGroupWidget
    {
        float raised;
        System.Numerics.Vector2 rest;

        public Transform Transform => widget.Transform;
        public float alpha { get => widget.Alpha; set => widget.Alpha = Math.Clamp(value, 0f, 1f); }

        // Screen y grows downwards, so standing higher is a smaller anchored y.
        public float lift
        {
            get => raised;
            set
            {
                var rect = widget.GetComponent<RectTransform>();
                if (rect is null) return;
                // The resting place is taken only when leaving zero lift, so successive lifts
                // don't add up: from y 100, lift 30 gives 70, then 50 gives 50, and 0 returns to
                // 100.
                if (raised == 0f) rest = rect.AnchoredPosition;
                raised = value;
                rect.AnchoredPosition = rest - new System.Numerics.Vector2(0f, value);
            }
        }
    }

    sealed class OdometerPort(RollDigitCounter widget) : IOdometer
    {
        public float Value { get => widget.Value; set => widget.Value = value; }
    }
}

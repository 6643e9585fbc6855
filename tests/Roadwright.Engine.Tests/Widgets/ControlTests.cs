/*
 * Works toggles, sliders and text fields with simulated pointer and keyboard input, and checks
 * their values and the callbacks they raise. A test builds its widgets under the root of a
 * WidgetTestHost, attaches listeners that write to a list, feeds in input and compares the list.
 * Because listeners are added after the build, initial values are not recorded. The last test
 * calls a WidgetEvent directly, with no widgets involved.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;

namespace Roadwright.Engine.Tests.Widgets;

public sealed class ControlTests
{
    [Fact]
    public void ToggleGroup_KeepsOneOn_AndTellsTheSwitchedOffToggleFirst()
    {
        using var w = new WidgetTestHost();
        var (low, high, log) = w.Build(root =>
        {
            // The group sits on a node of its own and the toggles join it through the group
            // argument, not by being its children.
            var group = WidgetBuilder.Node(root, "Quality").SceneObject.AddComponent<ToggleGroup>();
            var a = WidgetBuilder.Toggle(root, "Low", isOn: true, group: group);
            var b = WidgetBuilder.Toggle(root, "High", group: group);
            // Moved apart from Low, so that a click at the centre of High lands on High.
            b.RectTransform.AnchoredPosition = new Vector2(0, 100);
            return (a, b, new List<string>());
        });
        // Both listeners write to one list, so the order of the callbacks can be checked as well
        // as their values.
        low.OnValueChanged.AddListener(v => log.Add($"low {v}"));
        high.OnValueChanged.AddListener(v => log.Add($"high {v}"));

        w.Click(w.CenterOf(high));
        Assert.Equal(["low False", "high True"], log);
        Assert.False(low.IsOn);

        log.Clear();
        w.Click(w.CenterOf(high)); // the last one on stays on
        Assert.True(high.IsOn);
        Assert.Empty(log);

        // The rule of one toggle on still holds on the silent path: High goes off and both
        // checkmarks follow, but neither toggle calls its listeners.
        w.Host.Do(() => low.SetIsOnWithoutNotify(true));
        Assert.Empty(log);
        Assert.False(high.IsOn);
        Assert.True(w.Host.Read(() => low.Checkmark!.Enabled));
        Assert.False(w.Host.Read(() => high.Checkmark!.Enabled));
    }

    [Fact]
    public void Toggle_OutsideAGroup_FlipsOnEachClick()
    {
        using var w = new WidgetTestHost();
        var mute = w.Build(root => WidgetBuilder.Toggle(root, "Mute"));
        var values = new List<bool>();
        mute.OnValueChanged.AddListener(values.Add);
        w.Click(w.CenterOf(mute));
        w.Click(w.CenterOf(mute));
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void Slider_FollowsPressAndDrag_ClampedAndRounded()
    {
        using var w = new WidgetTestHost();
        var slider = w.Build(root => WidgetBuilder.Slider(root, "Volume", 0f, 10f, 0f));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var rect = w.Host.Read(() => slider.RectTransform.GetScreenRect());
        float y = rect.Center.Y;

        // The range is 0 to 10, so a quarter of the width is 2.5. The press alone already moves
        // the value, before any drag.
        w.Press(new Vector2(rect.X + rect.Width * 0.25f, y));
        Assert.Equal(2.5f, slider.Value, 3);
        w.MoveTo(new Vector2(rect.X + rect.Width * 0.75f, y));
        Assert.Equal(7.5f, slider.Value, 3);
        // The drag goes on 300 pixels past the right edge, and the value stops at the maximum.
        w.MoveTo(new Vector2(rect.Right + 300, y));
        Assert.Equal(10f, slider.Value);
        w.Release();

        w.Host.Do(() => slider.WholeNumbers = true);
        // 3.4 is rounded to 3 before listeners hear of it. Setting the value from code notifies
        // too, while turning WholeNumbers on does not, as 10 was already whole.
        w.Host.Do(() => slider.Value = 3.4f);
        Assert.Equal(3f, slider.Value);
        Assert.Equal([2.5f, 7.5f, 10f, 3f], values);
        // The fill reaches the value: 30 % of the fill area.
        var fill = w.Host.Read(() => slider.FillRect!.GetCanvasRect().Width / slider.FillRect.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect().Width);
        Assert.Equal(0.3f, fill, 3);
    }

    [Fact]
    public void Meter_Slider_IgnoresThePointer()
    {
        using var w = new WidgetTestHost();
        var health = w.Build(root => WidgetBuilder.Slider(root, "Health", value: 0.5f, interactable: false));
        // The click is off centre on purpose: at the centre a working slider would give 0.5 as
        // well, and the test could not tell the difference.
        w.Click(w.CenterOf(health) + new Vector2(150, 0));
        Assert.Equal(0.5f, health.Value);
    }

    [Fact]
    public void InputField_TakesTypedTextWhileFocused_AndEndsEditOnEnterOrAPressElsewhere()
    {
        using var w = new WidgetTestHost();
        var field = w.Build(root => WidgetBuilder.InputField(root, "Nickname", characterLimit: 8));
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // The field has not been clicked yet, so typed text must not reach it.
        Type("ignored");
        Assert.Equal("", field.Text);

        w.Click(w.CenterOf(field));
        Assert.True(field.IsFocused);
        Assert.True(w.Host.Read(() => WidgetSystem.Of(w.Host.Runtime).IsTyping));
        // The text is exactly 8 characters, the limit. The line break is dropped: it is not stored
        // and does not end the edit.
        Type("Вася <b>\n");
        Assert.Equal("Вася <b>", field.Text);
        Type("overflow");
        Assert.Equal("Вася <b>", field.Text);
        w.Host.Press(Key.Backspace);
        Assert.Equal("Вася <b", field.Text);
        Assert.Equal("Вася <b", w.Host.Read(() => field.TextComponent!.Value));
        // With rich text off, "<b" is displayed as typed and not taken for markup.
        Assert.False(w.Host.Read(() => field.TextComponent!.RichText));

        w.Host.Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Вася <b"], ended);

        w.Click(w.CenterOf(field));
        // A press in the corner, away from the field, ends the edit. OnEndEdit fires again even
        // though the text has not changed since the last time.
        w.Click(new Vector2(3, 3));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);

        // Typed text is queued and only taken up by a frame, so each call runs one.
        void Type(string text)
        {
            w.Input.AddTypedText(text);
            w.Host.Step();
        }
    }

    /// <summary>
    /// A minus counts only at the start and only the first decimal point is kept. Alphanumeric
    /// accepts letters outside the Latin alphabet, and Standard drops tabs and control characters.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-3a4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "3.1.4x", "3.14")]
    [InlineData(InputContentType.Alphanumeric, "ab c-Ж9", "abcЖ9")]
    [InlineData(InputContentType.Standard, "a\tb\u0001c", "abc")]
    public void InputField_KeepsOnlyWhatItsContentTypeAccepts(InputContentType type, string typed, string kept)
    {
        using var w = new WidgetTestHost();
        var field = w.Build(root => WidgetBuilder.InputField(root, ""));
        // The type is set first so that the assignment is filtered by it; text set from code
        // passes the same rules as typing.
        w.Host.Do(() => { field.ContentType = type; field.Text = typed; });
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void PasswordField_ShowsAsterisks()
    {
        using var w = new WidgetTestHost();
        var field = w.Build(root => WidgetBuilder.InputField(root, "Password"));
        w.Host.Do(() => { field.ContentType = InputContentType.Password; field.Text = "secret"; });
        // Only the displayed text is masked, with one asterisk per character: six for "secret".
        Assert.Equal("******", w.Host.Read(() => field.TextComponent!.Value));
        Assert.False(w.Host.Read(() => field.Placeholder!.Enabled));
    }

    [Fact]
    public void ThrowingListener_IsLogged_AndTheOthersStillRun()
    {
        var log = new TestLog().Expect("boom");
        using var host = new GameHost(log.For());
        var evt = new WidgetEvent();
        int ran = 0;
        // The throwing listener is added first, so a count of 1 shows that the call carried on
        // past it.
        evt.AddListener(() => throw new InvalidOperationException("boom"));
        evt.AddListener(() => ran++);
        host.Do(evt.Invoke);
        Assert.Equal(1, ran);
        Assert.Single(log.ExpectedErrors);
    }
}

/*
 * Checks which widget the pointer hits and what it is told from press to release. Input goes in
 * through WidgetTestHost, whose pointer helpers run frames, and results are read from click
 * counters, WidgetSystem.Raycast or two small probe behaviours. KeyWatcher shows what game code
 * sees in Update when on-screen buttons stand in for keys, and StickProbe records raw pointer
 * events. Several tests count frames or rely on sibling order, so extra steps or reordered widgets
 * change their results.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;

namespace Roadwright.Engine.Tests.Widgets;

public sealed class PointerTests
{
    /// <summary>Reads keys in Update, as game code does, and records the frames they went down and were held.</summary>
    sealed class KeyWatcher : Behaviour
    {
        public Key Watched;
        public readonly List<long> Downs = new();
        public readonly List<long> Held = new();
        public float Axis;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Watched)) Downs.Add(Time.frameCount);
            if (Input.GetKey(Watched)) Held.Add(Time.frameCount);
            // Holds what the latest Update saw, so a test has to run a frame after a change before
            // reading it.
            Axis = Input.GetAxis("Vertical");
        }
    }

    [Fact]
    public void Button_ClicksOnRelease_OnlyWhenReleasedOverIt()
    {
        using var w = new WidgetTestHost(1280, 720);
        var button = w.Build(root => WidgetBuilder.Button(root, "Play"));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = w.CenterOf(button);

        w.Press(centre);
        Assert.Equal(0, clicks);
        Assert.True(button.IsPointerDown);
        w.Release();
        Assert.Equal(1, clicks);

        w.Press(centre);
        // The release comes away from the button: no click is counted, but the pressed state must
        // still be cleared.
        w.MoveTo(new Vector2(5, 5));
        w.Release();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPointerDown);
    }

    /// <summary>
    /// The arrays list the frames in which the key goes down and in which it is held. Hold lasts
    /// while the pointer is down, frames 2 to 4; the tap modes report a single frame, at the press
    /// (2) or at the release (5).
    /// </summary>
    [Theory]
    [InlineData(KeyButtonMode.Hold, new long[] { 2 }, new long[] { 2, 3, 4 })]
    [InlineData(KeyButtonMode.TapOnPress, new long[] { 2 }, new long[] { 2 })]
    [InlineData(KeyButtonMode.TapOnClick, new long[] { 5 }, new long[] { 5 })]
    public void KeyButton_ReportsItsKey_ToUpdatesOfTheSameFrame(KeyButtonMode mode, long[] downFrames, long[] heldFrames)
    {
        using var w = new WidgetTestHost();
        var (button, watcher) = w.Build(root =>
        {
            var b = WidgetBuilder.KeyButton(root, Key.Q, "Grab Q", mode);
            var watch = new SceneObject("Watcher").AddComponent<KeyWatcher>();
            watch.Watched = Key.Q;
            return (b, watch);
        });
        w.MoveTo(new Vector2(1, 1)); // frame 1: the watcher starts
        // Set directly because MoveTo would run a frame of its own and shift the expected numbers
        // by one.
        w.Input.PointerPosition = w.CenterOf(button);
        w.Host.Hold(Key.Mouse0).RunFrames(3); // frames 2-4 held
        w.Host.Hold(Key.Mouse0, false).RunFrames(2); // frame 5 releases

        // The press must reach the watcher in frame 2 itself. If the button set its key after the
        // updates, the watcher would see it a frame late.
        Assert.Equal(downFrames, watcher.Downs);
        Assert.Equal(heldFrames, watcher.Held);
    }

    [Fact]
    public void HeldKeyButton_ReleasesKeyAndAxis_WhenHiddenWhileHeld()
    {
        using var w = new WidgetTestHost();
        var (pedal, watcher) = w.Build(root =>
        {
            var b = WidgetBuilder.KeyButton(root, Key.UpArrow, "Gas");
            b.AxisName = "Vertical";
            var watch = new SceneObject("Watcher").AddComponent<KeyWatcher>();
            watch.Watched = Key.UpArrow;
            return (b, watch);
        });
        w.Press(w.CenterOf(pedal));
        w.Host.Step();
        Assert.Equal(1f, watcher.Axis);

        // The pointer is never released in this test, so hiding the pedal has to let go of the key
        // and the axis by itself.
        w.Host.Do(() => pedal.SceneObject.SetActive(false));
        w.Host.RunFrames(2);
        Assert.False(w.Host.Read(() => Input.GetKey(Key.UpArrow)));
        Assert.Equal(0f, watcher.Axis);
    }

    [Fact]
    public void Raycast_PrefersLaterSiblingsAndHigherCanvases_AndSkipsWhatCannotBeHit()
    {
        using var w = new WidgetTestHost();
        var (back, front, overlay, hidden) = w.Build(root =>
        {
            // The images overlap at one spot. Hidden is the last sibling under root, so it would
            // win over Front if inactive objects could be hit.
            var b = WidgetBuilder.Image(root, "Back", Color.Red);
            var f = WidgetBuilder.Image(root, "Front", Color.Blue);
            var top = WidgetBuilder.Canvas("Overlay", sortOrder: 10);
            var o = WidgetBuilder.Image(top.Transform, "Overlay", Color.Green);
            var h = WidgetBuilder.Image(root, "Hidden", Color.Gray);
            return (b, f, o, h);
        });
        var centre = w.CenterOf(back);
        var system = w.Host.Read(() => WidgetSystem.Of(w.Host.Runtime));
        w.Host.Do(() => hidden.SceneObject.SetActive(false));

        Assert.Same(overlay, system.Raycast(centre));
        // The images are taken out of the way from the top down, each by a different means, and
        // the hit falls to the next one: Overlay, then Front, then Back.
        w.Host.Do(() => overlay.RaycastTarget = false);
        Assert.Same(front, system.Raycast(centre));
        w.Host.Do(() => front.Enabled = false);
        Assert.Same(back, system.Raycast(centre));
        Assert.Null(system.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void CanvasGroup_FadesChildren_AndCanLetThePointerThroughOrDisableControls()
    {
        using var w = new WidgetTestHost();
        var (group, button, behind) = w.Build(root =>
        {
            // Made before the window, so the button covers it until the group lets the pointer
            // through.
            var b = WidgetBuilder.Image(root, "Behind", Color.Gray);
            var g = WidgetBuilder.Node(root, "Window").SceneObject.AddComponent<CanvasGroup>();
            g.Alpha = 0.5f;
            var btn = WidgetBuilder.Button(g.Transform, "OK");
            return (g, btn, b);
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var centre = w.CenterOf(button);
        var system = w.Host.Read(() => WidgetSystem.Of(w.Host.Runtime));

        var label = w.Host.Read(() => button.GetComponentInChildren<Text>()!);
        Assert.Equal(0.5f, w.Host.Read(() => label.EffectiveColor.A), 3);
        // Alpha is clamped to the range up to 1, so 7 is stored as 1.
        w.Host.Do(() => group.Alpha = 7f);
        Assert.Equal(1f, group.Alpha);

        w.Host.Do(() => group.Interactable = false);
        w.Click(centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableColors.Default.Disabled, w.Host.Read(() => button.CurrentTint));

        // Interactable is switched back on so that only BlocksRaycasts can explain why the second
        // click does not arrive.
        w.Host.Do(() => { group.Interactable = true; group.BlocksRaycasts = false; });
        Assert.Same(behind, system.Raycast(centre));
        w.Click(centre);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void RectMask_ClipsHitsOfChildrenOutsideIt()
    {
        using var w = new WidgetTestHost();
        var (mask, inside) = w.Build(root =>
        {
            var m = WidgetBuilder.Node(root, "Mask").Place(RectTransform.Center, Vector2.Zero, new Vector2(100, 100));
            m.SceneObject.AddComponent<RectMask>();
            var child = WidgetBuilder.Image(m.Transform, "Wide", Color.White);
            // The child spans x 660 to 1260, but the mask only 910 to 1010. The point at 1160 is
            // therefore inside the child and outside the mask, and must hit nothing.
            child.RectTransform.SizeDelta = new Vector2(600, 100);
            return (m, child);
        });
        var system = w.Host.Read(() => WidgetSystem.Of(w.Host.Runtime));
        Assert.Same(inside, system.Raycast(new Vector2(960, 540)));
        Assert.Null(system.Raycast(new Vector2(960 + 200, 540)));
    }

    /// <summary>A custom widget of the kind an on-screen stick is: it follows the pointer from press to release.</summary>
    sealed class StickProbe : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position.X}");
        /// <summary>
        /// Delta is recorded next to the position to show that it is measured from the previous
        /// event and not from the press.
        /// </summary>
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X} {e.Delta.X}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.Position.X}");
    }

    [Fact]
    public void CustomWidget_GetsDownDragAndUp_EvenWhenDraggedOutside()
    {
        using var w = new WidgetTestHost();
        var stick = w.Build(root =>
        {
            // A fully transparent image still catches the pointer, so the area needs no visible
            // graphic.
            var area = WidgetBuilder.Image(root, "Stick", Color.Clear);
            area.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(200, 200));
            return area.SceneObject.AddComponent<StickProbe>();
        });
        w.Press(new Vector2(960, 540));
        w.MoveTo(new Vector2(1000, 540));
        // The area ends at x = 1060, so this move leaves it. The drag still arrives, with a delta
        // of 1500 - 1000 = 500, because the widget that took the press keeps the pointer until
        // release.
        w.MoveTo(new Vector2(1500, 540));
        w.Host.Step(); // no movement, no drag
        w.Release();

        Assert.Equal(["down 960", "drag 1000 40", "drag 1500 500", "up 1500"], stick.Events);
    }
}

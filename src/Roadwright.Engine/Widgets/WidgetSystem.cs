using System.Numerics;

namespace Roadwright.Engine.Widgets;

/// <summary>
/// The screen widgets of one runtime: its canvases in draw order, the pointer, and keyboard focus.
/// It runs once per frame as the first frame stage, before any Start or Update, so a key tapped or
/// held by an on-screen button is seen by every Update of the same frame, exactly like a keyboard key.
/// The pointer is the mouse or the first touch: <see cref="InputState.PointerPosition"/> with
/// <see cref="Key.Mouse0"/> held. While the cursor is captured for mouse look the pointer is ignored.
/// </summary>
public sealed partial class WidgetSystem : IFrameStage
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly PointerEventData pointer = new();
    bool orderDirty;
    IFocusHandler? focused;

    WidgetSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's widget system, created and hooked into the frame on first use.</summary>
    public static WidgetSystem Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime, static r =>
    {
        var system = new WidgetSystem(r);
        r.AddNetworkStage(system);
        return system;
    });

    /// <summary>Enabled root canvases, lowest sort order first (equal orders keep the order they were enabled in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (orderDirty) SortCanvases();
            return canvases;
        }
    }

    /// <summary>The widget holding keyboard focus (a text input), or null.</summary>
    public IFocusHandler? Focused => focused;

    /// <summary>True while a text input has focus: game code should not read typed letters as controls then.</summary>
    public bool IsTyping => focused is not null;

    /// <summary>The graphic under the pointer in the last processed frame, or null.</summary>
    public Graphic? PointerOver => pointer.Hit;

    /// <summary>True when the pointer is over a widget or a press that began on one is still held.</summary>
    public bool IsPointerOverWidget => pointer.Hit is not null || pressTarget is not null;

    void IFrameStage.Run(Runtime r) => ProcessPointer();

    /// <summary>Gives keyboard focus to <paramref name="handler"/> (null clears it); the previous holder is blurred first.</summary>
    public void SetFocus(IFocusHandler? handler)
    {
        if (ReferenceEquals(focused, handler)) return;
        var previous = focused;
        focused = handler;
        previous?.OnBlur();
        handler?.OnFocus();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvas.IsRootCanvas || canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkOrderDirty() => orderDirty = true;

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        orderDirty = false;
    }

    /// <summary>The topmost graphic that catches the pointer at a window-pixel point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var point = canvas.ScreenToCanvas(screenPoint);
            var hit = RaycastTree(canvas.SceneObject, canvas.CanvasRect, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Children are hit before their parent, later siblings before earlier ones: the reverse of drawing.</summary>
    static Graphic? RaycastTree(SceneObject obj, in WidgetRect parentRect, Vector2 point)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksRaycasts: false }) return null;
        var rect = obj.GetComponent<Canvas>() is { IsRootCanvas: true } ? parentRect : WidgetLayout.RectIn(obj, parentRect);
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !rect.Contains(point)) return null;
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(t.GetChild(i).SceneObject, rect, point);
            if (hit is not null) return hit;
        }
        if (!rect.Contains(point)) return null;
        for (int i = obj.ComponentCount - 1; i >= 0; i--)
            if (obj.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g) return g;
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on the hit object or above it.</summary>
    static T? FindHandler<T>(Graphic? hit) where T : class
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (int i = 0; i < obj.ComponentCount; i++)
                if (obj.GetComponentAt(i) is T handler and Behaviour { IsActiveAndEnabled: true }) return handler;
            if (obj.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }
}

using Roadwright.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Widgets;

/// <summary>Nested scissor rectangles in window pixels; each push clips to the overlap with the one outside it.</summary>
internal sealed class ClipStack
{
    readonly WidgetRect[] stack = new WidgetRect[32];
    int depth;

    public bool IsClipping => depth > 0;

    /// <summary>The current clip, or null when nothing clips.</summary>
    public WidgetRect? Current => depth > 0 ? stack[depth - 1] : null;

    public void Push(in WidgetRect rect)
    {
        var clip = depth > 0 ? stack[depth - 1].Intersect(rect) : rect;
        if (depth < stack.Length) stack[depth] = clip;
        depth++;
        Apply(clip);
    }

    public void Pop()
    {
        if (depth == 0) return;
        depth--;
        if (depth == 0) EndScissorMode();
        else Apply(stack[Math.Min(depth, stack.Length) - 1]);
    }

    static void Apply(in WidgetRect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }
}

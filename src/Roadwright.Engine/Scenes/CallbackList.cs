namespace Roadwright.Engine.Scenes;

/// <summary>
/// Behaviours that take one kind of callback. Removing during a walk leaves a null hole that the walk
/// skips and compaction closes afterwards; adding during a walk appends, and the new entry is reached
/// in the same walk only if the walk has not passed the end yet.
/// </summary>
internal sealed class CallbackList
{
    Behaviour?[] items = new Behaviour?[64];
    int walking;
    bool hasHoles;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int index = Array.IndexOf(items, b, 0, Count);
        if (index < 0) return;
        items[index] = null;
        hasHoles = true;
        if (walking == 0) Compact();
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        if (--walking == 0 && hasHoles) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
            if (items[read] is { } b) items[write++] = b;
        Array.Clear(items, write, Count - write);
        Count = write;
        hasHoles = false;
    }
}

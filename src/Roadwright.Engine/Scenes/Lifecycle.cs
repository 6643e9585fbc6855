using System.Collections.Concurrent;
using System.Reflection;

namespace Roadwright.Engine.Scenes;

/// <summary>
/// Runs the component lifecycle of one runtime: awake, enable and disable, start, the per-frame and
/// per-step callbacks, and destruction at the end of the frame. Callback lists are plain arrays walked
/// by index; removals leave a hole that is compacted after the walk, so nothing allocates per frame.
/// </summary>
public sealed class Lifecycle
{
    static readonly ConcurrentDictionary<Type, LifecycleFlags> flagsByType = new();

    readonly Runtime runtime;
    readonly CallbackList update = new();
    readonly CallbackList lateUpdate = new();
    readonly CallbackList fixedUpdate = new();
    readonly List<Behaviour> startQueue = new();
    readonly List<Behaviour> starting = new();
    readonly List<object> destroyQueue = new();
    int constructionDepth;
    readonly List<SceneObject> constructed = new();

    internal Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>True while a template or scene is being built; awakening waits until it is complete.</summary>
    public bool Constructing => constructionDepth > 0;

    /// <summary>Defers Awake of everything created until the returned scope ends, then wakes it in creation order.</summary>
    public ConstructionScope BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>Ends a construction when disposed; see <see cref="BeginConstruction"/>.</summary>
    public readonly struct ConstructionScope(Lifecycle owner) : IDisposable
    {
        /// <summary>Ends the construction; the outermost one wakes what was built.</summary>
        public void Dispose() => owner.EndConstruction();
    }

    void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        // Copy first: Awake may create more objects, which wake at once since construction is over.
        var built = constructed.ToArray();
        constructed.Clear();
        foreach (var obj in built)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy) AwakeObject(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour) return;
        behaviour.Flags = FlagsOf(behaviour.GetType());
        if (Constructing)
        {
            var obj = behaviour.SceneObject;
            if (constructed.Count == 0 || !ReferenceEquals(constructed[^1], obj)) constructed.Add(obj);
            return;
        }
        if (behaviour.SceneObject.ActiveInHierarchy) Wake(behaviour);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (Constructing && active) { constructed.Add(obj); return; }
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Behaviour b || b.IsDestroyed) continue;
            if (active && !b.Awoken) Wake(b);
            else Refresh(b);
        }
    }

    void AwakeObject(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is Behaviour { Awoken: false, IsDestroyed: false } b && obj.ActiveInHierarchy)
                Wake(b);
    }

    void Wake(Behaviour b)
    {
        b.Awoken = true;
        Invoke(b, static x => x.Awake());
        Refresh(b);
    }

    /// <summary>Brings a behaviour's callbacks in line with its enabled flag and its object's active state.</summary>
    internal void Refresh(Behaviour b)
    {
        bool shouldLive = b.Awoken && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy;
        if (shouldLive == b.Live) return;
        b.Live = shouldLive;
        if (shouldLive)
        {
            Register(b);
            Invoke(b, static x => x.OnEnable());
        }
        else
        {
            Unregister(b);
            runtime.Sequences.StopAll(b);
            Invoke(b, static x => x.OnDisable());
        }
    }

    void Register(Behaviour b)
    {
        if (!b.Started) startQueue.Add(b);
        if ((b.Flags & LifecycleFlags.Update) != 0) update.Add(b);
        if ((b.Flags & LifecycleFlags.LateUpdate) != 0) lateUpdate.Add(b);
        if ((b.Flags & LifecycleFlags.FixedUpdate) != 0) fixedUpdate.Add(b);
    }

    void Unregister(Behaviour b)
    {
        update.Remove(b);
        lateUpdate.Remove(b);
        fixedUpdate.Remove(b);
    }

    /// <summary>Start of every live behaviour that has not started yet, in the order they went live.</summary>
    internal void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            starting.AddRange(startQueue);
            startQueue.Clear();
            foreach (var b in starting)
            {
                if (b.Started || !b.Live) continue;
                b.Started = true;
                Invoke(b, static x => x.Start());
            }
            starting.Clear();
        }
    }

    internal void RunUpdates() => Run(update, static b => b.Update());
    internal void RunLateUpdates() => Run(lateUpdate, static b => b.LateUpdate());
    internal void RunFixedUpdates() => Run(fixedUpdate, static b => b.FixedUpdate());

    void Run(CallbackList list, Action<Behaviour> callback)
    {
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.Live) continue;
            // A behaviour that went live this frame waits for its Start before its first Update.
            if (!b.Started) continue;
            Invoke(b, callback);
        }
        list.EndWalk();
    }

    void Invoke(Behaviour b, Action<Behaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            // One faulty component must not stop the frame for everything else.
            runtime.Log.Error($"{b}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    internal void ScheduleDestroy(object target)
    {
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>Destroys everything scheduled during the frame.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject obj when !obj.IsDestroyed: DestroyNow(obj); break;
                case Component c when !c.IsDestroyed: DestroyComponent(c); break;
            }
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        obj.Transform.DetachFromParentForDestroy();
        DestroyTree(obj);
    }

    void DestroyTree(SceneObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
            DestroyTree(obj.Transform.GetChild(i).SceneObject);
        for (int i = obj.ComponentCount - 1; i >= 0; i--)
            EndComponent(obj.GetComponentAt(i));
        obj.MarkDestroyed();
        runtime.Hierarchy.NotifyDestroyed(obj);
    }

    void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy the object.");
        EndComponent(c);
        c.SceneObject.DetachComponent(c);
    }

    void EndComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Live)
            {
                b.Live = false;
                Unregister(b);
                runtime.Sequences.StopAll(b);
                Invoke(b, static x => x.OnDisable());
            }
            if (b.Awoken) Invoke(b, static x => x.OnDestroy());
        }
        c.MarkDestroyed();
        runtime.Hierarchy.NotifyComponentRemoved(c);
    }

    static LifecycleFlags FlagsOf(Type type) => flagsByType.GetOrAdd(type, static t =>
    {
        var flags = LifecycleFlags.None;
        if (Overrides(t, nameof(Behaviour.Update))) flags |= LifecycleFlags.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) flags |= LifecycleFlags.LateUpdate;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) flags |= LifecycleFlags.FixedUpdate;
        return flags;
    });

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

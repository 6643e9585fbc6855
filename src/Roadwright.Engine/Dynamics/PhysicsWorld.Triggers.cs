using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    readonly List<Collider> triggers = new();
    Dictionary<long, TriggerPair> overlapping = new();
    Dictionary<long, TriggerPair> overlappingNow = new();
    readonly List<TriggerPair> exits = new();
    readonly List<TriggerPair> enters = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    // The triggers whose bodies stayed put in this step, which bodies that moved are held against.
    readonly List<Collider> restingTriggers = new();

    readonly record struct TriggerPair(Collider A, Collider B);

    // Bodies that moved in the current step (awake before or after it, or put somewhere by game code):
    // only pairs with one of them can have begun or ended.
    List<PhysicsBody> movers = new();
    long moverStamp = 1;
    bool triggersNeedFullPass = true;

    /// <summary>Something was attached, detached or re-homed: test every trigger again after the next step.</summary>
    void RetestAllTriggers() => triggersNeedFullPass = true;

    /// <summary>Notes that <paramref name="body"/> may have moved during the current step.</summary>
    void MarkMoved(PhysicsBody body)
    {
        if (body.MovedStamp == moverStamp) return;
        body.MovedStamp = moverStamp;
        movers.Add(body);
    }

    bool Moved(PhysicsBody body) => body.MovedStamp == moverStamp;

    /// <summary>Starts a step's list of movers with the bodies Jitter has awake (called before and after the step).</summary>
    void MarkAwakeBodiesMoved()
    {
        var awake = Jitter.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody { Body: { } body }) MarkMoved(body);
    }

    void BeginMovers()
    {
        moverStamp++;
        KeepMoversForNextStep();
    }

    /// <summary>
    /// Finds every pair of a trigger and another collider that overlap after the step, by exact shape tests
    /// (this keeps working while the bodies sleep), and reports what began and ended since the last step.
    /// A pair whose two bodies both stayed put keeps its last answer without a test or a copy, so the mount
    /// volumes of a row of parked cars cost nothing.
    /// </summary>
    void UpdateTriggers()
    {
        overlappingNow.Clear();
        if (triggersNeedFullPass)
        {
            triggersNeedFullPass = false;
            for (int i = 0; i < triggers.Count; i++) CollectOverlaps(triggers[i]);
            foreach (var (key, pair) in overlapping)
                if (!overlappingNow.ContainsKey(key)) exits.Add(pair);
            foreach (var (key, pair) in overlappingNow)
                if (!overlapping.ContainsKey(key)) enters.Add(pair);
            (overlapping, overlappingNow) = (overlappingNow, overlapping);
        }
        else UpdateChangedOverlaps();
        overlappingNow.Clear();
        BeginMovers();
        if (exits.Count == 0 && enters.Count == 0) return;
        // Reported in the order of the colliders' ids, whatever order the search met them in.
        SortById(exits);
        SortById(enters);
        // Listeners may add, remove or move colliders; they see the lists copied out first.
        for (int i = 0; i < exits.Count; i++) Report(exits[i], enter: false);
        for (int i = 0; i < enters.Count; i++) Report(enters[i], enter: true);
        exits.Clear();
        enters.Clear();
    }

    /// <summary>
    /// Searches only around what moved, and changes the kept pairs by what the search found: a kept pair with a side
    /// that moved and was not found again has ended. A change of the layer matrix, of ignored pairs or of any collider
    /// has every trigger tested afresh instead (see <see cref="RetestAllTriggers"/>), so a pair of two bodies that stayed
    /// put still holds.
    /// </summary>
    void UpdateChangedOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            // A body's triggers are searched together, at the first of them.
            if (triggers[i].Body is not { } body || !Moved(body) || body.TriggersSearchedStamp == moverStamp) continue;
            body.TriggersSearchedStamp = moverStamp;
            CollectOverlapsOfTriggersOn(body);
        }
        if (movers.Count > 0) CollectRestingTriggersTouched();
        foreach (var (key, pair) in overlapping)
            if (!StaysPut(pair) && !overlappingNow.ContainsKey(key)) exits.Add(pair);
        foreach (var (key, pair) in overlappingNow)
            if (!overlapping.ContainsKey(key)) enters.Add(pair);
        for (int i = 0; i < exits.Count; i++) overlapping.Remove(PairKey(exits[i].A, exits[i].B));
        for (int i = 0; i < enters.Count; i++) overlapping[PairKey(enters[i].A, enters[i].B)] = enters[i];
    }

    void CollectRestingTriggersTouched()
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].Body is { } body && !Moved(body)) restingTriggers.Add(triggers[i]);
        if (restingTriggers.Count > 0)
            for (int i = 0; i < movers.Count; i++) CollectTriggersTouchedBy(movers[i]);
        restingTriggers.Clear();
    }

    bool StaysPut(TriggerPair pair) => pair.A.Body is { } a && pair.B.Body is { } b && !Moved(a) && !Moved(b);

    /// <summary>
    /// Tests the triggers of bodies that stayed put against the shapes of a body that moved. The triggers are few
    /// and their boxes are where the last step left them, so the mover's box is held against each of them instead of
    /// searching the whole tree (the road's triangles included) once per shape of the mover.
    /// </summary>
    void CollectTriggersTouchedBy(PhysicsBody mover)
    {
        if (!TryBoundsOf(mover, out var moverBox)) return;
        for (int t = 0; t < restingTriggers.Count; t++)
        {
            var trigger = restingTriggers[t];
            var body = trigger.Body!;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var triggerShape = trigger.Shapes[s];
                var triggerBox = triggerShape.WorldBoundingBox;
                if (!Touch(triggerBox, moverBox)) continue;
                for (int c = 0; c < mover.Colliders.Count; c++)
                {
                    var collider = mover.Colliders[c];
                    foreach (var shape in collider.Shapes)
                        if (Touch(shape.WorldBoundingBox, triggerBox)) TestPair(trigger, body, triggerShape, collider, shape);
                }
            }
        }
    }

    static bool TryBoundsOf(PhysicsBody body, out JBoundingBox box)
    {
        box = JBoundingBox.SmallBox;
        bool any = false;
        for (int c = 0; c < body.Colliders.Count; c++)
            foreach (var shape in body.Colliders[c].Shapes)
            {
                box = any ? JBoundingBox.CreateMerged(box, shape.WorldBoundingBox) : shape.WorldBoundingBox;
                any = true;
            }
        return any;
    }

    static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    void CollectOverlaps(Collider trigger)
    {
        var body = trigger.Body!;
        foreach (var shape in trigger.Shapes)
        {
            candidates.Clear();
            var sink = new ProxySink(candidates);
            Jitter.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
            for (int k = 0; k < candidates.Count; k++)
                if (candidates[k] is RigidBodyShape other and IColliderShape { Owner: var owner })
                    TestPair(trigger, body, shape, owner, other);
        }
        candidates.Clear();
    }

    /// <summary>
    /// Every trigger on a body that moved, found with one search of the tree around all of them: a car carries a
    /// trigger for each mount point, seat and door, and a search per trigger walked the road's triangles each time.
    /// </summary>
    void CollectOverlapsOfTriggersOn(PhysicsBody body)
    {
        var around = JBoundingBox.SmallBox;
        bool any = false;
        for (int c = 0; c < body.Colliders.Count; c++)
        {
            var collider = body.Colliders[c];
            if (!collider.isTrigger) continue;
            foreach (var shape in collider.Shapes)
            {
                around = any ? JBoundingBox.CreateMerged(around, shape.WorldBoundingBox) : shape.WorldBoundingBox;
                any = true;
            }
        }
        if (!any) return;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        Jitter.DynamicTree.Query(ref sink, around);
        for (int k = 0; k < candidates.Count; k++)
            if (candidates[k] is RigidBodyShape other and IColliderShape { Owner: var owner })
                TestAgainstTriggersOn(body, owner, other);
        candidates.Clear();
    }

    void TestAgainstTriggersOn(PhysicsBody body, Collider other, RigidBodyShape otherShape)
    {
        var otherBox = otherShape.WorldBoundingBox;
        for (int c = 0; c < body.Colliders.Count; c++)
        {
            var trigger = body.Colliders[c];
            if (!trigger.isTrigger) continue;
            foreach (var shape in trigger.Shapes)
                if (Touch(shape.WorldBoundingBox, otherBox)) TestPair(trigger, body, shape, other, otherShape);
        }
    }

    void TestPair(Collider trigger, PhysicsBody body, RigidBodyShape shape, Collider other, RigidBodyShape otherShape)
    {
        var otherBody = other.Body;
        if (otherBody is null || ReferenceEquals(otherBody, body)) return;
        if (body.IsStatic && otherBody.IsStatic) return; // a report needs a body on at least one side
        if (!LayersCollide(trigger.Layer, other.Layer) || IsIgnoredPair(trigger, other)) return;
        long key = PairKey(trigger, other);
        if (overlappingNow.ContainsKey(key)) return;
        var a = body.Jitter;
        var b = otherBody.Jitter;
        if (NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position))
            overlappingNow[key] = trigger.Id < other.Id ? new TriggerPair(trigger, other) : new TriggerPair(other, trigger);
    }

    void Report(TriggerPair pair, bool enter)
    {
        NotifySide(pair.A, pair.B, enter);
        NotifySide(pair.B, pair.A, enter);
    }

    /// <summary>Tells the behaviours on <paramref name="self"/>'s object, and on its body's object when that differs.</summary>
    void NotifySide(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        NotifyObject(obj, other, enter);
        var bodyObject = self.attachedRigidbody?.SceneObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, obj)) NotifyObject(bodyObject, other, enter);
    }

    void NotifyObject(SceneObject obj, Collider other, bool enter)
    {
        if (obj.IsDestroyed) return;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not ITriggerListener listener) continue;
            if (listener is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                runtime.Log.Error($"{listener}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    // Insertion sort: a step reports a handful of pairs at most, and List.Sort would allocate a comparison.
    static void SortById(List<TriggerPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            int j = i - 1;
            for (; j >= 0 && Before(pair, pairs[j]); j--) pairs[j + 1] = pairs[j];
            pairs[j + 1] = pair;
        }
    }

    static bool Before(TriggerPair x, TriggerPair y) => x.A.Id != y.A.Id ? x.A.Id < y.A.Id : x.B.Id < y.B.Id;

    /// <summary>Collects tree query results into a reused list.</summary>
    readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}

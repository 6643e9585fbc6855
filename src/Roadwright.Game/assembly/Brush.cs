using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

/// <summary>
/// The wire brush. Held against a mounted rusty panel it rubs at a fixed interval, and the distance it
/// moved in that time takes rust off the panel. Held still, it takes none.
/// </summary>
public sealed class Brush : Behaviour, ITriggerListener
{
    public System.Numerics.Vector3 lastPosition;
    public float timeFixed = 0.1f;
    public float maxFixedDistance = 0.5f;
    public int valueCorrToMaximumDistance = 10;
    public bool useBrush;
    public int usedCount;
    public int unusedCount;

    RustDetail? brushing;
    int strokeGeneration;

    /// <summary>True while the last stroke on a panel moved the brush far enough to take rust off: it is heard then.</summary>
    public bool Scrubbing { get; private set; }

    /// <summary>The panel being rubbed, if any.</summary>
    public RustDetail? Brushing => brushing;

    public void Used() { useBrush = true; usedCount++; }

    public void Unused()
    {
        useBrush = false;
        unusedCount++;
        StopBrush();
    }

    /// <summary>Stops rubbing and forgets the last place.</summary>
    public void StopBrush()
    {
        if (brushing is not null) brushing.BrushedHere = false;
        brushing = null;
        Scrubbing = false;
        strokeGeneration++;
        lastPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// The brush value of a stroke: its share of a full stroke, times a full stroke's value, rounded down. A brush
    /// whose full stroke has no length gives nothing: divided by zero, any movement would clear a panel at once.
    /// </summary>
    public int ConvertGap(float val)
    {
        if (!(maxFixedDistance > 0f) || !float.IsFinite(val)) return 0;
        return (int)MathF.Floor(val / maxFixedDistance * valueCorrToMaximumDistance);
    }

    /// <summary>Starts rubbing <paramref name="panel"/>, when held and the panel is mounted on a car.</summary>
    public void Touch(RustDetail panel)
    {
        if (!useBrush || !IsMounted(panel)) return;
        StopBrush();
        lastPosition = Transform.Position;
        brushing = panel;
        // The panel's room voice asks for the panel while this member's own hand rubs it.
        panel.BrushedHere = InLocalHand;
        StartSequence(FixingDistance(panel, strokeGeneration));
    }

    /// <summary>Stops rubbing when the panel being rubbed is left (anything else leaving does not stop it).</summary>
    public void Leave(RustDetail? panel)
    {
        if (panel is not null && ReferenceEquals(panel, brushing)) StopBrush();
    }

    public IEnumerator<Wait> FixingDistance(RustDetail panel, int generation)
    {
        while (generation == strokeGeneration)
        {
            yield return Wait.Seconds(timeFixed);
            if (generation != strokeGeneration) yield break;
            var now = Transform.Position;
            float moved = System.Numerics.Vector3.Distance(lastPosition, now);
            lastPosition = now;
            int value = ConvertGap(Math.Min(maxFixedDistance, moved));
            // In a room a stroke counts where both the brush and the panel are this member's: a copy of another's
            // brush rubs nothing, and nor does a brusher who lost the panel to another.
            bool counts = RoomLink.Current.IsMine(SceneObject) && OwnsLevel(panel);
            Scrubbing = counts && value > 0;
            if (!counts) continue;
            panel.RustReduction(value);
            if (Runtime.Log.Traces) Debug.Log("Sand:" + value);
        }
    }

    // A panel's level has a view of its own in a room, apart from the panel's place.
    static bool OwnsLevel(RustDetail panel) => panel.GetComponent<MultiplayerRustDetail>()?.velkView is not { } view || view.IsMine;

    bool InLocalHand =>
        GameModeManager.instance?.dragController?.Held is { } held && ReferenceEquals(held.SceneObject, SceneObject);

    /// <summary>Mounted panels hang under their car's mount point; loose ones do not count.</summary>
    static bool IsMounted(RustDetail panel) => panel.Transform.Parent?.SceneObject.GetComponent<InterectableObjects>() is not null;

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (PanelOf(other) is { } panel) Touch(panel);
    }

    void ITriggerListener.OnTriggerExit(Collider other) => Leave(PanelOf(other));

    /// <summary>
    /// The rusty panel a collider belongs to. A mounted panel's own collider is off, so the brush meets
    /// the collider of the mount point that holds it.
    /// </summary>
    static RustDetail? PanelOf(Collider other) =>
        other.SceneObject.GetComponentInParent<RustDetail>()
        ?? other.SceneObject.GetComponent<InterectableObjects>()?.DetailObject?.GetComponent<RustDetail>();
}

using System.Numerics;

namespace Roadwright.Engine.Animation;

/// <summary>
/// A clip bound to the parts of one object: each binding's target found once and its rest pose kept,
/// so sampling only adds the curves' offsets to the rest poses. Targets are only touched when the
/// sampled time changes, so a pose at rest never looks like a teleport to physics.
/// </summary>
internal sealed class ClipPose
{
    readonly AnimationClip clip;
    readonly Transform?[] targetOfBinding;
    readonly Transform[] targets;
    readonly Vector3[] restPosition;
    readonly Quaternion[] restRotation;
    readonly Vector3[] positionOffset;
    readonly Vector3[] rotationOffset;
    readonly int[] targetIndexOfBinding;
    readonly bool[] movesPosition;
    readonly bool[] movesRotation;
    float lastTime = float.NaN;

    public ClipPose(AnimationClip clip, Transform root, EngineLog log)
    {
        this.clip = clip;
        int count = clip.Bindings.Count;
        targetOfBinding = new Transform?[count];
        targetIndexOfBinding = new int[count];
        var found = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var path = clip.Bindings[i].Path;
            var target = path.Length == 0 ? root : root.Find(path);
            if (target is null) log.Warning($"{root.SceneObject.Name}: clip '{clip.Name}' animates '{path}', which is not there");
            targetOfBinding[i] = target;
            if (target is null) continue;
            int index = found.IndexOf(target);
            if (index < 0) { index = found.Count; found.Add(target); }
            targetIndexOfBinding[i] = index;
        }
        targets = found.ToArray();
        restPosition = targets.Select(t => t.LocalPosition).ToArray();
        restRotation = targets.Select(t => t.LocalRotation).ToArray();
        positionOffset = new Vector3[targets.Length];
        rotationOffset = new Vector3[targets.Length];
        movesPosition = new bool[targets.Length];
        movesRotation = new bool[targets.Length];
        for (int i = 0; i < count; i++)
        {
            if (targetOfBinding[i] is null) continue;
            bool isPosition = clip.Bindings[i].Property <= AnimatedProperty.PositionZ;
            (isPosition ? movesPosition : movesRotation)[targetIndexOfBinding[i]] = true;
        }
    }

    public AnimationClip Clip => clip;

    /// <summary>Moves every target to the pose at clip time <paramref name="time"/>.</summary>
    public void Apply(float time)
    {
        if (time == lastTime) return;
        lastTime = time;
        Array.Clear(positionOffset);
        Array.Clear(rotationOffset);
        for (int i = 0; i < targetOfBinding.Length; i++)
        {
            if (targetOfBinding[i] is not { IsDestroyed: false }) continue;
            var binding = clip.Bindings[i];
            float value = binding.Curve.Evaluate(time);
            int t = targetIndexOfBinding[i];
            switch (binding.Property)
            {
                case AnimatedProperty.PositionX: positionOffset[t].X += value; break;
                case AnimatedProperty.PositionY: positionOffset[t].Y += value; break;
                case AnimatedProperty.PositionZ: positionOffset[t].Z += value; break;
                case AnimatedProperty.RotationX: rotationOffset[t].X += value; break;
                case AnimatedProperty.RotationY: rotationOffset[t].Y += value; break;
                default: rotationOffset[t].Z += value; break;
            }
        }
        for (int t = 0; t < targets.Length; t++)
        {
            // Only what the clip animates is written; the rest of the pose stays free for other code.
            if (targets[t].IsDestroyed) continue;
            if (movesPosition[t]) targets[t].LocalPosition = restPosition[t] + positionOffset[t];
            if (movesRotation[t]) targets[t].LocalRotation = restRotation[t] * Euler.FromDegrees(rotationOffset[t]);
        }
    }
}

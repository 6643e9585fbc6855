namespace Roadwright.Engine.Animation;

/// <summary>
/// Animates parts of its object from clips. A clip bound to a float parameter shows the pose at that
/// parameter (0 the clip's start, 1 its end), as a hood that opens with its "State" parameter; a clip
/// played over time runs at <see cref="Speed"/> (an engine's turning belt follows the engine speed).
/// Poses are applied in its late-frame callback, after the frame's updates and sequences have set the parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly List<(string Parameter, ClipPose Pose)> byParameter = new();
    ClipPose? timed;
    float playTime;

    /// <summary>Playback speed of the timed clip: 1 normal, 0 holds it, 2 twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the timed clip's cycle (kept within two lengths, so a long run loses no precision).</summary>
    public float PlaybackTime => playTime;

    /// <summary>The clip played over time, or null.</summary>
    public AnimationClip? PlayingClip => timed?.Clip;

    /// <summary>Sets a parameter that bound clips follow.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The parameter's value; 0 for a parameter never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>True when the parameter was set or a clip is bound to it.</summary>
    public bool HasParameter(string name) => floats.ContainsKey(name);

    /// <summary>
    /// Shows <paramref name="clip"/> at the normalised time given by <paramref name="parameter"/>, clamped
    /// to [0, 1]. The parts' current poses become their rest poses.
    /// </summary>
    public void BindToParameter(string parameter, AnimationClip clip)
    {
        byParameter.Add((parameter, new ClipPose(clip, Transform, Runtime.Log)));
        floats.TryAdd(parameter, 0f);
    }

    /// <summary>Plays <paramref name="clip"/> from its start over time; the parts' current poses become their rest poses.</summary>
    public void Play(AnimationClip clip)
    {
        timed = new ClipPose(clip, Transform, Runtime.Log);
        playTime = 0f;
        timed.Apply(0f);
    }

    /// <summary>Stops the timed clip where it is.</summary>
    public void Stop() => timed = null;

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        for (int i = 0; i < byParameter.Count; i++)
        {
            var (parameter, pose) = byParameter[i];
            float t = Math.Clamp(floats.GetValueOrDefault(parameter), 0f, 1f);
            pose.Apply(float.IsNaN(t) ? 0f : t * pose.Clip.Length);
        }
        if (timed is null) return;
        var clip = timed.Clip;
        if (float.IsFinite(Speed)) playTime += Runtime.Clock.DeltaTime * Speed;
        playTime = clip.Wrap == AnimationWrap.Once ? Math.Clamp(playTime, 0f, clip.Length) : playTime % (2f * clip.Length);
        if (float.IsNaN(playTime)) playTime = 0f; // a clip of no length
        timed.Apply(clip.WrapTime(playTime));
    }
}

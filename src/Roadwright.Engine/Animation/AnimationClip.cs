namespace Roadwright.Engine.Animation;

/// <summary>What a binding of a clip moves: a local position axis, or a local rotation about an axis.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position along x.</summary>
    PositionX,
    /// <summary>Local position along y.</summary>
    PositionY,
    /// <summary>Local position along z.</summary>
    PositionZ,
    /// <summary>Degrees about the local x axis.</summary>
    RotationX,
    /// <summary>Degrees about the local y axis.</summary>
    RotationY,
    /// <summary>Degrees about the local z axis.</summary>
    RotationZ,
}

/// <summary>What a clip does past its end.</summary>
public enum AnimationWrap
{
    /// <summary>Holds the last pose.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays back to the start, then forward again.</summary>
    PingPong,
}

/// <summary>
/// One curve of a clip: the object at <paramref name="Path"/> below the animated object ("" for the object
/// itself, "Body/Hood" for a grandchild), the property it moves, and the curve by clip time. Values are
/// offsets from the object's rest pose: metres for positions, degrees for rotations.
/// </summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A named set of curves over <see cref="Length"/> seconds that moves parts of an object.</summary>
public sealed class AnimationClip
{
    readonly AnimationBinding[] bindings;

    /// <summary>A clip named <paramref name="name"/> of <paramref name="length"/> seconds moving the parts its <paramref name="bindings"/> name.</summary>
    public AnimationClip(string name, float length, AnimationWrap wrap, params AnimationBinding[] bindings)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Wrap = wrap;
        this.bindings = bindings.ToArray();
    }

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Seconds at playback speed 1.</summary>
    public float Length { get; }

    /// <summary>What the clip does past its end.</summary>
    public AnimationWrap Wrap { get; }

    /// <summary>The parts and properties the clip moves.</summary>
    public IReadOnlyList<AnimationBinding> Bindings => bindings;

    /// <summary>The clip time that <paramref name="playTime"/> seconds of playback show.</summary>
    public float WrapTime(float playTime)
    {
        if (Length <= 0f || !float.IsFinite(playTime)) return 0f;
        switch (Wrap)
        {
            case AnimationWrap.Loop:
                float looped = playTime % Length;
                return looped < 0f ? looped + Length : looped;
            case AnimationWrap.PingPong:
                float cycle = playTime % (2f * Length);
                if (cycle < 0f) cycle += 2f * Length;
                return cycle <= Length ? cycle : 2f * Length - cycle;
            default:
                return Math.Clamp(playTime, 0f, Length);
        }
    }

    /// <summary>The name and length.</summary>
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

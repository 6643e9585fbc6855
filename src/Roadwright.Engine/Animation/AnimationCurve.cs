namespace Roadwright.Engine.Animation;

/// <summary>
/// A value by time, made of keys joined by cubic Hermite segments (each segment's shape set by the
/// keys' values and tangents). Before the first key the curve holds the first value, after the last
/// key the last value. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keys = new();

    /// <summary>A curve through <paramref name="keys"/>; keys that are not finite or share a time are left out.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeEnd == timeStart) return Constant(timeStart, timeEnd, valueEnd);
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeEnd == timeStart) return Constant(timeStart, timeEnd, valueEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/> (and beyond).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        var curve = new AnimationCurve(new Keyframe(timeStart, value));
        if (timeEnd != timeStart) curve.AddKey(new Keyframe(timeEnd, value));
        return curve;
    }

    /// <summary>Number of keys.</summary>
    public int Length => keys.Count;

    /// <summary>The key at <paramref name="index"/>, earliest first.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys, earliest first.</summary>
    public Keyframe[] Keys => keys.ToArray();

    /// <summary>Adds a key in time order; returns its index, or -1 when a key at that time exists or the key is not finite.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) return -1;
        int index = 0;
        while (index < keys.Count && keys[index].Time < key.Time) index++;
        if (index < keys.Count && keys[index].Time == key.Time) return -1;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key at <paramref name="time"/>; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[count - 1].Time) return keys[count - 1].Value;
        int right = FirstKeyAfter(time);
        return Hermite(keys[right - 1], keys[right], time);
    }

    /// <summary>Index of the first key later than <paramref name="time"/>, which lies strictly inside the keys.</summary>
    int FirstKeyAfter(float time)
    {
        int low = 1, high = keys.Count - 1;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (keys[mid].Time > time) high = mid;
            else low = mid + 1;
        }
        return low;
    }

    static float Hermite(Keyframe a, Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

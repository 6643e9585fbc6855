using System.Numerics;

namespace Roadwright.Engine.Audio;

/// <summary>How a positional sound fades with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then falling off as minimum / distance; silent beyond the maximum.</summary>
    Logarithmic,
    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}

/// <summary>The gain and pan of a sound as the listener hears it; pure, so it is tested without a device.</summary>
public static class SpatialMix
{
    /// <summary>Distance attenuation in [0, 1].</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        minDistance = MathF.Max(0f, minDistance);
        maxDistance = MathF.Max(minDistance, maxDistance);
        if (!float.IsFinite(distance) || distance >= maxDistance && distance > minDistance) return 0f;
        if (distance <= minDistance) return 1f;
        return mode switch
        {
            AudioRolloffMode.Linear => (maxDistance - distance) / (maxDistance - minDistance),
            _ => minDistance / distance,
        };
    }

    /// <summary>
    /// Gain and pan of a source at <paramref name="sourcePosition"/> heard by a listener at
    /// <paramref name="listenerPosition"/> whose right is <paramref name="listenerRight"/>. Spatial blend 0
    /// is a flat sound (volume only, centred), 1 fully positional, values between mix the two.
    /// </summary>
    public static (float Gain, float Pan) Compute(float volume, float spatialBlend, float minDistance, float maxDistance,
        AudioRolloffMode mode, Vector3 sourcePosition, Vector3 listenerPosition, Vector3 listenerRight)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        volume = Math.Clamp(volume, 0f, 1f);
        var offset = sourcePosition - listenerPosition;
        float distance = offset.Length();
        float attenuation = Attenuation(distance, minDistance, maxDistance, mode);
        float pan3D = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
        float gain = volume * ((1f - blend) + blend * attenuation);
        return (gain, blend * pan3D);
    }
}

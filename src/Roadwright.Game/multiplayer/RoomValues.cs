using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>The checks every value a peer sends goes through before it moves anything here.</summary>
public static class RoomValues
{
    /// <summary>How far along the road a place may be (a long drive goes far): as far as a stream can carry.</summary>
    public const float MaxAlongRoad = ProtocolInfo.MaxStreamCoordinate;

    /// <summary>How far off the road, to either side or up, a place may be.</summary>
    public const float MaxAcross = 100_000f;

    /// <summary>A place in road coordinates that can be.</summary>
    public static bool IsPlace(Vector3 road) =>
        IsFinite(road) && MathF.Abs(road.X) <= MaxAlongRoad && MathF.Abs(road.Y) < MaxAcross && MathF.Abs(road.Z) < MaxAcross;

    /// <summary>A rotation that can be used once normalised: finite, and neither near nothing nor far longer than one.</summary>
    public static bool IsRotation(Quaternion rotation)
    {
        float length = rotation.Length();
        return float.IsFinite(length) && length >= 0.5f && length <= 2f;
    }

    /// <summary>A rotation that can be used, normalised; false for one that is not finite or has no length.</summary>
    public static bool TryRotation(ref Quaternion rotation)
    {
        if (!IsRotation(rotation)) return false;
        rotation = Quaternion.Normalize(rotation);
        return true;
    }

    /// <summary>A vector whose parts are all finite.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

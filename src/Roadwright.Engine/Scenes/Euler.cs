using System.Numerics;

namespace Roadwright.Engine.Scenes;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (roll, pitch, yaw), the order
/// the game's data uses. Angles read back are each in [0, 360).
/// </summary>
public static class Euler
{
    const float ToRadians = MathF.PI / 180f;
    const double ToDeg = 180.0 / Math.PI;

    /// <summary>The rotation for Euler degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion FromDegrees(Vector3 degrees) => FromDegrees(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation for Euler degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion FromDegrees(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * ToRadians, x * ToRadians, z * ToRadians);

    /// <summary>Euler degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 ToDegrees(Quaternion q)
    {
        // In double, normalised too: near straight up the yaw and roll come from atan2 of two tiny values,
        // where float rounding (or a length a hair off 1) would turn the rotation by up to half a degree.
        double w = q.W, qx = q.X, qy = q.Y, qz = q.Z;
        double length = Math.Sqrt(w * w + qx * qx + qy * qy + qz * qz);
        if (length < 1e-12) return Vector3.Zero;
        w /= length; qx /= length; qy /= length; qz /= length;
        double sinX = 2.0 * (w * qx - qy * qz);
        // cos x times the yaw's sine and cosine; their length is |cos x|. Taking x from atan2 of both keeps
        // it exact near straight up, where asin of a value close to 1 loses a tenth of a degree.
        double yawSin = 2.0 * (w * qy + qx * qz);
        double yawCos = 1.0 - 2.0 * (qx * qx + qy * qy);
        double cosX = Math.Sqrt(yawSin * yawSin + yawCos * yawCos);
        double x, y, z;
        if (cosX < 1e-7)
        {
            // Straight up or down: yaw and roll share an axis, so put it all in yaw.
            x = Math.CopySign(Math.PI / 2.0, sinX);
            y = 2.0 * Math.Atan2(qy, w);
            z = 0.0;
        }
        else
        {
            x = Math.Atan2(sinX, cosX);
            y = Math.Atan2(yawSin, yawCos);
            z = Math.Atan2(2.0 * (w * qz + qx * qy), 1.0 - 2.0 * (qx * qx + qz * qz));
        }
        return new Vector3(Wrap360((float)(x * ToDeg)), Wrap360((float)(y * ToDeg)), Wrap360((float)(z * ToDeg)));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }
}

using System.Numerics;
using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Writes a car's stream update with one value wrong, in the car's own layout, at the place it stands.</summary>
public sealed class CarStreamForgery(ViewStreamWriter stream, Vector3 roadPosition)
{
    public ViewStreamWriter Stream => stream;

    public void Parked(bool driven = false, float pull = 0.8f, float fuel = 0f, Vector3? position = null, Quaternion? rotation = null)
    {
        stream.Write(driven);
        stream.Write(false);
        stream.Write(pull);
        stream.Write(fuel);
        stream.Write(position ?? roadPosition);
        stream.Write(rotation ?? Quaternion.Identity);
    }

    public void Driven(int gear = 1, float throttle = 0f, Vector3 velocity = default)
    {
        stream.Write(true);
        stream.Write(false);
        stream.Write(0.8f);
        stream.Write(0f);
        stream.Write(gear);
        stream.Write(throttle);
        stream.Write(0f);
        stream.Write(0f);
        stream.Write(0f);
        stream.Write(velocity);
        stream.Write(roadPosition + new Vector3(0f, 0f, 3f));
        stream.Write(Quaternion.Identity);
    }
}

/// <summary>Reads a car's stream update by its layout and says how many values it held; -1 when it is not in that layout.</summary>
internal static class StreamShape
{
    public static int Count(ViewStreamReader stream)
    {
        bool driven = stream.ReadBool();
        stream.ReadBool();
        stream.ReadFloat();
        stream.ReadFloat();
        int count = 4;
        if (driven)
        {
            stream.ReadInt();
            for (int i = 0; i < 4; i++) stream.ReadFloat();
            stream.ReadVector();
            count += 6;
        }
        stream.ReadVector();
        stream.ReadRotation();
        count += 2;
        return stream.Failed || stream.HasMore ? -1 : count;
    }
}

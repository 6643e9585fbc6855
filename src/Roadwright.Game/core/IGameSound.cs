using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>Plays a sound clip at a world position.</summary>
public interface IGameSound
{
    void PlayAt(string clip, Vector3 position, float volume, bool randomPitch);
}

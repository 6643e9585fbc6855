using System.Numerics;

namespace Roadwright.Game.Handling;

/// <summary>A release as the other members replay it: where it was let go, how fast, and whether it was thrown.</summary>
public readonly record struct DragEndSyncData(Vector3 position, Vector3 velocity, bool throwed);

using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;

namespace Roadwright.Game.Persistence;

/// <summary>
/// How the first car's kit lies in a fresh world: every loose part flat on the ground in two rows along one side
/// of the car (the side on level ground: the first car stands on the shoulder, the ditch on its other side),
/// from the nose back. Nothing lies in front of the car, behind it or under it, so a player who has put the
/// engine in drives straight off, and the parts lie in sight of their places.
/// </summary>
internal static class KitLayout
{
    /// <summary>Between the car's side and the inner row, metres: room to walk between car and parts.</summary>
    const float SideGap = 1.0f;

    /// <summary>Between two parts, along a row or across from one row to the next, metres.</summary>
    const float Spacing = 0.4f;

    /// <summary>Lays <paramref name="parts"/> out beside the car; a part riding on another (a linked pair's half) goes with it.</summary>
    public static void LayOut(Transform car, Vector2 halfSize, IReadOnlyList<SceneObject> parts)
    {
        float side = LevelSide(car, halfSize.X + SideGap + 1f);
        Span<float> free = [halfSize.Y, halfSize.Y]; // next free place along the inner and the outer row
        float innerEdge = halfSize.X + SideGap, innerWidth = 0f;
        var lying = new List<(Rigidbody Body, Quaternion Turn, float Along, float Across, float Thickness, int Row)>(parts.Count);
        foreach (var part in parts)
        {
            if (part.Transform.Parent is not null || part.GetComponent<Rigidbody>() is not { } body) continue;
            var (turn, along, across, thickness) = LyingFlat(part, car);
            int row = free[0] >= free[1] ? 0 : 1;
            if (row == 0) innerWidth = MathF.Max(innerWidth, across);
            free[row] -= along + Spacing;
            lying.Add((body, turn, along, across, thickness, row));
        }
        free[0] = free[1] = halfSize.Y;
        foreach (var (body, turn, along, across, thickness, row) in lying)
        {
            float edge = row == 0 ? innerEdge : innerEdge + innerWidth + Spacing;
            float z = free[row] - along / 2f;
            free[row] -= along + Spacing;
            var at = car.TransformPoint(new Vector3(side * (edge + across / 2f), 0f, z));
            at.Y = GroundUnder(at, car.Position.Y) + thickness / 2f + 0.02f;
            // The part's box, not its origin (a door's is its hinge), goes on the place.
            Place(body, at - Vector3.Transform(BoxCentre(body.SceneObject), turn), turn);
        }
    }

    /// <summary>-1 for the car's left, 1 for its right: the side whose ground lies closer to the height the car stands at.</summary>
    static float LevelSide(Transform car, float distance)
    {
        float floor = GroundUnder(car.Position, car.Position.Y);
        float left = MathF.Abs(GroundUnder(car.TransformPoint(new Vector3(-distance, 0f, 0f)), floor - 10f) - floor);
        float right = MathF.Abs(GroundUnder(car.TransformPoint(new Vector3(distance, 0f, 0f)), floor - 10f) - floor);
        return left <= right ? -1f : 1f;
    }
    static Vector3 BoxCentre(SceneObject part) =>
        part.GetComponent<BoxCollider>() is { } box ? box.center * part.Transform.LossyScale : Vector3.Zero;

    static void Place(Rigidbody body, Vector3 at, Quaternion rotation)
    {
        body.position = at;
        body.rotation = rotation;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The turn that lays a part on its broadest face with its longest side along the car, and its size lying so:
    /// along the row, across it and its height.
    /// </summary>
    static (Quaternion Rotation, float Along, float Across, float Thickness) LyingFlat(SceneObject part, Transform car)
    {
        var size = part.GetComponent<BoxCollider>() is { } box ? Vector3.Abs(box.size * part.Transform.LossyScale) : new Vector3(0.5f);
        Span<float> sizes = [size.X, size.Y, size.Z];
        int thin = 0, longest = 0;
        for (int i = 1; i < 3; i++)
        {
            if (sizes[i] < sizes[thin]) thin = i;
            if (sizes[i] > sizes[longest]) longest = i;
        }
        if (longest == thin) longest = (thin + 1) % 3;
        int middle = 3 - thin - longest;
        var forward = Vector3.Normalize(new Vector3(car.Forward.X, 0f, car.Forward.Z));
        Span<Vector3> images = stackalloc Vector3[3];
        images[thin] = Vector3.UnitY;
        images[longest] = forward;
        // The third axis completes a right-handed frame, so the turn is a rotation, not a mirror.
        images[middle] = (thin + 1) % 3 == longest ? Vector3.Cross(images[thin], images[longest]) : Vector3.Cross(images[longest], images[thin]);
        var turn = new Matrix4x4(
            images[0].X, images[0].Y, images[0].Z, 0f,
            images[1].X, images[1].Y, images[1].Z, 0f,
            images[2].X, images[2].Y, images[2].Z, 0f,
            0f, 0f, 0f, 1f);
        return (Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(turn)), sizes[longest], sizes[middle], sizes[thin]);
    }

    static float GroundUnder(Vector3 at, float fallback)
    {
        var world = PhysicsWorld.Current;
        return world.Raycast(at + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 20f, GameLayers.GroundMask, QueryTriggerInteraction.Ignore)
            ? hit.point.Y
            : fallback - 0.6f;
    }
}

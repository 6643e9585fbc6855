using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>
/// A scripted member picks a part up as a careful player does: it waits for the part to lie still, steps to a spot
/// with a clear view of it, looks at the part's own shape and presses Q only once the hand's aim sees that part; it
/// lets go of anything else it took, and tries from another side. A kit lies close together, so the straight line
/// from one side may well meet a wheel or the car first.
/// </summary>
internal static class RoomPickUp
{
    // Sides to try, turned about the part from the one facing away from its place, degrees.
    static readonly float[] Sides = [0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f];
    const float StandOff = 1.6f;

    public static void PickUp(RoomFixture room, int member, SceneObject part, Vector3 awayFrom)
    {
        var host = room[member];
        var parts = host.Read(() => GameScene.Of(host.Runtime)!);
        var hand = host.Read(() => parts.Manager.dragController!);
        WaitAtRest(room, member, part);
        var seen = new List<string>();
        foreach (float side in Sides)
        {
            StandBeside(room, member, part, awayFrom, side);
            string aimed = LookUntilSeen(room, member, part);
            if (aimed != part.Name) { seen.Add($"{side}°: {aimed}"); continue; }
            host.Do(() => host.Runtime.Input.Tap(Key.Q));
            room.RunRounds(10);
            var held = host.Read(() => hand.Held?.SceneObject);
            if (held == part) return;
            seen.Add($"{side}°: took {held?.Name ?? "nothing"}");
            if (held is not null) LetGo(room, member);
        }
        throw new TimeoutException($"member {member} holding {part.Name} did not hold from any side ({string.Join("; ", seen)})");
    }

    /// <summary>A part that fell or is still gliding to where its owner's stream says is aimed at once it lies still.</summary>
    static void WaitAtRest(RoomFixture room, int member, SceneObject part)
    {
        var host = room[member];
        var last = host.Read(() => part.Transform.Position);
        int still = 0;
        room.RunUntil(() =>
        {
            var now = host.Read(() => part.Transform.Position);
            still = Vector3.Distance(now, last) < 0.005f ? still + 1 : 0;
            last = now;
            return still >= 20;
        }, $"{part.Name} at rest on member {member}");
    }

    static void StandBeside(RoomFixture room, int member, SceneObject part, Vector3 awayFrom, float degrees)
    {
        var host = room[member];
        host.Do(() =>
        {
            var player = GameScene.Of(host.Runtime)!.Player;
            var at = Middle(part);
            var outward = Vector3.Normalize((at - awayFrom) with { Y = 0f } + new Vector3(0.01f, 0f, 0f));
            var turned = Vector3.Transform(outward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
            player.GetComponent<Rigidbody>()!.position = (at + turned * StandOff) with { Y = part.Transform.Position.Y } + Vector3.UnitY * 0.1f;
        });
        room.RunRounds(20);
    }

    /// <summary>Looks at the part's middle for a few frames; names what the hand's aim sees there, or why it sees nothing.</summary>
    static string LookUntilSeen(RoomFixture room, int member, SceneObject part)
    {
        var host = room[member];
        string aimed = "nothing";
        for (int look = 0; look < 5 && aimed != part.Name; look++)
        {
            host.Do(() => GameScene.Of(host.Runtime)!.Player.GetComponent<FirstPersonController>()!.LookAt(Middle(part)));
            room.RunRounds(2);
            aimed = host.Read(() => AimedAt(GameScene.Of(host.Runtime)!.Manager.dragController!, part));
        }
        return aimed;
    }

    /// <summary>What the centre of the view meets within the hand's reach, as the hand's own ray does.</summary>
    static string AimedAt(DraggableRigidbodyController hand, SceneObject part)
    {
        var (origin, direction) = hand.m_camera!.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        float distance = Vector3.Distance(origin, Middle(part));
        if (!Physics.Raycast(origin, direction, out var hit, hand.m_range, hand.m_grabMask, QueryTriggerInteraction.Collide))
            return distance > hand.m_range ? $"nothing, the part {distance:0.00} m away, out of reach" : "nothing";
        var thing = hit.collider.SceneObject.GetComponent<IDraggableRigidbodyHandle>()?.RigidbodyDrag.SceneObject ?? hit.collider.SceneObject;
        return thing.Name;
    }

    static void LetGo(RoomFixture room, int member)
    {
        var host = room[member];
        host.Do(() => host.Runtime.Input.Tap(Key.Q));
        room.RunUntil(() => host.Read(() => GameScene.Of(host.Runtime)!.Manager.dragController!.Held is null), $"member {member} letting go");
        room.RunRounds(20);
    }

    /// <summary>The middle of the part's shapes, where a player looks to take it.</summary>
    static Vector3 Middle(SceneObject part)
    {
        var shapes = part.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).ToList();
        if (shapes.Count == 0) return part.Transform.Position;
        var sum = Vector3.Zero;
        foreach (var shape in shapes) sum += shape.bounds.center;
        return sum / shapes.Count;
    }
}

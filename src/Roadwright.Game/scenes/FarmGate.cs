using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Scenes;

/// <summary>
/// A field gate beside the road, swung by hand: a leaf of rails hung on a post, closing against a second post.
/// It is locked while shut, creaks as it swings and clacks or bangs shut.
/// </summary>
public static class FarmGate
{
    const float Length = 3f;
    const float Height = 1.15f;
    static readonly Color Wood = Color.FromHex("#8A6E4B");
    static readonly Color Post = Color.FromHex("#5E4A35");

    /// <summary>Builds the gate with its hinge at <paramref name="hinge"/> (on the ground), the leaf running along +x.</summary>
    public static DraggableDoor Build(Runtime runtime, Vector3 hinge)
    {
        var root = new SceneObject(runtime, "FarmGate");
        root.Transform.Position = hinge;
        var hingePost = StaticPost(root, "HingePost", new Vector3(-0.12f, 0f, 0f));
        StaticPost(root, "LatchPost", new Vector3(Length + 0.12f, 0f, 0f));
        // Hung on a body that never moves, the gate counts as fixed: the hand pulls it round, never carries it.
        var post = ContentPhysics.AddBody(hingePost, 100f, kinematic: true);
        var leaf = new SceneObject(runtime, "GateLeaf");
        leaf.Transform.Position = hinge + new Vector3(0f, 0.1f, 0f);
        Rails(leaf);
        ContentPhysics.AddBox(leaf, new Vector3(Length / 2f, Height / 2f, 0f), new Vector3(Length - 0.05f, Height, 0.1f));
        ContentPhysics.AddBody(leaf, 40f);
        var joint = leaf.AddComponent<HingeJoint>();
        joint.connectedBody = post;
        joint.axis = Vector3.UnitY;
        joint.anchor = Vector3.Zero;
        joint.useLimits = true;
        joint.limits = new JointLimits { min = -100f, max = 100f };
        var scrape = leaf.AddComponent<AudioSource>();
        scrape.Clip = SoundClips.Of(runtime).Get(SoundNames.DoorScrape);
        scrape.Loop = true;
        scrape.Volume = 0f;
        scrape.SpatialBlend = 1f;
        scrape.MaxDistance = 15f;
        scrape.RolloffMode = AudioRolloffMode.Linear;
        var handle = ContentObjects.Child(leaf, "GateHandle", new Vector3(Length - 0.2f, Height * 0.75f, 0f));
        var door = leaf.AddComponent<DraggableDoor>();
        door.m_type = DraggableDoor.Type.Rotation;
        door.m_closedLocalRotation = Vector3.Zero;
        door.m_heavyThreshold = 1f;
        door.m_openHandleClips = [SoundNames.DoorHandle];
        door.m_closeLightClips = [SoundNames.DoorSlamLight];
        door.m_closeHeavyClips = [SoundNames.DoorSlamHeavy];
        door.m_handles.Add(handle.AddComponent<DraggableRigidbodyHandle>());
        return door;
    }

    static SceneObject StaticPost(SceneObject root, string name, Vector3 at)
    {
        var post = ContentObjects.Child(root, name, at + new Vector3(0f, 0.7f, 0f));
        Box(post, Vector3.Zero, new Vector3(0.16f, 1.4f, 0.16f), Post);
        ContentPhysics.AddBox(post, Vector3.Zero, new Vector3(0.16f, 1.4f, 0.16f));
        return post;
    }

    // Three rails, two uprights and a brace: a gate that reads as one at a distance.
    static void Rails(SceneObject leaf)
    {
        for (int i = 0; i < 3; i++)
            Box(ContentObjects.Child(leaf, "Rail", new Vector3(Length / 2f, 0.15f + i * 0.45f, 0f)), Vector3.Zero, new Vector3(Length, 0.1f, 0.05f), Wood);
        Box(ContentObjects.Child(leaf, "Stile", new Vector3(0.05f, Height / 2f, 0f)), Vector3.Zero, new Vector3(0.1f, Height, 0.07f), Wood);
        Box(ContentObjects.Child(leaf, "Stile", new Vector3(Length - 0.05f, Height / 2f, 0f)), Vector3.Zero, new Vector3(0.1f, Height, 0.07f), Wood);
        float brace = MathF.Atan2(Height - 0.3f, Length - 0.2f);
        Box(ContentObjects.Child(leaf, "Brace", new Vector3(Length / 2f, Height / 2f, 0f), ContentObjects.Degrees(Vector3.UnitZ, brace * 180f / MathF.PI)),
            Vector3.Zero, new Vector3(MathF.Sqrt(MathF.Pow(Length - 0.2f, 2) + MathF.Pow(Height - 0.3f, 2)), 0.08f, 0.04f), Wood);
    }

    static void Box(SceneObject owner, Vector3 offset, Vector3 size, Color color)
    {
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Offset = offset;
        renderer.Size = size;
        renderer.Material = new Material(color);
    }
}

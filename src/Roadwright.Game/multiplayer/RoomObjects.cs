using System.Numerics;
using Roadwright.Content;
using Roadwright.Content.Cars;
using Roadwright.Content.Players;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// Builds the scene object of a network object: this member's own player (the scene's first-person player, given
/// its view), another member's avatar (the same body, a name tag over the head, no camera and no controls) or a car
/// from its template. Only these templates are built; any other name a peer sends is refused.
/// </summary>
public static class RoomObjects
{
    /// <summary>Whether a peer may make an object of this template here.</summary>
    public static bool IsKnownTemplate(Runtime runtime, string template) =>
        template == RoomMessages.PlayerTemplate
        || (template.StartsWith(CarCatalogue.Folder + "/", StringComparison.Ordinal) && runtime.Templates.Load(template) is not null)
        || RoomItems.IsItemTemplate(runtime, template);

    public static PlayerMP AttachOwnPlayer(SceneObject player, NetworkObject obj)
    {
        var view = player.GetComponent<RoomView>() ?? player.AddComponent<RoomView>();
        view.View = obj.View;
        obj.Tag = player;
        var mp = player.AddComponent<PlayerMP>();
        mp.velkView = view;
        mp.body = player.Transform;
        mp.bodyVisualControl = player.GetComponentInChildren<BodyVisualControll>(includeInactive: true);
        mp.characterController = player.GetComponent<Collider>();
        return mp;
    }

    /// <summary>Another member's player: its body and name, placed where its first streamed value puts it.</summary>
    public static PlayerMP BuildAvatar(Runtime runtime, NetworkObject obj, string nickname)
    {
        var avatar = new SceneObject(runtime, "Player " + obj.CreatorActor);
        avatar.Transform.SetPositionAndRotation(RoadFrame.ToLocal(obj.Position), obj.Rotation);
        var capsule = AddAvatarCapsule(runtime, avatar);
        var view = avatar.AddComponent<RoomView>();
        view.View = obj.View;
        obj.Tag = avatar;
        var body = PlayerBodyModel.Build(avatar);
        var visual = body.AddComponent<BodyVisualControll>();
        avatar.AddComponent<AvatarGait>().body = body.Transform;
        visual.velkView = view;
        var tag = new SceneObject(runtime, "Name Tag");
        tag.Transform.SetParent(avatar.Transform, worldPositionStays: false);
        tag.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        var label = tag.AddComponent<WorldLabel>();
        // A nickname is drawn as it stands, never read as mark-up.
        label.Text = nickname;
        label.Size = 0.16f;
        label.MaxDistance = 60f;
        label.MaxScreenShare = 0.045f;
        var mp = avatar.AddComponent<PlayerMP>();
        mp.velkView = view;
        mp.body = avatar.Transform;
        mp.bodyVisualControl = visual;
        mp.characterController = capsule;
        return mp;
    }

    /// <summary>
    /// The avatar's body in the physics: a capsule of the player's size that follows the stream, kinematic, on the
    /// others' layer, which meets only the local player. The local player walks into it and stops (and is nudged
    /// aside when it walks into them), while cars, parts and the ground never feel it: the owner's own capsule
    /// already does that where it plays, and a body moved by a stream must not shove a car here.
    /// </summary>
    static CapsuleCollider AddAvatarCapsule(Runtime runtime, SceneObject avatar)
    {
        const float radius = 0.35f, stepOffset = 0.3f, height = 2f;
        avatar.Layer = GameLayers.OtherLayer;
        var world = PhysicsWorld.Of(runtime);
        // Set once per world: each change rebuilds every collider's shapes.
        for (int layer = 0; layer < LayerNames.Count; layer++)
        {
            bool ignore = layer != GameLayers.MeLayer;
            if (world.GetIgnoreLayerCollision(GameLayers.OtherLayer, layer) != ignore) world.IgnoreLayerCollision(GameLayers.OtherLayer, layer, ignore);
        }
        var capsule = avatar.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height - stepOffset;
        capsule.center = new Vector3(0f, stepOffset + (height - stepOffset) * 0.5f, 0f);
        var body = avatar.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return capsule;
    }

    /// <summary>A car made by the master, built from its template where the master made it, until it says where that is on the road.</summary>
    public static SceneObject? BuildCar(Runtime runtime, NetworkObject obj)
    {
        if (runtime.Templates.Load(obj.Template) is not { } template) return null;
        var car = template.Instantiate(obj.Position, obj.Rotation);
        var view = car.GetComponent<RoomView>() ?? car.AddComponent<RoomView>();
        view.View = obj.View;
        obj.Tag = car;
        if (car.GetComponent<MultiplayerCar>() is { } identity) identity.velkView = view;
        CarViews.Attach(car, obj);
        return car;
    }
}

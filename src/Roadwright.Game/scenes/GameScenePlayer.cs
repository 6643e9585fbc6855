using System.Numerics;
using Roadwright.Content;
using Roadwright.Content.Players;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Scenes;

/// <summary>The player (first-person controller, camera, the hand body the carrying joint pulls towards) and the vehicle camera.</summary>
public static class GameScenePlayer
{
    public static SceneObject Build(Runtime runtime, RoadLayout layout, DraggableRigidbodyController hand, bool inRoom = false)
    {
        // The start looks along +x, towards the first car.
        var controller = FirstPersonController.Create(runtime, layout.PlayerStart.Position, heading: 90f);
        var player = controller.SceneObject;
        player.Tag = "Player";
        player.Layer = GameLayers.MeLayer;
        // In a room the player becomes a network object when the room game spawns it.
        if (!inRoom)
        {
            player.AddComponent<LocalNetworkView>();
            player.AddComponent<LocalPlayerLink>();
        }
        player.AddComponent<Footsteps>();
        ContactShadow.Add(player, new Vector2(0.7f, 0.7f), 0f);
        // The body is for the others to see; the player's own cameras leave it out, and it still casts a shadow.
        PlayerBodyModel.Build(player).AddComponent<BodyVisualControll>();
        controller.Camera!.CullingMask = GameLayers.PlayerCameraMask;
        var handObject = new SceneObject(runtime, "Hand");
        handObject.Transform.SetParent(controller.Camera!.Transform, worldPositionStays: false);
        handObject.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var body = handObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        hand.m_camera = controller.Camera;
        return player;
    }

    public static VehicleCamera BuildVehicleCamera(Runtime runtime)
    {
        var rig = new SceneObject(runtime, "VehicleCamera");
        var camera = rig.AddComponent<VehicleCamera>();
        camera.camera.Depth = 1f;
        camera.camera.CullingMask = GameLayers.PlayerCameraMask;
        rig.SetActive(false);
        return camera;
    }
}

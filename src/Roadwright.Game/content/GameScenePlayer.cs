/*
 * Creates the player and the vehicle camera as ready-wired object trees. Build nests the camera
 * under the player and the hand under the camera, so turning the view swings the hand with it, and
 * gives the camera to the walker and the carrying controller. BuildVehicleCamera makes a separate
 * rig that starts switched off.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>The player (walker, camera, the hand body the carrying joint pulls towards) and the vehicle camera.</summary>
public static class GameScenePlayer
{
    public const float EyeHeight = 1.6f;

    public static SceneObject Build(Runtime runtime, RoadLayout layout, DraggableRigidbodyController hand)
    {
        var player = new SceneObject(runtime, "Player") { Tag = "Player", Layer = GameLayers.MeLayer };
        player.Transform.SetPositionAndRotation(layout.PlayerStart.Position, layout.PlayerStart.Rotation);
        var walker = player.AddComponent<WalkerStandIn>();
        walker.groundMask = ContentLayers.GroundMask;
        walker.Yaw = 90f; // the start looks along +x, towards the first car
        player.AddComponent<LocalNetworkView>();
        player.AddComponent<LocalPlayerLink>();
        var eye = new SceneObject(runtime, "PlayerCamera");
        eye.Transform.SetParent(player.Transform, worldPositionStays: false);
        // Local to the player, so the eye sits 1.6 above the player's origin wherever the start
        // position is.
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = eye.AddComponent<Camera>();
        walker.camera = camera;
        var handObject = new SceneObject(runtime, "Hand");
        handObject.Transform.SetParent(eye.Transform, worldPositionStays: false);
        handObject.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var body = handObject.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the hand moves only with its parent transform, so a
        // carried load cannot drag it away.
        body.isKinematic = true;
        body.useGravity = false;
        hand.m_camera = camera;
        return player;
    }

    public static IVehicleCamera BuildVehicleCamera(Runtime runtime)
    {
        var rig = new SceneObject(runtime, "VehicleCamera");
        var follow = rig.AddComponent<VehicleCameraStandIn>();
        var view = rig.AddComponent<Camera>();
        view.Depth = 1f;
        follow.camera = view;
        // Switched off last, once wired; the rig has to be activated before its camera renders.
        rig.SetActive(false);
        return follow;
    }
}

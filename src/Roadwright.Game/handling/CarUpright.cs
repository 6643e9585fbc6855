using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Handling;

/// <summary>
/// Puts a car that lies on its roof or side back on its wheels: the player on foot aims at the car's
/// body and holds E for a second. The interact prompt shows, and the first look says what to do.
/// </summary>
public sealed class CarUpright : Behaviour
{
    /// <summary>Seconds E must be held.</summary>
    public float holdSeconds = 1f;
    /// <summary>How far from the eye the car's body may be.</summary>
    public float reach = 4f;
    /// <summary>Up closer to the ground than this (its cosine to world up) counts as upturned.</summary>
    public float upturnedBelow = 0.5f;

    float held;
    bool aimed;
    bool told;

    /// <summary>True when the car lies on its roof or side.</summary>
    public bool Upturned => Vector3.Dot(Transform.Up, Vector3.UnitY) < upturnedBelow;

    /// <summary>Seconds E has been held at the car so far.</summary>
    public float HeldSeconds => held;

    protected override void Update()
    {
        aimed = Upturned && AimedAt();
        if (!aimed) { held = 0f; told = false; return; }
        if (!told)
        {
            told = true;
            UI_Manager.instance?.ShowNotice(GameTexts.Get(Roadwright.Kits.Localization.Terms.HoldToUpright), 2f);
        }
        held = Input.GetKey(Key.E) ? held + Time.deltaTime : 0f;
        if (held >= holdSeconds)
        {
            held = 0f;
            PutOnWheels();
        }
    }

    // After the hand's own prompt update, so the prompt stays on while the car is aimed at.
    protected override void LateUpdate()
    {
        if (aimed) UI_Manager.instance?.interactWithItem?.SetActive(true);
    }

    /// <summary>Upright, facing the way it pointed, lifted clear of the ground, at rest.</summary>
    public void PutOnWheels()
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitX;
        var rotation = Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        var position = Transform.Position + Vector3.UnitY * 1.2f;
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.position = position;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        Debug.Log("Put back on its wheels: " + Name);
    }

    bool AimedAt()
    {
        var manager = GameModeManager.instance;
        if (manager is null || manager.myCar is not null || manager.player is not { ActiveInHierarchy: true }) return false;
        var camera = manager.dragController?.m_camera;
        if (camera is null) return false;
        var eye = camera.Transform.Position;
        if (!Physics.Raycast(eye, camera.Transform.Forward, out var hit, reach)) return false;
        return hit.collider is { } c && c.SceneObject.GetComponentInParent<CarUpright>() == this;
    }
}

using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Keeps a player's visible body looking right: it sits on "MeLayer" for the local player (whose own cameras
/// leave that layer out) and on "OtherLayer" for another member's copy, squashes with crouching, and gives
/// another member's copy a fixed seated shape while they sit in a car.
/// </summary>
public sealed class BodyVisualControll : Behaviour
{
    public Transform? thisTransform;
    /// <summary>Gives the first-person controller's current height; found on the body's parents when not set.</summary>
    public FirstPersonSit? _controllerSit;
    /// <summary>The player's network view; mine on the local player's own body. Found on the parents when not set.</summary>
    public INetworkView? velkView;
    /// <summary>The body's scale; the local player's follows their height, other members' copies get it from the view stream.</summary>
    public Vector3 scale;
    /// <summary>Whether the body follows <see cref="scale"/> every frame.</summary>
    public bool Surveillance = true;
    /// <summary>The shape of another member's copy while seated in a car.</summary>
    public Vector3 sitInCarScale = new(1f, 0.6f, 1f);

    public Vector3 Scale { get => scale; set => scale = value; }

    bool IsMine => velkView?.IsMine ?? true;

    protected override void Start() => Init();

    public void Init()
    {
        thisTransform = Transform;
        _controllerSit ??= SceneObject.GetComponentInParent<FirstPersonSit>();
        velkView ??= SceneObject.GetComponentInParent<INetworkView>();
        SceneObject.Layer = IsMine ? GameLayers.MeLayer : GameLayers.OtherLayer;
        if (scale == Vector3.Zero) scale = Transform.LocalScale;
    }

    protected override void Update() => ChangeHeight();

    public void ChangeHeight()
    {
        if (!Surveillance || thisTransform is null) return;
        if (IsMine && _controllerSit is not null)
        {
            var current = thisTransform.LocalScale;
            scale = new Vector3(current.X, _controllerSit.CurrentHeight * 0.5f, current.Z);
        }
        // Written only when it changes: a standing player's body would otherwise be marked moved every frame.
        if (thisTransform.LocalScale != scale) thisTransform.LocalScale = scale;
    }

    /// <summary>Another member's copy sat down in a car: it takes the seated shape until they get out.</summary>
    public void SitInCarStatus()
    {
        if (IsMine) return;
        Surveillance = false;
        Transform.LocalScale = sitInCarScale;
    }

    /// <summary>Another member's copy got out of a car: it follows the streamed scale again.</summary>
    public void ExitOfCarStatus()
    {
        if (IsMine) return;
        Surveillance = true;
    }
}

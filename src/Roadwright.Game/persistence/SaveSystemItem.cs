using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Persistence;

/// <summary>
/// Marks a detail that a car is built with but that must start off it: at start it frees itself from its
/// mount point and drops from 5 units higher.
/// </summary>
public sealed class SaveSystemItem : Behaviour
{
    public bool demontage;
    public Vector3 lastPos;

    protected override void Start()
    {
        // Without a registry in the scene the marker still does its work; it is only not listed.
        SaveSystemManager.instance?.itemsSystem.Add(this);
        if (!demontage || Transform.Parent?.SceneObject.GetComponent<InterectableObjects>() is not { } mount) return;
        if (mount.modifacation) mount.DemontageModification();
        else mount.Demontage();
        Transform.Position += Vector3.UnitY * 5f;
    }
}

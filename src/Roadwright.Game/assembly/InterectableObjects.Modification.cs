using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Assembly;

public sealed partial class InterectableObjects
{
    /// <summary>Mounts any detail of the accepted type: an engine sets torque and consumption, a wheel its radius, a jerrycan starts pouring.</summary>
    public void MontageModification(CarDetail detail)
    {
        var room = RoomLink.Current;
        if (!room.IsMine(detail.SceneObject)) return;
        room.SandModification(SceneObject, detail.SceneObject);
        MontageModificationReaction(detail);
    }

    /// <summary>Another member's mount, repeated here without telling anyone.</summary>
    public void MontageModificationReaction(CarDetail detail) => ModificationMount.Mount(this, detail);

    /// <summary>Takes the mounted detail off and gives it back to physics.</summary>
    public void DemontageModification()
    {
        Debug.Log($"IneractableMP {Name}: {RoomLink.Current.InRoom}");
        RoomLink.Current.SandModification(SceneObject, null);
        if (nowDetail is null) return;
        ModificationMount.Dismount(this, syncFirst: false);
    }

    /// <summary>Another member's dismount, repeated here. Several members may take the same part at once, so an empty point does nothing.</summary>
    public void DemontageModificationReaction()
    {
        if (nowDetail is null) return;
        ModificationMount.Dismount(this, syncFirst: true);
    }
}

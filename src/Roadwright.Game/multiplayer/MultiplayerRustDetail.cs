using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A rust panel's level in the room. The member whose brush rubs the panel takes the panel's view while the brush
/// touches it and gives it back to the master when it stops; the owner streams the level whenever it changed, and the
/// others show it. Rust only ever goes: a level below the one shown here, or outside the panel's range, is ignored, and
/// so is a level from a member other than the master whose avatar is not by the panel.
/// </summary>
public sealed class MultiplayerRustDetail : Behaviour
{
    /// <summary>Level updates a second while a panel is brushed; a brush stroke is a tenth of a second.</summary>
    public const int SendRate = 5;

    public RustDetail? rustDetail;
    public NetworkView? velkView;

    /// <summary>The level is repeated this often while it stays, so a member who joined later shows it too.</summary>
    const float KeepAliveSeconds = 5f;

    float written = float.NaN;
    float writtenAt;
    bool asked;

    public static MultiplayerRustDetail Attach(RustDetail panel, NetworkView view)
    {
        var rust = panel.SceneObject.GetComponent<MultiplayerRustDetail>() ?? panel.SceneObject.AddComponent<MultiplayerRustDetail>();
        rust.rustDetail = panel;
        rust.velkView = view;
        view.SendRate = SendRate;
        view.WriteStream = rust.WriteStream;
        view.ReadStream = rust.ReadStream;
        view.OwnerChanged += rust.OnOwnerChanged;
        return rust;
    }

    /// <summary>Hands the panel's view to <paramref name="actor"/> (0: back to the master).</summary>
    public void SwitchVelkViewOwner(int actor)
    {
        if (velkView is not { } view) return;
        if (actor == 0) view.TransferOwnership(0);
        else view.RequestOwnership();
    }

    // Lost to another brusher, this member asks again once that one gives the panel back to the master.
    void OnOwnerChanged(NetworkView view)
    {
        if (asked && rustDetail?.BrushedHere == true && !view.IsMine && view.Owner is { IsMasterClient: true }) view.RequestOwnership();
    }

    // The brush in this member's hand touching the panel takes the panel; letting go of it gives it back.
    protected override void Update()
    {
        if (rustDetail is null || (!rustDetail.BrushedHere && !asked)) return;
        if (velkView is not { } view || RoomGame.Of(Runtime) is not { } room) return;
        if (rustDetail.BrushedHere && !view.IsMine && !asked)
        {
            asked = true;
            SwitchVelkViewOwner(room.Session.LocalActor);
        }
        else if (!rustDetail.BrushedHere && asked)
        {
            // The last strokes go out before the panel goes back, or the master would keep the level of before them.
            if (view.IsMine && rustDetail.currentValue != written) return;
            asked = false;
            if (view.IsMine && !room.Session.IsMasterClient) SwitchVelkViewOwner(0);
        }
    }

    void WriteStream(ViewStreamWriter stream)
    {
        if (rustDetail is null) return;
        if (rustDetail.currentValue == written && Time.unscaledTime - writtenAt < KeepAliveSeconds) return;
        written = rustDetail.currentValue;
        writtenAt = Time.unscaledTime;
        stream.Write(written);
    }

    void ReadStream(ViewStreamReader stream)
    {
        float level = stream.ReadFloat();
        if (stream.Failed || rustDetail is not { } panel || !float.IsFinite(level) || !BrushedByOwner(panel)) return;
        level = Math.Clamp(level, panel.minValue, panel.maxValue);
        if (level <= panel.currentValue) return;
        panel.currentValue = level;
        panel.SimplifiedRustReduction();
        written = level;
    }

    // Any member may take a panel the master holds, so another member's level counts only with the panel in its reach.
    bool BrushedByOwner(RustDetail panel) =>
        velkView is not { } view || view.Owner is null or { IsMasterClient: true }
        || RoomReach.Near(RoomGame.Of(Runtime), view.OwnerActor, panel.Transform.Position, RoomReach.CarriedMetres);

    protected override void OnDestroy()
    {
        if (velkView is null) return;
        velkView.WriteStream = null;
        velkView.ReadStream = null;
        velkView.OwnerChanged -= OnOwnerChanged;
    }
}

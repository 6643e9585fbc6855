namespace Roadwright.Game.Assembly;

/// <summary>
/// The replication link of a mount point in a room: tells the others about mounts, dismounts and door moves.
/// Single play has none.
/// </summary>
public interface InterectableMPControll
{
    /// <summary>Whether the local member owns the link's network view.</summary>
    bool IsMine { get; }
    void SandMontage();
    void SandDemontage();
    void SandMontageModification(int detailID, string detailName);
    void SandDemontageModification();
    void SandOpen(bool openStatus);
}

/// <summary>A detail's room identity. Single play has none.</summary>
public interface MultiplayerDetail
{
    int id { get; }
    bool IsMine { get; }
    void IDInstal();
}

/// <summary>The position streaming of a loose item in a room. Single play has none.</summary>
public interface ISyncTransformItems
{
    void SetSync(bool value);
}

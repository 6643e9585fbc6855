using System.Numerics;

namespace Roadwright.Net.Tests;

/// <summary>
/// A thing lying far down an endless road: its owner's reports reach the room out to the stream bounds, and a member
/// who joins later gets it there; past those bounds, and for a creation past the world's, the report is refused.
/// </summary>
public sealed class FarReportTests
{
    [Theory]
    [InlineData(150_000f, true)]
    [InlineData(-1_999_000f, true)]
    [InlineData(2_100_000f, false)]
    public void AReportFarDownTheRoad_ReachesTheOthersAndALateJoiner_WithinTheStreamBounds(float x, bool reaches)
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");
        var far = new Vector3(x, 1f, 3f);
        Assert.Null(master.Client.Instantiate("Items/Can", far, Quaternion.Identity));
        var can = master.Client.Instantiate("Items/Can", Vector3.Zero, Quaternion.Identity, active: false)!;
        net.RunUntil(() => member.Created.Count == 1, "the can arrives");

        Assert.Equal(reaches, can.ReportState(far, Quaternion.Identity, true));
        net.Settle(200);
        Assert.Equal(reaches, member.Created[0].IsActive);
        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Created.Count == 1, "the late joiner gets the can");
        Assert.Equal(reaches ? far : Vector3.Zero, late.Created[0].Position);
    }
}

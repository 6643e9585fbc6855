using System.Numerics;

namespace Roadwright.Net.Tests;

/// <summary>A receiver counts the stream updates that carried nothing new, whether sent as "same" or whole again.</summary>
public class UnchangedStreamTests
{
    [Fact]
    public void UpdatesOfAViewThatStandsStill_CountAsUnchanged_AndThoseOfOneThatMoves_DoNot()
    {
        using var net = new TestNet();
        var owner = net.InRoom("Owner", "Room");
        var watcher = net.InRoom("Watcher", "Room");
        var obj = owner.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, viewCount: 2)!;
        net.RunUntil(() => watcher.Created.Count == 1, "the object on the watcher");
        int moved = 0;
        obj.Views[0].WriteStream = w => { w.Write(new Vector3(1f, 2f, 3f)); w.Write(7); };
        obj.Views[1].WriteStream = w => w.Write(new Vector3(++moved, 0f, 0f));
        int stillReads = 0, movingReads = 0;
        watcher.Client.FindView(obj.Views[0].Id)!.ReadStream = _ => stillReads++;
        watcher.Client.FindView(obj.Views[1].Id)!.ReadStream = _ => movingReads++;

        net.Step(2500); // 25 updates of each view, two of them whole
        net.Settle();

        Assert.InRange(movingReads, 20, 30);
        Assert.Equal(movingReads + stillReads, watcher.Client.StreamUpdatesRead);
        // Only the still view's first update brought anything new.
        Assert.Equal(stillReads - 1, watcher.Client.StreamUpdatesUnchanged);
    }
}

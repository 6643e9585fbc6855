using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Tests.Playthrough;

namespace Roadwright.Game.Tests.Fixtures;

/// <summary>A van parked beside the player at the start, its sliding door hung on its rail.</summary>
internal sealed class VanAtTheStart : IDisposable
{
    public readonly PlaythroughDriver Play;
    public readonly SceneObject Van;
    public readonly SlidingDoorRail Rail;

    public VanAtTheStart(string? dataFolder = null)
    {
        Play = new PlaythroughDriver(dataFolder: dataFolder);
        Van = Park(Play, Play.PlayerPosition);
        Rail = Play.Host.Read(() => Van.GetComponentInChildren<SlidingDoorRail>()!);
        HangDoor();
    }

    /// <summary>A van from its template, nose along +z, its right side (the sliding door) four metres from <paramref name="player"/>.</summary>
    public static SceneObject Park(PlaythroughDriver play, Vector3 player)
    {
        var van = play.Host.Read(() =>
        {
            var made = play.Host.Runtime.Templates.Load(CarCatalogue.PathOf(CarKind.Van))!.Instantiate();
            made.Transform.Position = new Vector3(player.X - 4f, player.Y + 0.3f, player.Z);
            return made;
        });
        play.Host.RunFrames(3);
        return van;
    }

    /// <summary>A van nobody has saved arrives stripped; this hangs its door back on and lets the van settle.</summary>
    public void HangDoor()
    {
        Play.Host.Do(() =>
        {
            Rail.door!.SceneObject.SetActive(true);
            Rail.mount!.Montage();
        });
        Play.Host.RunSeconds(1.5f);
    }

    public DraggableDoor Door => Rail.door!;
    public GameHost Host => Play.Host;
    public Vector3 Handle => Host.Read(() => Door.m_handles[0].Transform.Position);
    public Vector3 Back => Host.Read(() => -Van.Transform.Forward);

    public void Dispose() => Play.Dispose();
}

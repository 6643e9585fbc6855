namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>What the room game shares beyond players and seats; a step that needs more than the room shares is skipped.</summary>
[Flags]
public enum RoomFeatures
{
    None = 0,
    /// <summary>A driven car's motion, engine and fuel reach every member, and the car goes to its driver.</summary>
    CarStreams = 1,
    /// <summary>Mounts, doors, grabs and loose items (the fuel cans among them) reach every member.</summary>
    PartReplication = 2,
}

/// <summary>What a member does in a step of the scripted game.</summary>
public enum RoomAct { CarryAndMount, ToggleDoor, PourFuel, SitIn, GetOut, Drive }

/// <summary>One step: <paramref name="Member"/> does <paramref name="Act"/> to the first car (on its place or part
/// <paramref name="Target"/>, or for <paramref name="Seconds"/>); it is played only when the room shares
/// <paramref name="Needs"/>.</summary>
public sealed record RoomStep(int Member, RoomAct Act, string Target = "", float Seconds = 0f, RoomFeatures Needs = RoomFeatures.None)
{
    public override string ToString() => $"member {Member} {Act} {Target}{(Seconds > 0 ? $" {Seconds} s" : "")}";
}

/// <summary>
/// The four-member game: a mechanic carries the kit's engine and front doors to the first car and mounts them, an
/// attendant swings the doors open and shut and pours a can of fuel into it, then one member drives off with the
/// attendant beside them, gets out, and another takes the wheel and drives on.
/// </summary>
public static class ConvergenceScript
{
    /// <summary>
    /// The switch: what the room game shares on this branch. Turn on <see cref="RoomFeatures.CarStreams"/> once car
    /// replication is in and <see cref="RoomFeatures.PartReplication"/> once the parts' replication is; the steps that
    /// need them then play, and every member's digest must still agree after each.
    /// </summary>
    public const RoomFeatures Shared = RoomFeatures.CarStreams | RoomFeatures.PartReplication;

    public const int FirstDriver = 0, SecondDriver = 1, Mechanic = 2, Attendant = 3;

    const RoomFeatures Parts = RoomFeatures.PartReplication;
    const RoomFeatures Cars = RoomFeatures.CarStreams | RoomFeatures.PartReplication;

    public static readonly RoomStep[] Steps =
    [
        new(Mechanic, RoomAct.CarryAndMount, "engine_i4", Needs: Parts),
        new(Mechanic, RoomAct.CarryAndMount, "door_fl", Needs: Parts),
        new(Mechanic, RoomAct.CarryAndMount, "door_fr", Needs: Parts),
        new(Attendant, RoomAct.ToggleDoor, "Door_FL", Needs: Parts),
        new(Attendant, RoomAct.ToggleDoor, "Door_FR", Needs: Parts),
        new(Attendant, RoomAct.ToggleDoor, "Door_FL", Needs: Parts),
        new(Attendant, RoomAct.PourFuel, Needs: Cars),
        new(FirstDriver, RoomAct.SitIn),
        new(Attendant, RoomAct.SitIn),
        new(FirstDriver, RoomAct.Drive, Seconds: 4f, Needs: Cars),
        new(FirstDriver, RoomAct.GetOut),
        new(SecondDriver, RoomAct.SitIn),
        new(SecondDriver, RoomAct.Drive, Seconds: 3f, Needs: Cars),
    ];
}

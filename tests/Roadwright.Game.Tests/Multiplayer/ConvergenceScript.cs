namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>What a member does in a step of the scripted game.</summary>
public enum RoomAct { CarryAndMount, ToggleDoor, PourFuel, SitIn, GetOut, Drive }

/// <summary>One step: <paramref name="Member"/> does <paramref name="Act"/> to the first car (on its place or part
/// <paramref name="Target"/>, or for <paramref name="Seconds"/>).</summary>
public sealed record RoomStep(int Member, RoomAct Act, string Target = "", float Seconds = 0f)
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
    public const int FirstDriver = 0, SecondDriver = 1, Mechanic = 2, Attendant = 3;

    public static readonly RoomStep[] Steps =
    [
        new(Mechanic, RoomAct.CarryAndMount, "engine_i4"),
        new(Mechanic, RoomAct.CarryAndMount, "door_fl"),
        new(Mechanic, RoomAct.CarryAndMount, "door_fr"),
        new(Attendant, RoomAct.ToggleDoor, "Door_FL"),
        new(Attendant, RoomAct.ToggleDoor, "Door_FR"),
        new(Attendant, RoomAct.ToggleDoor, "Door_FL"),
        new(Attendant, RoomAct.PourFuel),
        new(FirstDriver, RoomAct.SitIn),
        new(Attendant, RoomAct.SitIn),
        new(FirstDriver, RoomAct.Drive, Seconds: 4f),
        new(FirstDriver, RoomAct.GetOut),
        new(SecondDriver, RoomAct.SitIn),
        new(SecondDriver, RoomAct.Drive, Seconds: 3f),
    ];
}

namespace Roadwright.Game.Assembly;

/// <summary>What kind of car part a detail is.</summary>
public enum DetailType { Nodetail = 0, Engine = 1, Wheel = 2, Other = 3, Fuel = 4 }

namespace Roadwright.Game.Assembly;

/// <summary>Which side of a linked pair of mount points this is.</summary>
public enum LinkType { Main = 0, Secondary = 1 }

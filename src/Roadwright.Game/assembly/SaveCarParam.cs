using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>A car's save data: its mount points and its save name. Writing them arrives with the persistence work.</summary>
public sealed class SaveCarParam : Behaviour
{
    public List<InterectableObjects> savedObjects = new();
    public string CarNameInPrefs = "";
}

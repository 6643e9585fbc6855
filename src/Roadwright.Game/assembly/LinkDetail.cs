using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>Scene data naming the other half of a linked pair; the logic does not read it.</summary>
public sealed class LinkDetail : Behaviour
{
    public LinkType linkType;
    public SceneObject? linkObject;
}

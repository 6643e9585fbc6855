using System.Numerics;

namespace Roadwright.Net.Client;

/// <summary>An object created from a template by name through the room, with one or more views whose ids are
/// consecutive. Every member (late joiners too) gets it, with its creator as owner.</summary>
public sealed class NetworkObject
{
    internal NetworkObject(string template, int creator, Vector3 position, Quaternion rotation)
    {
        Template = template;
        CreatorActor = creator;
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The template name.</summary>
    public string Template { get; }

    /// <summary>The creating member's actor number.</summary>
    public int CreatorActor { get; }

    /// <summary>Where it was created.</summary>
    public Vector3 Position { get; }

    /// <summary>Its rotation at creation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Its views, first one first.</summary>
    public IReadOnlyList<NetworkView> Views => views;
    internal readonly List<NetworkView> views = [];

    /// <summary>The first view.</summary>
    public NetworkView View => views[0];

    /// <summary>Game data the adapter attaches (the scene object it built, say).</summary>
    public object? Tag { get; set; }
}

using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.Players;

/// <summary>
/// A player's visible body: boots, trousers, a work shirt and a head, 2 m tall from the feet, so a y scale of
/// 1 stands and a smaller one squashes it towards the ground as the player crouches.
/// </summary>
public static class PlayerBodyModel
{
    static readonly Color Boots = Color.FromHex("#3A2E25");
    static readonly Color Trousers = Color.FromHex("#4A5566");
    static readonly Color Shirt = Color.FromHex("#9C6B3C");
    static readonly Color Skin = Color.FromHex("#C89A78");

    /// <summary>Builds the body as a child of <paramref name="player"/>, its origin at the player's feet.</summary>
    public static SceneObject Build(SceneObject player)
    {
        var body = ContentObjects.Child(player, "Body", Vector3.Zero);
        var m = new MeshBuilder();
        m.Box(new Vector3(-0.12f, 0.06f, 0.03f), new Vector3(0.14f, 0.12f, 0.28f), Boots);
        m.Box(new Vector3(0.12f, 0.06f, 0.03f), new Vector3(0.14f, 0.12f, 0.28f), Boots);
        m.Box(new Vector3(-0.11f, 0.5f, 0f), new Vector3(0.17f, 0.78f, 0.2f), Trousers);
        m.Box(new Vector3(0.11f, 0.5f, 0f), new Vector3(0.17f, 0.78f, 0.2f), Trousers);
        m.Box(new Vector3(0f, 1.22f, 0f), new Vector3(0.5f, 0.66f, 0.26f), Shirt);
        m.Box(new Vector3(-0.32f, 1.2f, 0f), new Vector3(0.12f, 0.62f, 0.14f), Shirt);
        m.Box(new Vector3(0.32f, 1.2f, 0f), new Vector3(0.12f, 0.62f, 0.14f), Shirt);
        m.Box(new Vector3(0f, 1.72f, 0f), new Vector3(0.24f, 0.28f, 0.26f), Skin);
        ContentObjects.AddMesh(body, m);
        return body;
    }
}

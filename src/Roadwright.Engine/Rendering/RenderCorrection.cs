using System.Numerics;

namespace Roadwright.Engine.Rendering;

/// <summary>
/// The rigid move from where a body is (its transform, the physics truth) to where it is drawn between steps.
/// Applied to the world pose of anything riding on the body, it gives that thing's drawn pose with its place on
/// the body kept. The default value moves nothing.
/// </summary>
public readonly struct RenderCorrection
{
    readonly Vector3 truthPosition, drawnPosition;
    readonly Quaternion turn;
    readonly Matrix4x4 matrix;

    RenderCorrection(Vector3 truthPosition, Quaternion turn, Vector3 drawnPosition)
    {
        this.truthPosition = truthPosition;
        this.turn = turn;
        this.drawnPosition = drawnPosition;
        matrix = Matrix4x4.CreateTranslation(-truthPosition) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(drawnPosition);
        Moves = true;
    }

    /// <summary>False when things are drawn where their transforms are.</summary>
    public bool Moves { get; }

    /// <summary>The correction as a row-vector matrix: <c>world * Matrix</c> is the drawn world matrix.</summary>
    public Matrix4x4 Matrix => Moves ? matrix : Matrix4x4.Identity;

    /// <summary>The correction that takes a body from its pose to its drawn pose.</summary>
    public static RenderCorrection Between(Vector3 truthPosition, Quaternion truthRotation, Vector3 drawnPosition, Quaternion drawnRotation)
    {
        if (truthPosition == drawnPosition && truthRotation == drawnRotation) return default;
        var turn = Quaternion.Normalize(drawnRotation * Quaternion.Inverse(truthRotation));
        return new RenderCorrection(truthPosition, turn, drawnPosition);
    }

    /// <summary>A world point as drawn.</summary>
    public Vector3 Apply(Vector3 point) => Moves ? drawnPosition + Vector3.Transform(point - truthPosition, turn) : point;

    /// <summary>A world rotation as drawn.</summary>
    public Quaternion Apply(Quaternion rotation) => Moves ? Quaternion.Normalize(turn * rotation) : rotation;
}

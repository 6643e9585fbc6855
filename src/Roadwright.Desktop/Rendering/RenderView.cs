using System.Numerics;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Where a pass looks from and what it keeps: the eye, the frustum (GL space), how far a box may lie before it
/// goes (<see cref="FarDistance"/>) and a shape's sphere (<see cref="VisibleDistance"/>), and the layers shown.
/// </summary>
readonly record struct RenderView(Vector3 Eye, Frustum Frustum, float FarDistance, float VisibleDistance, int CullingMask)
{
    /// <summary>Whether objects on <paramref name="layer"/> are drawn in this view.</summary>
    public bool Shows(int layer) => (CullingMask & (1 << layer)) != 0;

    // Land between the fog's end and the far plane still shows in the fog colour against the sky, so a
    // box goes only once it lies wholly past the far plane, where nothing of it could be drawn.
    public bool Sees(in WorldBox box) => box.DistanceTo(Eye) <= FarDistance && Frustum.Intersects(box.ToGl());

    public bool Sees(Vector3 centre, float radius) =>
        Vector3.Distance(centre, Eye) - radius <= VisibleDistance && Frustum.Intersects(GlSpace.ToGl(centre), radius);

    /// <summary>Whether the item lies in this view, by its box or its sphere.</summary>
    public bool Sees(in VisibleItem item) => item.IsMesh ? Sees(item.Box) : Sees(item.Centre, item.Radius);
}

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The unit meshes every primitive is drawn from, as raylib generates them: a centred 1 m cube, a
/// centred sphere of diameter 1, a capped cylinder and a cone of diameter 1 from y = 0 to y = 1, and
/// a 1 m square plane in xz facing +y.
/// </summary>
public enum UnitMesh
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}

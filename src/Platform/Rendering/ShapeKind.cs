namespace Stackhouse.Platform;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Cone,
    Plane,
}

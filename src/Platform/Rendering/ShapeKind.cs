/*
 * Selects the primitive that ShapeMeshBuilder.Build makes; other values throw there.
 */
namespace Stackhouse.Platform.Rendering;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Cone,
    Plane,
}

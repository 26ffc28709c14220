using System.Numerics;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Bench;

/// <summary>The navigation bench's floor: its world, the surface, the switched-off zone box and walkable points.</summary>
public sealed record NavFloor(World World, NavSurface Surface, SceneObject Unlocked, Vector3[] Points);

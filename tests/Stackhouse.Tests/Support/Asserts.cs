using System.Numerics;

namespace Stackhouse.Tests.Support;

/// <summary>Assertions the engine's and the game's tests share.</summary>
public static class Asserts
{
    public static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}

/*
 * Fails the test when the straight-line distance between two vectors exceeds the tolerance, so
 * small errors on several axes count together; a distance of exactly the tolerance passes.
 */
using System.Numerics;

namespace ZelkonEngine.Tests;

/// <summary>Comparisons of float geometry that allow for rounding.</summary>
internal static class Near
{
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual}.");
        }
    }
}

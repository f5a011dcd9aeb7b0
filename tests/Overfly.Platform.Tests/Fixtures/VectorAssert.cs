namespace Overfly.Tests;

/// <summary>Vector checks with a tolerance, shared by the test projects (the game's tests link this file).</summary>
internal static class VectorAssert
{
    /// <summary>Passes when the two points lie within <paramref name="tolerance"/> of each other; the message shows both.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

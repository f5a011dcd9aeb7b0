namespace Overfly.Bench;

/// <summary>Game scenarios measured beside the platform one.</summary>
internal static class GameBenches
{
    public static readonly List<(string name, Func<int, BenchResult> run)> All = new();
}

namespace Overfly.Platform;

public static class QualitySettings
{
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) =>
        GameHost.Current.device.qualityLevel = Math.Clamp(level, 0, GameHost.Current.device.qualityNames.Length - 1);
    public static int GetQualityLevel() => GameHost.Current.device.qualityLevel;
    public static string[] names => GameHost.Current.device.qualityNames;
}

namespace Overfly.Platform;

public static class QualitySettings
{
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) =>
        GameHost.Current.device.qualityLevel = Math.Clamp(level, 0, GameHost.Current.device.qualityNames.Length - 1);
    public static int GetQualityLevel() => GameHost.Current.device.qualityLevel;
    public static string[] names => GameHost.Current.device.qualityNames;

    /// <summary>The share of particles the renderer draws (kept within 0.1 to 1); the rest of each effect is left out.</summary>
    public static float effectsQuality
    {
        get => GameHost.Current.device.effectsQuality;
        set => GameHost.Current.device.effectsQuality = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 1f);
    }
}

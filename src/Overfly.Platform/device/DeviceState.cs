namespace Overfly.Platform;

/// <summary>Screen, power, quality and system facts of the device.</summary>
public sealed class DeviceState
{
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public float dpi = 96f;
    public bool fullScreen;
    public int sleepTimeout = -2;
    public int qualityLevel = 1;
    public int targetFrameRate = -1;
    /// <summary>How much of each particle effect the renderer draws, 0.1 to 1.</summary>
    public float effectsQuality = 1f;
    public SystemLanguage systemLanguage = SystemLanguage.English;
    public bool isFocused = true;
    public string persistentDataPath = "";
    public readonly string[] qualityNames = { "Low", "Medium", "High" };
}

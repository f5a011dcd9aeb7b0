/*
 * Holds the lighting, fog and sky values of one host as plain fields with defaults; Current looks
 * up the current host's settings anew on each read.
 */
namespace Overfly.Platform;

/// <summary>Scene-wide lighting, fog and sky of one host.</summary>
public sealed class RenderSettings
{
    public Color ambientLight = new(0.45f, 0.48f, 0.55f);
    public bool fog = true;
    public Color fogColor = new(0.72f, 0.82f, 0.92f);
    public float fogStartDistance = 150f;
    public float fogEndDistance = 420f;
    public Color skyTop = new(0.33f, 0.55f, 0.86f);
    public Color skyHorizon = new(0.78f, 0.87f, 0.95f);

    public static RenderSettings Current => GameHost.Current.render.settings;
}

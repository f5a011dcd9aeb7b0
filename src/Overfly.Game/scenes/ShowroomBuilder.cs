namespace Overfly;

/// <summary>
/// The showroom's scene objects: the carousel on the menu controller, the pointer reader on
/// "Input Manager", the two spot lights that light the plane under the camera, and the
/// camera's bob. The row of planes itself is built by the menu controller when it wakes.
/// </summary>
public static class ShowroomBuilder
{
    public static readonly Color KeyLightColour = new(0.05f, 0.046f, 0.04f);
    public static readonly Color FillLightColour = new(0.02f, 0.026f, 0.034f);

    public static void Build(GameObject menuManager)
    {
        menuManager.AddComponent<MenuMissionController>();
        menuManager.AddComponent<MenuUpgradesManager>();
        menuManager.AddComponent<PlaneSelector>();
        new GameObject("Input Manager").AddComponent<MenuInputManager>();
        Spot("Spotlight", KeyLightColour, 34f);
        Spot("Spotlight2", FillLightColour, 44f);
        GameObject.Find("Main Camera")?.AddComponent<MenuCameraBobber>();
    }

    private static void Spot(string name, Color colour, float angle)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = colour;
        light.intensity = 0f;
        light.range = 24f;
        light.spotAngle = angle;
    }
}

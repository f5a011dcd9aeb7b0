using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

/// <summary>The menu scene opened and walked into the garage, with a stand-in video layer that holds each reward until the test pays it.</summary>
public abstract class GarageSceneTest : MenuSceneTest
{
    protected MenuGarageManager garage = null!;
    protected MenuUpgradesManager shop = null!;
    protected PlaneSelector selector = null!;
    protected MenuMissionController missions = null!;
    protected Transform cam = null!;
    /// <summary>Rewards of the videos asked for, in order; nothing is paid until a test calls one.</summary>
    protected readonly List<Action> videos = new();

    protected void OpenGarage(Action? beforeOpening = null)
    {
        OpenMenu(beforeOpening);
        RewardedVideo.player = reward => videos.Add(reward);
        var managerObject = GameObject.Find(MenuScene.ManagerName)!;
        garage = managerObject.GetComponent<MenuGarageManager>()!;
        shop = managerObject.GetComponent<MenuUpgradesManager>()!;
        selector = managerObject.GetComponent<PlaneSelector>()!;
        missions = managerObject.GetComponent<MenuMissionController>()!;
        cam = Camera.main!.transform;
        WaitUntilReady();
        Click("btnMainGarage");
        Assert.Equal(MenuState.GarageMenu, MenuGlobals.menuState);
        h.StepSeconds(1.5f);
        WaitUntilReady();
    }

    protected AirplanePrefs Plane(int index) => AirplaneManager.Find()!.airplanePrefs[index];

    protected AirplanePrefs Selected => Plane(Globals.selectedPlane.index);

    protected static UIButton Button(string name) => Obj(name).GetComponent<UIButton>()!;

    protected static UILabel Label(string name) => Obj(name).GetComponent<UILabel>()!;

    /// <summary>Shows plane <paramref name="index"/> as if the player had chosen it, with the camera at rest on it.</summary>
    protected void ChoosePlane(int index)
    {
        Globals.selectedPlane.index = index;
        var p = cam.position;
        cam.position = new Vector3(index * MenuGlobals.planeDistance + MenuGlobals.cameraXOffset, p.Y, p.Z);
        h.Step(2);
    }

    public override void Dispose()
    {
        RewardedVideo.player = null;
        base.Dispose();
    }
}

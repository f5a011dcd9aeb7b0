using Overfly.Platform.Storage;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

/// <summary>
/// The menu scene built by the game's own builder on a fresh host, with the menu's shared state,
/// the text table and the store reset around each test.
/// </summary>
public abstract class MenuSceneTest : HostedTest
{
    protected readonly CountingPreferences store = new();

    protected MenuSceneTest()
    {
        MenuGlobals.ResetForTests();
        Localization.Reset();
        PlayerPrefs.Backend = store;
    }

    protected MenuManager menu = null!;
    protected MessageBoxManager box = null!;

    /// <summary>Opens the menu scene; the loading and game scenes are there too, for the tests that start a run.</summary>
    protected void OpenMenu(Action? beforeOpening = null)
    {
        GameContent.Register(h.host);
        h.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        MenuScene.Register(h.host);
        beforeOpening?.Invoke();
        h.LoadScene(MenuScene.Name);
        var managerObject = GameObject.Find(MenuScene.ManagerName)!;
        menu = managerObject.GetComponent<MenuManager>()!;
        box = managerObject.GetComponent<MessageBoxManager>()!;
        h.Step();
    }

    protected static GameObject Obj(string name) => Platform.World.Current.FindIncludingInactive(name)!;

    /// <summary>Runs frames until the buttons unlock; one frame at least, as the lock is counted in the frame.</summary>
    protected void WaitUntilReady()
    {
        h.Step();
        h.RunUntil(() => MenuGlobals.menuButtonMode == MenuButtonMode.Ready, 500, "menu buttons ready");
    }

    protected void PressEscape()
    {
        h.input.SetKey(KeyCode.Escape, true);
        h.Step();
        h.input.SetKey(KeyCode.Escape, false);
        h.Step();
    }

    /// <summary>Clicks a button with the mouse at the centre of its rectangle.</summary>
    protected void Click(string buttonName)
    {
        var widget = Obj(buttonName).GetComponent<UISprite>()!;
        var d = h.host.device;
        h.input.mousePosition = UiLayout.VirtualToScreen(widget.worldRect.center, d.screenWidth, d.screenHeight);
        h.input.SetMouseButton(0, true);
        h.Step();
        h.input.SetMouseButton(0, false);
        h.Step();
    }

    public override void Dispose()
    {
        MenuGlobals.ResetForTests();
        MenuRedPointManager.completedActiveMissions = null;
        Localization.Reset();
        base.Dispose();
    }
}

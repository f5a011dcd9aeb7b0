/*
 * Raises and drops the static joystick flag in an opened menu scene and checks the banner's
 * visibility and text.
 */
namespace Overfly.Game.Tests.Menu;

public sealed class MenuEventBannerTests : MenuSceneTest
{
    [Fact]
    public void The_menu_has_its_own_banner_and_a_gamepad_plugged_in_there_is_announced()
    {
        OpenMenu();
        var events = Obj(MenuScene.ManagerName).GetComponent<EventDisplayer>()!;
        var banner = Obj(EventBannerUi.Banner);
        Assert.False(banner.activeSelf);
        MainManager.isJoystickConnected = true;
        h.Step(2);
        Assert.True(banner.activeSelf);
        Assert.Equal(LanguageHelper.GetJoystickConnectedText(), events.currentEvent.text);
        Assert.Equal(LanguageHelper.GetJoystickConnectedText(), Platform.UI.Widgets.Find<Platform.UI.UILabel>(EventBannerUi.TextLabel)!.text);
        MainManager.isJoystickConnected = false;
        // The flag falls while the connected text is still up. Once that text's display time plus
        // 0.1 s has passed, the disconnected text must be the current event.
        h.StepSeconds(EventDisplayer.DisplayDuration + 0.1f);
        Assert.Equal(LanguageHelper.GetJoystickDisconnectedText(), events.currentEvent.text);
    }
}

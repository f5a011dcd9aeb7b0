/*
 * Tests the pause panel controller and the publisher's music player on their own, without the
 * manager that normally opens them. The panel test builds a small panel and switches it on and
 * off; the music test changes AudioManager and steps a frame so the player can follow.
 */
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Ads;

public sealed class PublisherPanelTests : HostedTest
{
    (GameObject panel, UIButton button) MakePanel()
    {
        var root = Widgets.CreateRoot();
        var panel = Widgets.CreatePanel(root.transform, "panel").gameObject;
        var button = Widgets.CreateButton(panel.transform, "btnContinue", Vector2.Zero, new Vector2(200f, 60f), Color.white, "继续游戏");
        // Switched off before the controller is added, so the controller first becomes active when
        // the test activates the panel, after the time scale to be found has been set.
        panel.SetActive(false);
        panel.AddComponent<QK_PausePanelController>();
        return (panel, button);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 1e-7f)]
    public void The_pause_panel_holds_the_game_and_gives_back_the_time_scale_it_found_unless_the_game_is_paused(float before, bool pausedMeanwhile, float after)
    {
        var (panel, button) = MakePanel();
        h.Step();
        Time.timeScale = before;
        panel.SetActive(true);
        Assert.Equal(QK_PausePanelController.PanelName, panel.name);
        Assert.True(Time.timeScale < 1e-6f);
        // 1.9 s and then 2.1 s fall on either side of the two-second lock.
        h.StepSeconds(1.9f);
        Assert.False(button.isEnabled);
        h.StepSeconds(0.2f);
        Assert.True(button.isEnabled);
        if (pausedMeanwhile) GamePause.Hold(PauseHolder.PauseMenu);
        panel.SetActive(false);
        Assert.Equal(after, Time.timeScale, 6);
    }

    [Fact]
    public void The_publisher_music_follows_the_games_music_mute_and_volume_and_plays_no_clip_unless_configured()
    {
        var game = AudioManager.GetOrCreate();
        var bgm = new GameObject(QK_BgmManager.ObjectName).AddComponent<QK_BgmManager>();
        h.Step();
        Assert.Null(bgm._aud.clip);
        Assert.True(h.log.Contains("BGM 开启"));
        game.MusicVolume = 0.5f;
        game.MusicMute = true;
        h.Step();
        Assert.True(bgm._aud.mute);
        // The stored default of 6 gives 0.6, times the game's 0.5. Muting leaves this volume as it
        // is.
        Assert.Equal(0.3f, bgm._aud.volume, 4);
        QK_BgmManager.SwitchOff();
        Assert.Equal(0, PlayerPrefs.GetInt(QK_BgmManager.BGM_TYPE, 1));
        Assert.True(h.log.Contains("BGM 关闭"));
    }
}

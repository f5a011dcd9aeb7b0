/*
 * Covers the settings that depend on the device: screen metrics, graphics quality, time scale and
 * what InitializeSettings loads. The tests write to the host's simulated device or to Globals,
 * call the game's code and read the result back through the engine-style classes such as
 * QualitySettings, Application and Time.
 */
using Overfly;

namespace Overfly.Game.Tests.Core;

public class DeviceSettingsTests : HostedTest
{
    /// <summary>
    /// The interface is laid out 768 units high, so the rows follow 768 / height and half the
    /// scaled width: 1920 x 1080 gives 768 / 1080 = 0.7111 and 1920 * 0.7111 / 2 = 682.67. Both
    /// 16:9 rows therefore share the same width, and the half height is 384 throughout.
    /// </summary>
    [Theory]
    // width, height -> uiCoeff, screenWidthDiff, uiScreenRight
    [InlineData(1920, 1080, 0.7111111f, 682.6667f, 682.6667f)]
    [InlineData(1024, 768, 1f, 512f, 512f)]
    [InlineData(1280, 720, 1.0666667f, 682.6667f, 682.6667f)]
    public void Screen_metrics_follow_the_screen(int width, int height, float coeff, float widthDiff, float right)
    {
        h.host.device.screenWidth = width;
        h.host.device.screenHeight = height;

        var s = Globals.screenManager;
        s.InitializeScreen();

        Assert.Equal((float)width, s.screenWidth);
        Assert.Equal((float)height, s.screenHeight);
        Assert.Equal(coeff, s.uiCoeff, 4);
        Assert.Equal(widthDiff, s.screenWidthDiff, 3);
        Assert.Equal(right, s.uiScreenRight, 3);
        Assert.Equal(384f, s.screenHeightDiff);
    }

    [Fact]
    public void A_window_with_no_size_keeps_the_last_metrics()
    {
        var s = Globals.screenManager;
        s.InitializeScreen();
        float coeff = s.uiCoeff;

        // A height of zero would make the scale infinite, so the call has to leave the earlier
        // metrics alone. The first InitializeScreen provides something to keep.
        h.host.device.screenHeight = 0;
        s.InitializeScreen();

        Assert.Equal(coeff, s.uiCoeff);
        Assert.True(float.IsFinite(s.uiScreenRight));
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 60)]
    [InlineData(GraphicsQuality.Medium, 60)]
    [InlineData(GraphicsQuality.Low, -1)]
    public void Graphics_quality_sets_level_one_and_the_frame_rate(GraphicsQuality quality, int frameRate)
    {
        // Both start at values that none of the rows expect, so a call that changed nothing would
        // fail.
        h.host.device.qualityLevel = 2;
        h.host.device.targetFrameRate = 30;

        Globals.graphicsQuality = quality;
        Globals.AdjustGraphicsQuality();

        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(frameRate, Application.targetFrameRate);
    }

    [Fact]
    public void Pause_slows_time_almost_to_a_stop_and_resume_restores_it()
    {
        Utility.PauseGame();
        // Tiny but not zero, so scaled time still creeps forward during a pause and a division by
        // the time scale stays finite.
        Assert.Equal(1e-7f, Time.timeScale);
        Assert.NotEqual(0f, Time.timeScale);
        Utility.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void InitializeSettings_keeps_the_screen_awake_and_loads_every_group()
    {
        Globals.graphicsQuality = GraphicsQuality.Low;
        Globals.controlSettings.sensitivity = 0.9f;
        Globals.playerStats.scoreMultiplier = 17;
        Globals.playerActions.gamesPlayedAfterLastAd = 4;
        Globals.selectedPlane.index = 5;
        Globals.tutorialManager.shownBossTutorial = true;
        SaveManager.SaveSettings();
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveSelectedPlaneIndex();
        SaveManager.SaveTutorialManager();
        // Wipes the values in memory between saving and loading; without it the assertions would
        // pass on what was set above.
        Globals.ResetForTests();

        Globals.InitializeSettings();

        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.True(Globals.isShowingFreeCoins);
        Assert.Equal(GraphicsQuality.Low, Globals.graphicsQuality);
        // This is the frame rate that goes with Low, so the loaded quality is also in force, not
        // just stored.
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.Equal(0.9f, Globals.controlSettings.sensitivity);
        Assert.Equal(17, Globals.playerStats.scoreMultiplier);
        Assert.Equal(4, Globals.playerActions.gamesPlayedAfterLastAd);
        Assert.Equal(5, Globals.selectedPlane.index);
        Assert.True(Globals.tutorialManager.shownBossTutorial);
    }
}

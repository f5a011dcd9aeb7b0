using System.Globalization;
using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

// The pause menu, its countdown back into play, the back key and the system pause.
public partial class InGameMenuManager
{
    public static readonly Vector3 PopupInnerPosition = new(0f, -50f, 0f);

    /// <summary>Seconds of each countdown step: "3", "2", "1", then the big "GO".</summary>
    public static readonly float[] CountdownTimes = { 1.0f, 0.6f, 0.6f, 1.1f };

    public MenuPopupTweener? panelPopupMenu;
    public GameObject? panelPopupMenuObj;
    public UILabel? lblCountdown;
    public GameObject? btnPopupMenuMusicOn, btnPopupMenuMusicOff, btnPopupMenuSoundOn, btnPopupMenuSoundOff;
    public UIButton? btnPopupMenuHome, btnPopupMenuRestart;
    public UILabel? lblPopupMenuScoreValue, lblPopupMenuDistanceValue, lblPopupMenuCoinsValue, lblPopupMenuMultiplierValue;
    public GameObject? lblPopupMenuHighScore;

    /// <summary>The countdown step on screen (1 to 4), or 0.</summary>
    public int countdownStep;
    /// <summary>The countdown is asked for and waits for the pause menu to leave the screen.</summary>
    public bool countdownWaiting;
    private readonly object _countdown = new();

    private void FindPauseMenu()
    {
        lblCountdown = FindWidget<UILabel>("lblCountdown");
        lblCountdown?.gameObject.SetActive(false);
        panelPopupMenuObj = FindObject("panelPopupMenu");
        panelPopupMenu = panelPopupMenuObj?.GetComponent<MenuPopupTweener>();
        btnPopupMenuMusicOn = FindObject("btnPopupMenuMusicOn");
        btnPopupMenuMusicOff = FindObject("btnPopupMenuMusicOff");
        btnPopupMenuSoundOn = FindObject("btnPopupMenuSoundOn");
        btnPopupMenuSoundOff = FindObject("btnPopupMenuSoundOff");
        btnPopupMenuHome = FindWidget<UIButton>("btnPopupMenuHome");
        btnPopupMenuRestart = FindWidget<UIButton>("btnPopupMenuRestart");
        lblPopupMenuScoreValue = FindWidget<UILabel>("lblPopupMenuScoreValue");
        lblPopupMenuDistanceValue = FindWidget<UILabel>("lblPopupMenuDistanceValue");
        lblPopupMenuCoinsValue = FindWidget<UILabel>("lblPopupMenuCoinsValue");
        lblPopupMenuMultiplierValue = FindWidget<UILabel>("lblPopupMenuMultiplierValue");
        lblPopupMenuHighScore = FindObject("lblPopupMenuHighScore");
        lblPopupMenuHighScore?.SetActive(false);

        bool music = audioManager?.MusicMute ?? false, sfx = audioManager?.SfxMute ?? false;
        btnPopupMenuMusicOn?.SetActive(!music);
        btnPopupMenuMusicOff?.SetActive(music);
        btnPopupMenuSoundOn?.SetActive(!sfx);
        btnPopupMenuSoundOff?.SetActive(sfx);

        var inner = FindObject("panelPopupMenuInner");
        if (inner != null) inner.transform.localPosition = PopupInnerPosition;
    }

    // --- The message box holds the pause while it is open ---

    private void UpdateMessageBoxPause()
    {
        bool active = messageBoxManager != null && messageBoxManager.IsActive();
        if (active == oldMessageBoxActive) return;
        oldMessageBoxActive = active;
        if (active) GamePause.Hold(PauseHolder.MessageBox);
        else GamePause.Release(PauseHolder.MessageBox);
    }

    // --- Opening and closing the pause menu ---

    public void ActivatePopupMenu(float delay)
    {
        panelPopupMenuObj?.SetActive(true);
        MenuGlobals.BeginTransition(delay);
        panelPopupMenu?.MoveIn(false);
    }

    public void DeactivatePopupMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        garbageCollectorTimer = 0f;
        panelPopupMenu?.MoveOut(false);
    }

    public void UpdatePopupMenuLabels()
    {
        var stats = Globals.gameStats;
        lblPopupMenuScoreValue?.SetNumber((long)stats.score);
        lblPopupMenuCoinsValue?.SetNumber(stats.pickedCoin);
        if (lblPopupMenuDistanceValue != null) lblPopupMenuDistanceValue.text = LanguageHelper.GetDistanceText(stats.flyDistance);
        if (lblPopupMenuMultiplierValue != null)
            lblPopupMenuMultiplierValue.text = LanguageHelper.Plain(Globals.playerStats.scoreMultiplier) + "X";
        lblPopupMenuHighScore?.SetActive(showHighScore || shownHighScore);
    }

    /// <summary>The pause button, the back key and pad Start in play.</summary>
    public void OnPauseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        Pause();
    }

    // Only a run in play pauses, and never under a box or the boss picture that already stop it.
    private void Pause()
    {
        if (Globals.gameState != GameState.Playing) return;
        if (messageBoxManager != null && messageBoxManager.IsActive()) return;
        if (GamePause.IsHeldBy(PauseHolder.BossPicture | PauseHolder.MessageBox)) return;
        Globals.gameState = GameState.Paused;
        UpdatePopupMenuLabels();
        GamePause.Hold(PauseHolder.PauseMenu);
        audioManager?.StopAll(true, false);
        ActivateTransparentBackground();
        ActivatePopupMenu(0f);
    }

    public void OnPopupMenuCloseClicked()
    {
        if (MenuGlobals.IsAnimating || Globals.gameState != GameState.Paused) return;
        MenuGlobals.menuAnimationTimer = 0f;
        DeactivateTransparentBackground();
        DeactivatePopupMenu(0f);
        ReturnToGame();
    }

    /// <summary>The countdown back into play: it holds the pause until its "1" has gone.</summary>
    public void ReturnToGame()
    {
        Globals.gameState = GameState.Countdown;
        RunCounters.countdownsRun++;
        // Taken before the menu lets go, so time never runs in between.
        GamePause.Hold(PauseHolder.Countdown);
        GamePause.Release(PauseHolder.PauseMenu);
        if (lblCountdown != null)
        {
            lblCountdown.text = "3";
            lblCountdown.alpha = 0f;
            lblCountdown.gameObject.SetActive(true);
        }
        // The "3" waits until the pause menu has shrunk away rather than landing on it.
        countdownWaiting = true;
        StartCountdownOncePanelGone();
    }

    private void StartCountdownOncePanelGone()
    {
        if (!countdownWaiting) return;
        var panel = panelPopupMenu;
        if (panel != null && panel.gameObject.activeInHierarchy && panel.transform.localPosition != panel.outPos) return;
        countdownWaiting = false;
        CountdownStep(1);
    }

    private void CountdownStep(int step)
    {
        countdownStep = step;
        string text = step switch
        {
            1 => "3",
            2 => "2",
            3 => "1",
            _ => LanguageHelper.Text("GoBig"),
        };
        // Started while paused these run on real time; the "GO" starts with play running, on game time.
        Tween.Value(_countdown, 255f, 0f, CountdownTimes[step - 1])
            .SetEase(EaseType.easeInQuad)
            .SetOnUpdate((float v) => ShowCountdown(text, v))
            .SetOnComplete(() => CountdownStepEnded(step));
    }

    private void ShowCountdown(string text, float value)
    {
        if (lblCountdown == null) return;
        lblCountdown.text = text;
        lblCountdown.alpha = value / 255f;
        float s = (355f - value) / 100f;
        lblCountdown.transform.localScale = new Vector3(s, s, 1f);
    }

    private void CountdownStepEnded(int step)
    {
        switch (step)
        {
            case 1:
            case 2:
                CountdownStep(step + 1);
                break;
            case 3:
                Globals.gameState = GameState.Playing;
                GamePause.Release(PauseHolder.Countdown);
                audioManager?.StartLoopSfx();
                CountdownStep(4);
                break;
            default:
                countdownStep = 0;
                lblCountdown?.gameObject.SetActive(false);
                break;
        }
    }

    // A countdown cut short: back to the pause menu, the game still paused.
    private void CancelCountdown()
    {
        Tween.Cancel(_countdown);
        countdownWaiting = false;
        countdownStep = 0;
        lblCountdown?.gameObject.SetActive(false);
        Globals.gameState = GameState.Paused;
        GamePause.Hold(PauseHolder.PauseMenu);
        GamePause.Release(PauseHolder.Countdown);
        UpdatePopupMenuLabels();
        audioManager?.StopAll(true, false);
        ActivateTransparentBackground();
        ActivatePopupMenu(0f);
    }

    // --- Music and sound switches ---

    public void OnPopupMenuMusicOnClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        btnPopupMenuMusicOn?.SetActive(false);
        btnPopupMenuMusicOff?.SetActive(true);
        if (audioManager != null) audioManager.MusicMute = true;
    }

    public void OnPopupMenuMusicOffClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        btnPopupMenuMusicOff?.SetActive(false);
        btnPopupMenuMusicOn?.SetActive(true);
        if (audioManager != null) audioManager.MusicMute = false;
    }

    public void OnPopupMenuSoundOnClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        btnPopupMenuSoundOn?.SetActive(false);
        btnPopupMenuSoundOff?.SetActive(true);
        if (audioManager != null) audioManager.SfxMute = true;
    }

    public void OnPopupMenuSoundOffClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        btnPopupMenuSoundOff?.SetActive(false);
        btnPopupMenuSoundOn?.SetActive(true);
        if (audioManager != null) audioManager.SfxMute = false;
    }

    // --- Leaving the run ---

    public void OnPopupMenuHomeClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        MenuGlobals.menuAnimationTimer = 0f;
        KeepArmorWear();
        int index = Globals.selectedPlane.index;
        SaveManager.SavePlaneStats(index);
        SaveManager.SaveSettings();
        SaveManager.SaveActiveMissions();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
        Globals.gameState = GameState.Over;
        Globals.ResetGame();
        GamePause.Clear();
        audioManager?.StopAll(true, true);
        DeactivateTransparentBackground();
        Utility.LoadScene(SceneNames.MenuScene, false);
    }

    public void OnPopupMenuRestartClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        MenuGlobals.menuAnimationTimer = 0f;
        audioManager?.StopAll(true, true);
        DeactivateTransparentBackground();
        DeactivatePopupMenu(0f);
        KeepArmorWear();
        SaveManager.SavePlaneStats(Globals.selectedPlane.index);
        SaveManager.SaveActiveMissions();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
        GamePause.Clear();
        Utility.StartGame();
    }

    // The window closed mid-run: what Home would save, without leaving (the store is written after).
    protected override void OnApplicationQuit()
    {
        KeepArmorWear();
        SaveManager.SavePlaneStats(Globals.selectedPlane.index);
        SaveManager.SaveSettings();
        SaveManager.SaveActiveMissions();
        SaveManager.SavePlayerStats();
    }

    // The armor lost in the run stays lost until it is repaired in the garage.
    private void KeepArmorWear()
    {
        var prefs = airplanePrefs;
        int index = Globals.selectedPlane.index;
        if (prefs != null && index >= 0 && index < prefs.Count) prefs[index].currentArmor = (int)Globals.selectedPlane.currentArmor;
    }

    // --- The back key (Escape, pad B, and pad Start in play) ---

    private void OnBackKey()
    {
        if (messageBoxManager != null && messageBoxManager.IsActive())
        {
            if (messageBoxManager.CanBeClosed()) messageBoxManager.OnMessageBoxCloseClicked();
            return;
        }
        if (IsBossPictureShown())
        {
            OnBossTutorialButtonClicked();
            return;
        }
        switch (Globals.gameState)
        {
            case GameState.Playing:
                OnPauseClicked();
                break;
            case GameState.Paused:
                OnPopupMenuCloseClicked();
                break;
            case GameState.Over:
                // The save-me offer and the game-over panel answer the back key themselves.
                if (GetComponent<SaveMeManager>() != null) break;
                if (btnPopupMenuHome == null || btnPopupMenuHome.isEnabled) OnPopupMenuHomeClicked();
                break;
        }
    }

    // --- The window losing focus or being minimised ---

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !Globals.selectedPlane.isAlive) return;
        if (Globals.gameState == GameState.Countdown)
        {
            // Play must not resume behind a window the player has left.
            CancelCountdown();
            return;
        }
        if (Globals.gameState == GameState.Playing && !oldMessageBoxActive) Pause();
    }
}

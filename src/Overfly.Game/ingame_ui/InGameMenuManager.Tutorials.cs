namespace Overfly;

// The tutorials the run teaches itself: steering in the first seconds, firing at the first boss.
public partial class InGameMenuManager
{
    public const float MoveTutorialDelay = 3f;

    public GameObject? panelBossTutorialLeft, panelBossTutorialRight;

    private void FindBossTutorials()
    {
        panelBossTutorialLeft = FindObject("panelBossTutorialLeft");
        panelBossTutorialRight = FindObject("panelBossTutorialRight");
        panelBossTutorialLeft?.SetActive(false);
        panelBossTutorialRight?.SetActive(false);
    }

    private void ShowTutorial(ref bool shown, string text)
    {
        messageBoxManager.ShowTutorialOnce(ref shown, text);
        // The run stops at once, not a frame later.
        UpdateMessageBoxPause();
    }

    /// <summary>One steering tutorial at a time, each after the one before has been answered.</summary>
    public void UpdateMoveTutorials()
    {
        var t = Globals.tutorialManager;
        if (t.shownPutFingerTutorial && t.shownMoveHorizontalTutorial && t.shownMoveVerticalTutorial) return;
        if (Globals.gameStats.elapsedTime <= MoveTutorialDelay || Globals.isShowingTutorial) return;
        // Only a run in play teaches: not under the pause menu, its countdown or a death.
        if (Globals.gameState != GameState.Playing || !Globals.selectedPlane.isAlive) return;

        if (MainManager.isJoystickConnected)
        {
            // A pad player steers with the stick; the mouse and key lessons do not apply.
            t.shownPutFingerTutorial = t.shownMoveHorizontalTutorial = t.shownMoveVerticalTutorial = true;
            SaveManager.SaveTutorialManager();
            return;
        }

        var settings = Globals.controlSettings;
        bool horizontalTilt = settings.horizontalControllerMode == ControllerMode.Tilt;
        bool verticalTilt = settings.verticalControllerMode == ControllerMode.Tilt;
        if (!t.shownPutFingerTutorial && horizontalTilt && verticalTilt)
        {
            t.shownPutFingerTutorial = true;
            SaveManager.SaveTutorialManager();
        }

        string putFinger = settings.joystickLocation == ScreenHalf.ScreenRight
            ? LanguageHelper.GetPutFingerTutorialRightText()
            : LanguageHelper.GetPutFingerTutorialLeftText();
        if (!t.shownMoveHorizontalTutorial)
        {
            if (horizontalTilt) ShowTutorial(ref t.shownMoveHorizontalTutorial, LanguageHelper.GetMoveHorizontalTutorialTiltText());
            else if (t.shownPutFingerTutorial) ShowTutorial(ref t.shownMoveHorizontalTutorial, LanguageHelper.GetMoveHorizontalTutorialTouchText());
            else ShowTutorial(ref t.shownPutFingerTutorial, putFinger);
        }
        else if (!t.shownMoveVerticalTutorial)
        {
            if (verticalTilt) ShowTutorial(ref t.shownMoveVerticalTutorial, LanguageHelper.GetMoveVerticalTutorialTiltText());
            else if (t.shownPutFingerTutorial) ShowTutorial(ref t.shownMoveVerticalTutorial, LanguageHelper.GetMoveVerticalTutorialTouchText());
            else ShowTutorial(ref t.shownPutFingerTutorial, putFinger);
        }
    }

    /// <summary>At the first boss: how to fire, then the picture of the fire half of the screen.</summary>
    public void UpdateBossTutorials()
    {
        if (!Globals.gameStats.isInBossMode) return;
        // A boss that arrives as the plane dies waits: nothing may stop the save-me offer's clock.
        if (!Globals.selectedPlane.isAlive || Globals.gameState != GameState.Playing) return;
        if (GamePause.IsHeldBy(PauseHolder.SaveMe) || Globals.isShowingTutorial) return;
        if (messageBoxManager != null && messageBoxManager.IsActive()) return;

        var t = Globals.tutorialManager;
        bool pad = MainManager.isJoystickConnected;
        var side = Globals.controlSettings.joystickLocation;
        if (!t.shownBossTutorial)
        {
            string text = pad ? LanguageHelper.GetBossTutorialXText()
                : side == ScreenHalf.ScreenRight ? LanguageHelper.GetBossTutorialLeftText()
                : LanguageHelper.GetBossTutorialRightText();
            ShowTutorial(ref t.shownBossTutorial, text);
        }
        else if (!t.shownBossTutorial2)
        {
            if (!pad)
            {
                var panel = side == ScreenHalf.ScreenRight ? panelBossTutorialLeft : panelBossTutorialRight;
                panel?.SetActive(true);
                GamePause.Hold(PauseHolder.BossPicture);
            }
            t.shownBossTutorial2 = true;
            SaveManager.SaveTutorialManager();
        }
    }

    public bool IsBossPictureShown() =>
        panelBossTutorialLeft is { activeSelf: true } || panelBossTutorialRight is { activeSelf: true };

    /// <summary>The picture's OK: it goes, and play goes on unless something else still stops it.</summary>
    public void OnBossTutorialButtonClicked()
    {
        panelBossTutorialLeft?.SetActive(false);
        panelBossTutorialRight?.SetActive(false);
        GamePause.Release(PauseHolder.BossPicture);
    }
}

namespace Overfly;

public enum MessageBoxType
{
    Info = 0,
    Quit = 1,
    CalibrateAndGo = 4,
    Tutorial = 5,
}

/// <summary>
/// One modal message at a time: tutorials, award notices and the first-run controls question.
/// The box's widgets and fade come with the in-run interface; the state a caller sees (open or
/// closed, its type, texts and buttons) is kept here already.
/// </summary>
public class MessageBoxManager : Behaviour
{
    public MessageBoxType messageBoxType = MessageBoxType.Info;
    public bool canBeClosed = true;
    public bool isTransparentBackgroundActive;
    public bool showFreeGamePanel;
    public bool hasCloseButton;
    public string message = string.Empty;
    public string buttonText = string.Empty;

    /// <summary>Opens a box, replacing whatever box is open.</summary>
    public void MoveIn(MessageBoxType mbType, string message, string lblButton, bool hasCloseButton, bool canClose, bool hasFreeGameButton)
    {
        canBeClosed = canClose;
        messageBoxType = mbType;
        this.message = message;
        buttonText = lblButton;
        this.hasCloseButton = canClose && hasCloseButton;
        isTransparentBackgroundActive = true;
        if (mbType == MessageBoxType.Tutorial)
            Globals.isShowingTutorial = true;
        showFreeGamePanel = hasFreeGameButton;
    }

    public bool IsActive() => isTransparentBackgroundActive;

    public bool CanBeClosed() => canBeClosed;

    public void OnMessageBoxOKClicked()
    {
        showFreeGamePanel = false;
        if (messageBoxType == MessageBoxType.Tutorial)
            Globals.isShowingTutorial = false;
        isTransparentBackgroundActive = false;
    }

    public void OnMessageBoxCloseClicked()
    {
        showFreeGamePanel = false;
        if (messageBoxType == MessageBoxType.Tutorial)
            Globals.isShowingTutorial = false;
        isTransparentBackgroundActive = false;
    }
}

public static class TutorialBox
{
    /// <summary>
    /// Shows a tutorial in the box (without a close button, closable, no free-game panel), marks it
    /// seen and saves the tutorial flags; without a box it is only marked seen.
    /// </summary>
    public static void ShowTutorialOnce(this MessageBoxManager? box, ref bool shown, string text)
    {
        box?.MoveIn(MessageBoxType.Tutorial, text, LanguageHelper.GetMessageBoxOKText(), false, true, false);
        shown = true;
        SaveManager.SaveTutorialManager();
    }
}

namespace Overfly;

/// <summary>
/// The fixed captions of the publisher's screens. They are not in the text table, so a window
/// asks for their letters with the table's: the start screen's first frame then builds no atlas.
/// </summary>
public static class PublisherCaptions
{
    public static readonly string[] All =
    {
        StartScene.HomeTagline, StartScene.StartCaption, StartScene.StartHint, StartScene.HomeFooter,
        StartScene.LoadingCaption, StartScene.ReadyCaption, StartScene.ContinueCaption,
        QK_CanvasController.EnterGameText,
        QK_PausePanelManager.TipCaption, QK_PausePanelManager.PauseCaption, QK_PausePanelManager.DefaultTip,
        QK_MusicSetting.VolumePrefix, PublisherLook.MusicCaption, PublisherLook.MorningLine, PublisherLook.EveningLine,
    };

    public static IEnumerable<char> Letters()
    {
        foreach (var caption in All)
        {
            foreach (char c in caption) yield return c;
        }
    }
}

using Overfly.Platform.Storage;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Tells the player about the saved data, over whatever screen is open: at start, why this
/// session will not save or that a damaged save was set aside; later, that a save failed. A
/// failure shows once and not again until a save has worked. The game never looks at files: it
/// reads what the store said.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "Save Notice";
    public const float ShowSeconds = 8f;
    public const float FadeSeconds = 0.6f;
    public const float TopY = 384f - 56f;

    static readonly Color Card = new(0.05f, 0.08f, 0.2f, 0.92f);
    static readonly Color Danger = new(0.95f, 0.3f, 0.25f, 1f);
    static readonly Color Text = new(1f, 0.96f, 0.88f, 1f);

    public UIPanel panel;
    public UISprite card;
    public UISprite stripe;
    public UILabel label;

    /// <summary>Seconds the current message still shows, unscaled; 0 when none shows.</summary>
    public float timeLeft;

    /// <summary>Saves have been failing since the last one that worked.</summary>
    public bool failing;

    /// <summary>The message on screen, or null.</summary>
    public string? shownText => timeLeft > 0f ? label.text : null;

    /// <summary>The notice of this host, made with the store's start message if it has one.</summary>
    public static SaveNotice Install()
    {
        var existing = GameObject.Find(ObjectName)?.GetComponent<SaveNotice>();
        if (existing != null) return existing;
        var root = Widgets.CreateRoot(ObjectName);
        // Over every screen, the publisher's start screen included.
        root.order = QK_CanvasController.RootOrder + 1;
        GameObject.DontDestroyOnLoad(root.gameObject);
        var notice = root.gameObject.AddComponent<SaveNotice>();
        // Above every screen's panels and popups.
        notice.panel = Widgets.CreatePanel(root.transform, "panelSaveNotice", depth: 1000, position: new Vector2(0f, TopY));
        var p = notice.panel.transform;
        notice.card = Widgets.CreateSprite(p, "imgSaveNotice", Vector2.Zero, new Vector2(400f, 56f), Card, 16f, 0);
        notice.stripe = Widgets.CreateSprite(p, "imgSaveNoticeStripe", Vector2.Zero, new Vector2(8f, 40f), Danger, 4f, 1);
        notice.label = Widgets.CreateLabel(p, "lblSaveNotice", "", Vector2.Zero, 24f, Text, TextAlignment.Center, 2);
        notice.label.maxWidth = 0f;
        notice.panel.gameObject.SetActive(false);
        if (PlayerPrefs.StartNotice is { } start) notice.Show(start);
        return notice;
    }

    public void Show(string text)
    {
        label.maxWidth = 0f;
        label.text = text;
        // Long messages wrap to a card no wider than most screens.
        if (label.width > 980f) label.maxWidth = 980f;
        var size = new Vector2(label.width + 64f, label.height + 28f);
        card.size = size;
        stripe.size = new Vector2(8f, size.Y - 16f);
        stripe.transform.localPosition = new Vector3(-size.X / 2f + 16f, 0f, 0f);
        // The top edge stays put however many lines the text takes.
        panel.transform.localPosition = new Vector3(0f, TopY - (size.Y - 56f) / 2f, 0f);
        panel.alpha = 1f;
        panel.gameObject.SetActive(true);
        timeLeft = ShowSeconds;
    }

    public void Hide()
    {
        timeLeft = 0f;
        panel.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var last = PlayerPrefs.LastSave;
        if (last.Outcome == SaveOutcome.Failed && !failing)
        {
            failing = true;
            Show(last.Problem ?? "Progress could not be saved.");
        }
        else if (last.Ok && failing)
        {
            failing = false;
            Hide();
        }

        if (timeLeft <= 0f) return;
        // Real time: the notice comes and goes while the game is paused too.
        timeLeft -= Time.unscaledDeltaTime;
        if (timeLeft <= 0f) Hide();
        else panel.alpha = Math.Clamp(timeLeft / FadeSeconds, 0f, 1f);
    }
}

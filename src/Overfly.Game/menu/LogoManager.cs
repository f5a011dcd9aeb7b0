using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The logo scene: loads the language, the hint position and the terms flag, shows the logo,
/// and leaves for the loading scene when the logo has faded out. A player who has not agreed to
/// the terms yet sees the terms panel and leaves only by its start button; once agreed, Enter, a
/// click or Escape skip the logo.
/// </summary>
public sealed class LogoManager : Behaviour
{
    public const float FadeTime = 3f;
    public const float FadeInShare = 0.22f;
    public const float FadeOutShare = 0.22f;
    public const int LogoSleepTimeout = 180;

    public UISprite? imgTarvel;
    public GameObject? panelTerms;
    /// <summary>The logo's group, faded by the logo fade.</summary>
    public UIPanel? logoPanel;
    /// <summary>The caption that says how to skip, shown once the terms are agreed.</summary>
    public UILabel? skipLabel;

    private bool _leaving;
    private bool _fadeDone;

    public bool isLeaving => _leaving;

    protected override void Awake()
    {
        SaveManager.LoadLanguage();
        ApplyTexts();
        TPVideoManager.Init();
    }

    protected override void Start()
    {
        Globals.hintManager.SetLastHintIndex(SaveManager.LoadLastHintIndex());
        Screen.sleepTimeout = LogoSleepTimeout;
        SaveManager.LoadPlayerTerms();

        bool agreed = Globals.playerStats.hasAgreedTerms;
        if (panelTerms != null)
        {
            panelTerms.SetActive(!agreed);
            if (!agreed) ShowTerms(panelTerms);
        }
        // Without the terms below it the logo sits in the middle of the screen.
        if (agreed && logoPanel != null) logoPanel.transform.localPosition = new Vector3(0f, -13f * FlowLook.Grid, 0f);
        if (skipLabel != null) skipLabel.alpha = 0f;
        if (logoPanel != null) logoPanel.alpha = 0f;
        // On game time: the start screen's panels hold the logo still (time scale 0, then the
        // pause panel's hold) while they are up over it, and it plays once they have gone.
        Tween.Value(this, 0f, 1f, FadeTime).SetIgnoreTimeScale(false).SetOnUpdate(OnFadeStep).SetOnComplete(FadeComplete);
    }

    protected override void Update()
    {
        if (_leaving) return;
        bool confirm = Input.GetKeyDown(KeyCode.Return);
        if (!Globals.playerStats.hasAgreedTerms)
        {
            // Enter answers the terms panel's start button.
            if (confirm && panelTerms != null && panelTerms.activeSelf) OnStartButtonClicked();
            return;
        }
        if (confirm || Input.backKeyDown || Input.GetMouseButtonDown(0)) Leave();
    }

    protected override void OnDestroy()
    {
        // A skipped logo leaves its fades behind; they must not run on into the next scene.
        Tween.Cancel(this);
        if (panelTerms != null) Tween.Cancel(panelTerms.GetComponent<UIPanel>());
    }

    /// <summary>Each step of the logo fade; the fade's look is set in <see cref="OnFadeStep"/>.</summary>
    public void FadeUpdate(float val) { }

    /// <summary>The end of the logo fade: leaves, unless the terms still wait for the player.</summary>
    public void FadeComplete()
    {
        _fadeDone = true;
        if (!Globals.playerStats.hasAgreedTerms) return;
        Leave();
    }

    /// <summary>The terms panel's start button: the agreement is stored at once, then the logo leaves.</summary>
    public void OnStartButtonClicked()
    {
        if (_leaving) return;
        Globals.playerStats.hasAgreedTerms = true;
        SaveManager.SavePlayerTerms();
        // On disk now: a crash before the next save must not ask again.
        SaveManager.SaveAllGameData();
        panelTerms?.SetActive(false);
        Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    private void OnFadeStep(float t)
    {
        FadeUpdate(t);
        bool agreed = Globals.playerStats.hasAgreedTerms;
        float alpha = t < FadeInShare ? t / FadeInShare : 1f;
        // The logo stays while the terms wait; it only fades out on its way to the next scene.
        if (agreed && t > 1f - FadeOutShare) alpha = (1f - t) / FadeOutShare;
        if (logoPanel != null) logoPanel.alpha = Ease.Evaluate(EaseType.easeInOutSine, Math.Clamp(alpha, 0f, 1f));
        if (skipLabel != null) skipLabel.alpha = agreed && !_fadeDone ? Math.Clamp(alpha, 0f, 1f) * 0.7f : 0f;
    }

    private static void ShowTerms(GameObject panel)
    {
        var group = panel.GetComponent<UIPanel>();
        if (group == null) return;
        group.alpha = 0f;
        var t = panel.transform;
        var rest = t.localPosition;
        t.localPosition = rest + new Vector3(0f, -48f, 0f);
        Tween.To(group, 0f, 1f, 0.6f, v =>
        {
            group.alpha = v;
            t.localPosition = rest + new Vector3(0f, -48f * (1f - v), 0f);
        }).SetEase(EaseType.easeOutQuint).SetDelay(0.5f).SetIgnoreTimeScale(true);
    }

    private static void ApplyTexts()
    {
        SetText("lblLogoTagline", "LogoTagline");
        SetText("lblLogoSkip", "LogoSkip");
        SetText("lblTermsTitle", "TermsTitle");
        SetText("lblTermsBody", "TermsBody");
        SetText("lblbtnTermsStart", "TermsStart");
    }

    private static void SetText(string labelName, string key)
    {
        var label = Widgets.Find<UILabel>(labelName, includeInactive: true);
        if (label != null) label.text = Localization.Get(key);
    }
}

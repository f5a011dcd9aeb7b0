using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The loading scene's controller: shows or hides the current hint, resets the pools before a
/// menu or a run, and opens the target in the background while its bar fills. The screen stays
/// up long enough to be read: a hint for <see cref="MinimumHintTime"/> seconds from when it first
/// showed, a plain screen for <see cref="MinimumPlainTime"/>.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const float MinimumHintTime = 1.5f;
    public const float MinimumPlainTime = 0.4f;
    public const float FadeInTime = 0.25f;
    public const string ProgressBarName = "progLoading";
    public const string PercentLabelName = "lblLoadingPercent";

    /// <summary>The scene this loader opens (the main scene when no target was set).</summary>
    public string target = "";
    public UIProgressBar? progressBar;
    public UILabel? percentLabel;
    public UIPanel? content;

    private AsyncOperation? _operation;
    private double _holdUntil;
    private double _startedAt;
    private bool _continuesHint;
    private float _barFrom;
    private float _barTo = 1f;
    private int _shownPercent = -1;
    private bool _shownFull;

    protected override void Awake()
    {
        var hints = Globals.hintManager;
        hints.InitializeHints();
        if (Globals.showHintOnLoading) hints.ActivateCurrentHint();
        progressBar = Widgets.Find<UIProgressBar>(ProgressBarName, includeInactive: true);
        progressBar?.SetValueWithoutNotify(0f);
        percentLabel = Widgets.Find<UILabel>(PercentLabelName, includeInactive: true);
        // Coming on from the main scene the screen is already up; otherwise it fades in.
        bool continues = Globals.showHintOnLoading && hints.shownSince >= 0;
        content = Widgets.Find<UIPanel>(LoadingScreen.ContentPanelName, includeInactive: true);
        if (content != null && !continues) content.alpha = 0f;
    }

    protected override void Start()
    {
        double now = Time.realtimeSinceStartup;
        _startedAt = now;
        var hints = Globals.hintManager;
        bool hintShown = Globals.showHintOnLoading && hints.currentHintImage != null;
        if (string.IsNullOrEmpty(Globals.sceneToBeLoaded))
        {
            // The first load: the main scene shows the same hint and passes it on to the menu's
            // loading screen, which waits for the whole time.
            target = SceneNames.MainScene;
            _continuesHint = hintShown;
            hints.shownSince = hintShown ? now : -1;
            _holdUntil = now;
            _barTo = MainScene.StartUpBarShare;
        }
        else
        {
            target = Globals.sceneToBeLoaded;
            if (target is SceneNames.GameScene or SceneNames.MenuScene)
                MainManager.ResetPoolsOn(GameObject.Find("Main Manager"));
            if (hintShown)
            {
                // Coming on from the main scene, the bar carries on where it was left.
                if (hints.shownSince >= 0) _barFrom = MainScene.StartUpBarShare;
                else hints.shownSince = now;
                _holdUntil = hints.shownSince + MinimumHintTime;
            }
            else
            {
                hints.shownSince = -1;
                _holdUntil = now + MinimumPlainTime;
            }
        }
        _operation = SceneManager.LoadSceneAsync(target);
        _operation.allowSceneActivation = false;
        Update();
    }

    protected override void Update()
    {
        if (content != null && content.alpha < 1f) content.alpha = Math.Min(1f, content.alpha + Time.unscaledDeltaTime / FadeInTime);
        var op = _operation;
        if (op == null) return;
        double now = Time.realtimeSinceStartup;
        // The bar follows the slower of the load and the hold, so it is full just as the scene opens.
        float loaded = Math.Clamp(op.progress / 0.9f, 0f, 1f);
        double span = _holdUntil - _startedAt;
        float held = span <= 0 ? 1f : (float)Math.Clamp((now - _startedAt) / span, 0.0, 1.0);
        float value = _barFrom + (_barTo - _barFrom) * Math.Min(loaded, held);
        progressBar?.SetValueWithoutNotify(value);
        int shown = (int)MathF.Round(value * 100f);
        if (percentLabel != null && shown != _shownPercent)
        {
            _shownPercent = shown;
            percentLabel.text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        bool ready = loaded >= 1f && now >= _holdUntil - 1e-6;
        // One frame with the bar full on screen, then the scene opens.
        if (ready && _shownFull && !op.allowSceneActivation)
        {
            op.allowSceneActivation = true;
            if (!_continuesHint) Globals.hintManager.shownSince = -1;
        }
        _shownFull = ready;
    }
}

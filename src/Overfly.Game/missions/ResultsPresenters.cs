using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>Jolts the results card about its rest position, fading out on real time.</summary>
public sealed class PanelShaker : Behaviour
{
    public const float Intensity = 0.05f;
    /// <summary>Virtual units per unit of intensity: 0.05 moves the card up to 10 units, which reads on screen.</summary>
    public const float UnitsPerIntensity = 200f;

    public float shakeDecay = 0.09f;
    public float shakeIntensity;
    public Vector3 originPosition;
    bool _resting = true;

    protected override void Awake() => originPosition = transform.localPosition;

    protected override void OnDisable()
    {
        shakeIntensity = 0f;
        transform.localPosition = originPosition;
    }

    public void Shake() => shakeIntensity = Intensity;

    protected override void Update() => Step(Time.unscaledDeltaTime);

    public void Step(float dt)
    {
        if (shakeIntensity <= 0f)
        {
            if (!_resting) { transform.localPosition = originPosition; _resting = true; }
            return;
        }
        _resting = false;
        shakeIntensity -= shakeDecay * dt;
        var r = Rand.insideUnitSphere;
        transform.localPosition = originPosition + new Vector3(r.X, r.Y, 0f) * (MathF.Max(0f, shakeIntensity) * UnitsPerIntensity);
    }
}

/// <summary>A slot's check mark: drops in from fifteen times its size, then sparkles and reddens the slot.</summary>
public sealed class MenuMissionOkTweener : Behaviour
{
    public static readonly Color TickedBackground = new(0.7f, 0.1f, 0.1f, 1f);
    public UISprite? backgroundPanelScript;
    public Vector3 originPoint, originScale;
    public PanelShaker? panelShaker;
    public Sparkles? sparkles;
    public AudioManager? audioManager;
    Color _background;
    bool _ready;

    // The pass may start in the frame its panel is shown, before this has woken.
    void Ready()
    {
        if (_ready) return;
        _ready = true;
        originPoint = transform.localPosition;
        originScale = transform.localScale;
        if (backgroundPanelScript != null) _background = backgroundPanelScript.color;
        Hide();
    }

    protected override void Awake() => Ready();

    protected override void Start() => audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();

    /// <summary>Back to hidden, the slot's colour restored, for a later pass.</summary>
    public void Hide()
    {
        Ready();
        transform.localPosition = new Vector3(originPoint.X, 30000f, originPoint.Z);
        if (backgroundPanelScript != null && _background.a > 0f) backgroundPanelScript.color = _background;
    }

    public void MoveIn()
    {
        Ready();
        var t = transform;
        Tween.Value(this, originScale * 15f, originScale, MenuGlobals.menuButtonMoveInTime / 2.5f)
            .SetDelay(MenuGlobals.menuButtonGlobalDelay)
            .SetEase(EaseType.easeInQuad)
            .SetIgnoreTimeScale(true)
            .SetOnStart(() => { t.localScale = originScale * 15f; t.localPosition = originPoint; })
            .SetOnUpdate((Vector3 s) => t.localScale = s)
            .SetOnComplete(Landed);
    }

    void Landed()
    {
        sparkles?.PlayAt(transform.position);
        audioManager?.HitPlay();
        audioManager?.ExplosionPlay();
        panelShaker?.Shake();
        if (backgroundPanelScript != null) backgroundPanelScript.color = TickedBackground;
    }
}

/// <summary>A mission panel that slides out to the right or in from the left.</summary>
public sealed class MenuMissionPanelTweener : Behaviour
{
    public MenuPopupStartLocation menuPopupStartLocation = MenuPopupStartLocation.StartOutside;
    public Vector3 inPos, leftPos, targetPos;
    public Vector3 outPos = new(0f, 30000f, 0f);
    public AudioManager? audioManager;
    public PanelShaker? panelShaker;
    bool _ready;

    // The pass may start in the frame its panel is shown, before this has woken.
    void Ready()
    {
        if (_ready) return;
        _ready = true;
        inPos = transform.localPosition;
        leftPos = inPos - new Vector3(1000f, 0f, 0f);
        targetPos = inPos + new Vector3(1000f, 0f, 0f);
        if (menuPopupStartLocation == MenuPopupStartLocation.StartOutside) transform.localPosition = outPos;
    }

    protected override void Awake() => Ready();

    protected override void Start() => audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();

    public bool IsShown => transform.localPosition == inPos;

    /// <summary>Back to where it started, for a later pass.</summary>
    public void Reset()
    {
        Ready();
        transform.localPosition = menuPopupStartLocation == MenuPopupStartLocation.StartOutside ? outPos : inPos;
    }

    public void MoveOut()
    {
        Ready();
        var t = transform;
        Tween.Value(this, inPos, targetPos, MenuGlobals.menuButtonMoveOutTime * 0.25f)
            .SetDelay(MenuGlobals.menuButtonGlobalDelay)
            .SetIgnoreTimeScale(true)
            .SetOnStart(() => { audioManager?.Swoosh1Play(); t.localPosition = inPos; })
            .SetOnUpdate((Vector3 v) => t.localPosition = v)
            .SetOnComplete(() => t.localPosition = outPos);
    }

    public void MoveIn()
    {
        Ready();
        var t = transform;
        Tween.Value(this, leftPos, inPos, MenuGlobals.menuButtonMoveInTime * 0.25f)
            .SetDelay(MenuGlobals.menuButtonGlobalDelay)
            .SetIgnoreTimeScale(true)
            .SetOnStart(() => t.localPosition = leftPos)
            .SetOnUpdate((Vector3 v) => t.localPosition = v)
            .SetOnComplete(() => { audioManager?.HitPlay(); panelShaker?.Shake(); });
    }
}

/// <summary>
/// A burst of small stars drawn as sprites: they fly out from a point and fade over 0.6 real
/// seconds. The sprites are made once; a burst only moves them.
/// </summary>
public sealed class Sparkles : Behaviour
{
    public const int Count = 14;
    public const float Seconds = 0.6f;
    readonly UISprite[] _stars = new UISprite[Count];
    readonly Vector3[] _velocity = new Vector3[Count];
    float _age = Seconds;
    bool _built;

    /// <summary>Makes the sprites; the builders call it, so none is created when a run ends.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        for (int i = 0; i < Count; i++)
        {
            _stars[i] = Widgets.CreateIcon(transform, "imgSparkle" + i, UiIcons.Star, Vector2.Zero, i % 2 == 0 ? 22f : 14f, i % 3 == 0 ? MenuStyle.Coin : MenuStyle.Text, 40);
            _stars[i].gameObject.SetActive(false);
        }
    }

    protected override void Awake() => Build();

    public bool IsPlaying => _age < Seconds;

    public void PlayAt(Vector3 worldPosition)
    {
        Build();
        transform.position = worldPosition;
        _age = 0f;
        for (int i = 0; i < Count; i++)
        {
            float a = i * (MathF.PI * 2f / Count) + Rand.Range(-0.2f, 0.2f);
            _velocity[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * Rand.Range(160f, 320f);
            _stars[i].transform.localPosition = Vector3.Zero;
            _stars[i].alpha = 1f;
            _stars[i].gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_age >= Seconds) return;
        float dt = Time.unscaledDeltaTime;
        _age += dt;
        float left = MathF.Max(0f, 1f - _age / Seconds);
        for (int i = 0; i < Count; i++)
        {
            var t = _stars[i].transform;
            t.localPosition += _velocity[i] * dt * left;
            _stars[i].alpha = left;
            if (left <= 0f) _stars[i].gameObject.SetActive(false);
        }
    }
}

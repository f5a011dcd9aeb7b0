using Overfly.Platform.UI;

namespace Overfly;

public enum ShieldGUIMode
{
    Ready = 0,
    MovingIn = 1,
    MovingOut = 2,
}

/// <summary>One timed mode's HUD panel with its countdown bar, its bubble colour and how long it lasts.</summary>
public sealed class ShieldGroup
{
    public GameObject? panel;
    public UIProgressBar? slider;
    public Color color;
    public float wearOffTime;
    public Transform? panelTrans;

    /// <summary>Parks the panel off screen at <paramref name="startPosX"/> and hides it.</summary>
    public ShieldGroup(GameObject? panel, UIProgressBar? slider, Color color, float wearOffTime, float startPosX)
    {
        this.panel = panel;
        this.slider = slider;
        this.color = color;
        this.wearOffTime = wearOffTime;
        panelTrans = panel?.transform;
        if (panelTrans != null)
        {
            var p = panelTrans.localPosition;
            panelTrans.localPosition = new Vector3(startPosX, p.Y, p.Z);
        }
        panel?.SetActive(false);
    }
}

/// <summary>
/// Runs the plane's timed mode: colours and shows the bubble, counts the mode down, blinks the
/// bubble for its last 3 seconds and ends it, and slides the mode's panel in and out at the left
/// edge of the screen. The clock only runs while no panel is sliding, so a new mode starts
/// counting once its panel is fully in.
/// </summary>
public sealed class ShieldHandler : Behaviour
{
    public const float WearOffWarning = 3f;
    public const float BlinkInterval = 0.1f;
    /// <summary>Hidden panels wait this many screen half-widths to the left.</summary>
    public const float OffScreenFactor = 2.4f;
    /// <summary>Panels slide at this many screen half-widths per second.</summary>
    public const float SlideSpeedFactor = 3f;

    public Material? shieldMat;
    public GameObject? shield;
    public float shieldWearOffTimer;
    public ShieldMode oldShieldMode = ShieldMode.NoShield;
    public float shieldBlinkTimer;
    public ShieldGUIMode guiMode = ShieldGUIMode.Ready;
    public ShieldGroup? activeShieldGroup;
    public ShieldGroup? pendingShieldGroup;
    public readonly Dictionary<string, ShieldGroup> shields = new();
    public float uiScreenLeft = -512f;

    private Action? _slideInDone;
    private Action? _slideOutDone;

    protected override void Awake()
    {
        uiScreenLeft = -Globals.screenManager.uiScreenRight;
        _slideInDone = OnSlideInDone;
        _slideOutDone = OnSlideOutDone;
    }

    protected override void Start()
    {
        shields.Clear();
        var stats = Globals.playerStats;
        foreach (var info in ShieldModes.All)
        {
            // A missing panel leaves the mode working, only without its countdown on screen.
            var panel = World.Current.FindIncludingInactive(info.panelName);
            var bar = Widgets.Find<UIProgressBar>(info.barName, includeInactive: true);
            shields[info.name] = new ShieldGroup(panel, bar, info.color, info.Duration(stats), OffScreenFactor * uiScreenLeft);
        }

        shield = transform.FindDeep("Shield")?.gameObject;
        shieldMat = shield?.GetComponent<MeshRenderer>()?.material;
        SetShieldMode(ShieldMode.NoShield);
        Globals.selectedPlane.isShieldWearingOff = false;
    }

    protected override void OnDestroy()
    {
        foreach (var g in shields.Values)
        {
            if (g.panelTrans != null) Tween.Cancel(g.panelTrans);
        }
    }

    public void SetShieldMode(ShieldMode mode)
    {
        var info = ShieldModes.ByMode(mode);
        if (info != null && shields.TryGetValue(info.name, out var group)) SetShieldColor(group.color);
        shield?.SetActive(mode != ShieldMode.NoShield);
    }

    public void SetShieldColor(Color color)
    {
        if (shieldMat != null) shieldMat.color = color;
    }

    protected override void Update()
    {
        var sp = Globals.selectedPlane;
        if (!sp.isAlive)
        {
            // A dead plane's mode stands still, panel and all.
            sp.isShieldWearingOff = false;
            return;
        }

        float dt = Time.deltaTime;
        if (sp.shieldMode != oldShieldMode)
        {
            SetShieldMode(sp.shieldMode);
            shieldWearOffTimer = 0f;
            oldShieldMode = sp.shieldMode;
            var info = ShieldModes.ByMode(sp.shieldMode);
            if (info != null && shields.TryGetValue(info.name, out var group))
            {
                sp.shieldWearOffTime = group.wearOffTime;
                pendingShieldGroup = group;
            }
            else
            {
                sp.shieldWearOffTime = 0f;
                pendingShieldGroup = null;
            }
            sp.isShieldWearingOff = false;
        }

        if (sp.shieldMode != ShieldMode.NoShield)
        {
            if (guiMode == ShieldGUIMode.Ready)
            {
                shieldWearOffTimer += dt;
                if (sp.shieldWearOffTime - shieldWearOffTimer <= WearOffWarning) sp.isShieldWearingOff = true;
            }

            if (shieldWearOffTimer >= sp.shieldWearOffTime)
            {
                sp.isShieldWearingOff = false;
                sp.shieldMode = ShieldMode.NoShield;
            }
            else if (sp.isShieldWearingOff)
            {
                shieldBlinkTimer += dt;
                // A hair under the interval, so that five 0.02 s frames make one 0.1 s blink.
                if (shieldBlinkTimer >= BlinkInterval - 1e-4f)
                {
                    shield?.SetActive(!shield.activeSelf);
                    shieldBlinkTimer = 0f;
                }
            }
            else
            {
                shieldBlinkTimer = 0f;
            }
        }

        UpdatePanel(sp.shieldMode);
    }

    private void UpdatePanel(ShieldMode mode)
    {
        if (guiMode == ShieldGUIMode.Ready)
        {
            if (activeShieldGroup == null)
            {
                if (pendingShieldGroup != null)
                {
                    activeShieldGroup = pendingShieldGroup;
                    pendingShieldGroup = null;
                    activeShieldGroup.panel?.SetActive(true);
                    guiMode = ShieldGUIMode.MovingIn;
                    Slide(activeShieldGroup, uiScreenLeft, _slideInDone!);
                }
            }
            else if (mode == ShieldMode.NoShield || pendingShieldGroup != null)
            {
                guiMode = ShieldGUIMode.MovingOut;
                Slide(activeShieldGroup, OffScreenFactor * uiScreenLeft, _slideOutDone!);
            }
        }

        if (guiMode != ShieldGUIMode.MovingOut && activeShieldGroup?.slider != null)
        {
            float d = activeShieldGroup.wearOffTime;
            activeShieldGroup.slider.value = d > 0f ? Mathf.Clamp((d - shieldWearOffTimer) / d, 0f, 1f) : 0f;
        }
    }

    // Slides at a fixed speed, so a panel caught part way finishes in proportion.
    private void Slide(ShieldGroup group, float targetX, Action done)
    {
        var t = group.panelTrans;
        if (t == null)
        {
            done();
            return;
        }
        float from = t.localPosition.X;
        float speed = SlideSpeedFactor * MathF.Abs(uiScreenLeft);
        float time = speed > 0f ? MathF.Abs(targetX - from) / speed : 0f;
        Tween.Cancel(t);
        Tween.To(t, from, targetX, time, static (o, x) =>
        {
            var tr = (Transform)o;
            var p = tr.localPosition;
            tr.localPosition = new Vector3(x, p.Y, p.Z);
        }).SetOnComplete(done);
    }

    private void OnSlideInDone()
    {
        guiMode = ShieldGUIMode.Ready;
    }

    private void OnSlideOutDone()
    {
        activeShieldGroup?.panel?.SetActive(false);
        activeShieldGroup = null;
        guiMode = ShieldGUIMode.Ready;
    }
}

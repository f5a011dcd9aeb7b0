namespace Overfly;

/// <summary>
/// The built-in pilot of headless runs and tests: it watches the plane and the coming tiles and
/// steers through the game-controller input, as a player with a gamepad would, moving to the
/// side of each turn before the plane reaches it and back to the middle on straight tiles.
/// </summary>
public sealed class AutoPilotDriver : Behaviour
{
    public const string ControllerName = "Auto Pilot";

    /// <summary>Sideways offset held before a turn: past the commit threshold of 3, inside the limit of 10.</summary>
    public float turnSideOffset = 7f;
    /// <summary>Sees what is ahead and picks the way through.</summary>
    public readonly HazardAvoidance hazardAvoidance = new();

    private PlaneMover? _plane;
    private int _frames;
    private LandscapeManager? _landscape;

    protected override void Start()
    {
        _landscape = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        var host = GameHost.Current;
        // The stick is set at the start of each frame, after the device's own input and before
        // any component reads it.
        var hook = host.GetFrameHook<StickHook>();
        if (hook == null)
        {
            hook = new StickHook();
            host.AddFrameHook(hook);
        }
        hook.driver = this;
        Connect(host.input);
    }

    private sealed class StickHook : IFrameHook
    {
        public AutoPilotDriver? driver;
        public FramePhase Phase => FramePhase.EarlyFrame;

        public void Tick(GameHost host)
        {
            var d = driver;
            if (d == null || d.gameObject.isDestroyed || !d.isActiveAndEnabled) return;
            Connect(host.input);
            d.Steer(host.input);
        }
    }

    /// <summary>Makes the platform report a game controller, so the input manager reads its axes.</summary>
    public static void Connect(InputState input)
    {
        if (input.joystickNames.Length != 1 || input.joystickNames[0] != ControllerName) input.joystickNames = s_names;
        MainManager.isJoystickConnected = true;
    }

    private static readonly string[] s_names = { ControllerName };

    /// <summary>Real seconds the pilot spends reading a tutorial before it answers OK.</summary>
    public const float ReadingTime = 1.5f;
    private MessageBoxManager? _box;
    private InGameMenuManager? _menu;
    private double _readingSince = -1;

    protected override void Update()
    {
        // The pilot reads each tutorial and answers it, as a player would; nothing else it asks.
        _box ??= GameObject.Find("Game Manager")?.GetComponent<MessageBoxManager>();
        _menu ??= GameObject.Find("Game Manager")?.GetComponent<InGameMenuManager>();
        bool tutorial = _box != null && _box.IsActive() && _box.messageBoxType == MessageBoxType.Tutorial;
        bool picture = _menu != null && _menu.IsBossPictureShown();
        if (!tutorial && !picture)
        {
            _readingSince = -1;
            return;
        }
        double now = Time.realtimeSinceStartup;
        if (_readingSince < 0) _readingSince = now;
        if (now - _readingSince < ReadingTime) return;
        _readingSince = -1;
        if (tutorial) _box!.OnMessageBoxOKClicked();
        else _menu!.OnBossTutorialButtonClicked();
    }

    private void Steer(InputState input)
    {
        // Guns blazing whenever a boss is out, as a player would.
        input.SetButton("Fire1", Globals.gameStats.isInBossMode);
        _plane ??= GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index))?.GetComponent<PlaneMover>();
        if (_plane == null || _landscape == null || !Globals.selectedPlane.isAlive)
        {
            input.axes["Horizontal"] = 0f;
            input.axes["Vertical"] = 0f;
            return;
        }
        var (h, v) = Fly(_plane, _landscape);
        // The drunk power-down swaps the stick's sides; the pilot swaps them back, and an inverted
        // height setting too. The controller's axes are scaled down by the input manager.
        if (Globals.selectedPlane.shieldMode == ShieldMode.Drunk)
        {
            h = -h;
            v = -v;
        }
        if (Globals.controlSettings.verticalInvert) v = -v;
        input.axes["Horizontal"] = h / AxisScale;
        input.axes["Vertical"] = v / AxisScale;
    }

    // The input manager reads a controller's axis at three quarters.
    private const float AxisScale = 0.75f;

    /// <summary>
    /// This frame's stick: the side of the next turn when one is coming, the middle of the
    /// corridor otherwise, and around whatever stands in the way, through the items.
    /// </summary>
    public (float horizontal, float vertical) Fly(PlaneMover plane, LandscapeManager landscape)
    {
        var avoid = hazardAvoidance;
        avoid.Locate(plane, landscape);
        // Choosing anew every third frame is quick enough for a pilot and a third of the cost.
        if (_frames++ % 3 != 0) return avoid.Follow();
        avoid.SetSpeed(plane.speed);
        avoid.NextTurn(plane, out float side, out float turnTime);
        var sp = Globals.selectedPlane;
        var goal = new HazardAvoidance.Goal
        {
            turnSide = side,
            turnTime = turnTime,
            fuelNeed = sp.maxFuel > 0f ? Mathf.Clamp01((0.9f * sp.maxFuel - sp.currentFuel) / (0.6f * sp.maxFuel)) + (sp.currentFuel < 0.2f * sp.maxFuel ? 1.5f : 0f) : 0f,
        };
        if (side is -1f or 1f && turnTime < 4f)
        {
            // Well to the turn's side, but inside the limit.
            goal.lateral = avoid.drift + side * turnSideOffset;
            goal.lateralWeight = 0.02f + 0.06f * Mathf.Clamp01(1f - turnTime / 4f);
        }
        else
        {
            goal.lateral = avoid.drift * 0.5f;
            goal.lateralWeight = 0.004f;
        }
        return avoid.Plan(plane, landscape, goal);
    }
}

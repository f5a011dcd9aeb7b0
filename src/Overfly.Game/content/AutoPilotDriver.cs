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
    /// <summary>Full stick for every this many units away from the wanted offset.</summary>
    public float steeringGain = 0.5f;

    /// <summary>Finds the height that clears the lane ahead.</summary>
    public readonly HazardAvoidance hazardAvoidance = new();

    private PlaneMover? _plane;
    private LandscapeManager? _landscape;
    private ItemHandler? _items;
    private float _wantedVertical;

    protected override void Start()
    {
        _landscape = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        _items = _landscape?.GetComponent<ItemHandler>();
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

    private void Steer(InputState input)
    {
        // Guns blazing whenever a boss is out, as a player would.
        input.SetButton("Fire1", Globals.gameStats.isInBossMode);
        _plane ??= GameObject.FindWithTag("Plane" + Globals.selectedPlane.index)?.GetComponent<PlaneMover>();
        if (_plane == null || _landscape == null)
        {
            input.axes["Horizontal"] = 0f;
            return;
        }
        float target = WantedStrafe(_plane, _landscape);
        float stick = Mathf.Clamp((target - _plane.strafeDist) * steeringGain, -1f, 1f);
        // The drunk power-down swaps the stick's sides; the pilot swaps them back.
        if (Globals.selectedPlane.shieldMode == ShieldMode.Drunk) stick = -stick;
        input.axes["Horizontal"] = stick;
        // Over or under what spans the lane (low walls, bridge decks); else toward the items.
        float? climb = hazardAvoidance.Climb(_plane, _landscape, target);
        float vertical = climb.HasValue ? Mathf.Clamp(climb.Value / (_plane.maxElevateDistance * 0.75f), -1f, 1f) : _wantedVertical;
        input.axes["Vertical"] = Globals.selectedPlane.shieldMode == ShieldMode.Drunk ? -vertical : vertical;
    }

    /// <summary>
    /// The sideways offset to fly now: the side of the next turn still to be taken, or the middle
    /// of the corridor. The track drifts a little off the corridor's centre line with every turn,
    /// so the pilot aims by the corridor, not by the track, and still keeps past the commit
    /// threshold on the side of a coming turn.
    /// </summary>
    public float WantedStrafe(PlaneMover plane, LandscapeManager landscape)
    {
        bool turning = plane.horizontalMoveDirection != HorizontalMoveDirection.None;
        Vector3 pos = plane.transform.position;
        Vector3 toCentre = landscape.currentTerrainCenter - new Vector3(pos.X, 0f, pos.Z);
        bool currentTurnAhead = !turning && landscape.currentTerrainDirection is TerrainDirection.Left or TerrainDirection.Right
            && Vector3.Dot(plane.lookDirection, toCentre) > 0f;
        var next = currentTurnAhead ? landscape.currentTerrainDirection : landscape.lastTerrainDirection;
        float side = next switch
        {
            TerrainDirection.Left => -1f,
            TerrainDirection.Right => 1f,
            _ => 0f,
        };
        if (turning) return side * turnSideOffset;

        float drift = TrackDrift(plane, landscape, currentTurnAhead);
        float limit = plane.maxStrafeDistance - 0.5f;
        float wanted = Mathf.Clamp(side * turnSideOffset - drift, -limit, limit);
        if (side == 0f) wanted = SeekItems(plane, wanted);
        else _wantedVertical = 0f;
        float commit = plane.turnStrafeTreshold + 1.5f;
        float lo = -limit, hi = limit;
        // Close to the turn point only the turn's side will do; before that any lane may dodge.
        if (side != 0f && DistanceToTurnPoint(plane, landscape, currentTurnAhead) < commitDistance)
        {
            if (side < 0f) hi = -commit;
            else lo = commit;
        }
        wanted = Mathf.Clamp(wanted, lo, hi);
        return DodgeHazards(plane, wanted, lo, hi);
    }

    /// <summary>How far ahead the pilot looks for hazards in its lane.</summary>
    public float lookAhead = 130f;
    /// <summary>From this distance before a turn point the pilot keeps to the turn's side.</summary>
    public float commitDistance = 170f;

    private static float DistanceToTurnPoint(PlaneMover plane, LandscapeManager landscape, bool currentTurnAhead)
    {
        Vector3 entry = currentTurnAhead ? landscape.currentTerrainEnterPosition : landscape.lastTerrainEnterPosition;
        return Vector3.Dot(entry - plane.startPositon, plane.lookDirection);
    }

    private readonly List<Collider> _colliders = new(8);
    private readonly List<(float lateral, float halfWidth)> _blocked = new(16);
    private HandicapHandler? _hazards;

    // The offset nearest the wanted one, within [lo, hi], whose lane is clear of the hazards
    // standing ahead; the wanted one when no lane is clear.
    private float DodgeHazards(PlaneMover plane, float wanted, float lo, float hi)
    {
        _hazards ??= _landscape?.GetComponent<HandicapHandler>();
        if (_hazards?.handicapList == null) return wanted;
        _blocked.Clear();
        Vector3 origin = plane.startPositon;
        Vector3 forward = plane.lookDirection, right = plane.strafeDirection;
        foreach (var list in _hazards.handicapList)
        {
            foreach (var hazard in list)
            {
                if (!hazard.activeInHierarchy) continue;
                hazard.GetComponentsInChildren(_colliders);
                foreach (var c in _colliders)
                {
                    if (!c.enabled) continue;
                    Vector3 centre = c.transform.TransformPoint(c.center);
                    Vector3 d = centre - origin;
                    float ahead = Vector3.Dot(d, forward);
                    float halfWidth = c is BoxCollider b ? HalfWidth(b, right) : ((SphereCollider)c).radius * MaxScale(c.transform);
                    if (ahead < -halfWidth || ahead > lookAhead) continue;
                    _blocked.Add((Vector3.Dot(d, right), halfWidth));
                }
            }
        }
        if (_blocked.Count == 0) return wanted;

        var planeBox = plane.GetComponent<BoxCollider>();
        float planeHalfSpan = (planeBox != null ? HalfWidth(planeBox, right) : 5f) + 1.5f;
        // The clear lane nearest the wanted offset; failing that, the lane with the widest gap.
        float best = wanted, bestCost = float.MaxValue, widest = wanted, widestGap = float.MinValue;
        for (float candidate = lo; candidate <= hi + 1e-3f; candidate += 0.5f)
        {
            float gap = float.MaxValue;
            foreach (var (lateral, halfWidth) in _blocked) gap = MathF.Min(gap, MathF.Abs(candidate - lateral) - halfWidth - planeHalfSpan);
            float cost = MathF.Abs(candidate - wanted);
            if (gap >= 0f && cost < bestCost) { best = candidate; bestCost = cost; }
            if (gap > widestGap) { widest = candidate; widestGap = gap; }
        }
        return bestCost < float.MaxValue ? best : widest;
    }

    private static float HalfWidth(BoxCollider box, Vector3 right)
    {
        Vector3 half = Vector3.Abs(box.size * box.transform.lossyScale) * 0.5f;
        Quaternion q = box.transform.rotation;
        return MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), right)) * half.X
            + MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), right)) * half.Y
            + MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, q), right)) * half.Z;
    }

    private static float MaxScale(Transform t)
    {
        Vector3 s = Vector3.Abs(t.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>
    /// With no turn to prepare for, flies toward the next coin ahead, or the next fuel can when
    /// the tank is getting low, sideways and in height; otherwise keeps the given offset.
    /// </summary>
    private float SeekItems(PlaneMover plane, float wanted)
    {
        _wantedVertical = 0f;
        if (_items == null) return wanted;
        var sp = Globals.selectedPlane;
        bool wantFuel = sp.currentFuel < 0.7f * sp.maxFuel;
        Vector3 track = new(plane.startPositon.X, plane.startElevateDist, plane.startPositon.Z);
        if (!_items.FindItemAhead(track, plane.lookDirection, 120f, plane.maxStrafeDistance + 1f, wantFuel, out var item)) return wanted;
        Vector3 side = Vector3.Cross(Vector3.UnitY, plane.lookDirection);
        _wantedVertical = Mathf.Clamp((item.Y - plane.startElevateDist) / plane.maxElevateDistance, -1f, 1f);
        return Vector3.Dot(item - track, side);
    }

    /// <summary>How far the track lies to the right of the corridor's centre line on the leg the plane flies.</summary>
    private static float TrackDrift(PlaneMover plane, LandscapeManager landscape, bool beforeTurn)
    {
        Vector3 track = plane.startPositon;
        bool straightTile = landscape.currentTerrainDirection is not (TerrainDirection.Left or TerrainDirection.Right);
        if (straightTile || beforeTurn)
        {
            Vector3 right = Vector3.Cross(Vector3.UnitY, landscape.currentTerrainEnterDirection);
            return Vector3.Dot(track - landscape.currentTerrainEnterPosition, right);
        }
        // The outgoing leg of a turning tile, after its turn.
        Vector3 exitRight = Vector3.Cross(Vector3.UnitY, landscape.currentTerrainExitDirection);
        return Vector3.Dot(track - landscape.currentTerrainExitPosition, exitRight);
    }
}

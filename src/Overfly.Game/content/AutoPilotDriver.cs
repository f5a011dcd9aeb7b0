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

    private PlaneMover? _plane;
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
        input.axes["Vertical"] = 0f;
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
        float wanted = Mathf.Clamp(side * turnSideOffset - drift, -plane.maxStrafeDistance + 0.5f, plane.maxStrafeDistance - 0.5f);
        float commit = plane.turnStrafeTreshold + 1.5f;
        if (side < 0f) wanted = MathF.Min(wanted, -commit);
        else if (side > 0f) wanted = MathF.Max(wanted, commit);
        return wanted;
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

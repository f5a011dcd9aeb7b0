namespace Overfly;

/// <summary>The turn state of the plane: in a left turn, a right turn, or flying straight.</summary>
public enum HorizontalMoveDirection
{
    Left = 0,
    Right = 1,
    None = 2,
}

/// <summary>
/// The player's plane in flight. Its position is a point on the track (<see cref="startPositon"/>,
/// advancing along <see cref="lookDirection"/>) plus a sideways offset and a height offset that
/// the input moves; where the terrain turns, the whole track turns through a quarter circle.
/// It also sets the speed, burns fuel, counts the distance, drives the engine, fire and alarm
/// sounds, shows the first-time flight tutorials, and lets the wreck fall after death.
/// </summary>
public class PlaneMover : Behaviour
{
    // Grace period after a save-me, and how often the plane blinks during it.
    const float GraceDuration = 5f;
    const float GraceBlinkInterval = 0.1f;
    // Cruising speed creep per second, the auto pilot's least target, and its margin over cruising.
    const float SpeedCreepPerSecond = 0.3f;
    const float AutoPilotMinSpeed = 500f;
    const float AutoPilotSpeedMargin = 50f;
    // Braking is five times harder than accelerating.
    const float BrakeFactor = 5f;
    const float DistanceMessageStep = 5f;
    const float HighAltitudeOffset = 3.5f;
    const float UnitsPerMile = 1000f;

    public float resetTimer;
    public float resetBlinkTimer;
    public float trivialSpeed = 150f;
    public float speed = 150f;
    public float speedAcceleration = 100f;
    public Vector3 lookDirection = new(0f, 0f, 1f);
    public Vector3 strafeDirection = new(1f, 0f, 0f);
    public Vector3 upDirection = new(0f, 1f, 0f);
    public float maxElevateDistance = 5.5f;
    public float maxStrafeDistance = 10f;
    public float maxRotation = 25f;
    public float strafeDist;
    public float elevateDist;
    public float rollRot;
    public float pitchRot;
    public float targetRotation;
    public float rotationDamping = 9f;
    public float totalTurnTime = 0.8f;
    public float currentTurnTime;
    public Vector3 targetTurnDirection = new(0f, 0f, 1f);
    public Vector3 startLookDirection = new(0f, 0f, 1f);
    public Vector3 startPositon;
    public float startElevateDist = 10f;
    public HorizontalMoveDirection horizontalMoveDirection = HorizontalMoveDirection.None;
    public bool turnPointPassed;
    public float turnDistance;
    public float turnRadius = 150f;
    public float turnStrafeTreshold = 3f;
    public float planeAudioPitch = 1f;
    public float nextDistanceDisplayTarget = 5f;
    public GameObject? propeller;
    public GameObject? propeller2;
    public TerrainDirection oldTerrainDirection = TerrainDirection.Straight;
    public InGameInputManager inputManager = null!;
    public LandscapeManager landscapeManager = null!;
    public AudioManager audioManager = null!;
    public EventDisplayer eventDisplayer = null!;
    public MessageBoxManager messageBoxManager = null!;

    // Everything drawn for the plane, propellers included, blinks together in the grace period;
    // the power-mode bubble keeps its own switch.
    MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    bool _blinkVisible = true;

    protected override void Start()
    {
        inputManager = GameObject.Find("Input Manager")!.GetComponent<InGameInputManager>()!;
        landscapeManager = GameObject.Find("Landscape Manager")!.GetComponent<LandscapeManager>()!;
        audioManager = GameObject.Find("Audio Manager")!.GetComponent<AudioManager>()!;
        var gameManager = GameObject.Find("Game Manager")!;
        eventDisplayer = gameManager.GetComponent<EventDisplayer>()!;
        messageBoxManager = gameManager.GetComponent<MessageBoxManager>()!;
        propeller = transform.FindDeep("Propeller")?.gameObject;
        propeller2 = transform.FindDeep("Propeller2")?.gameObject;
        var shield = transform.Find("Shield");
        _renderers = Array.FindAll(GetComponentsInChildren<MeshRenderer>(true),
            r => shield == null || !r.transform.IsChildOf(shield));

        startPositon = transform.position;

        audioManager.SetAirplaneType(PlaneModels.EngineKindOf(Globals.selectedPlane.index));
        audioManager.InGameMusicPlay();
        audioManager.FireSetIntensity(0f);
        audioManager.AlarmSetIntensity(0f);
        audioManager.StartLoopSfx();

        trivialSpeed = speed = Globals.selectedPlane.initialSpeed;
    }

    protected override void Update()
    {
        float t = Time.deltaTime;
        var plane = Globals.selectedPlane;
        var stats = Globals.gameStats;

        if (!plane.isAlive)
        {
            // The wreck slides on along its track, slowing down and sinking.
            speed = MathF.Max(0f, speed - 80f * t);
            startElevateDist = MathF.Max(0.5f, startElevateDist - 3f * t);
            MoveAlongTrack(t);
            return;
        }

        bool drunk = plane.shieldMode == ShieldMode.Drunk;

        if (stats.isNewlyReseted)
            UpdateGraceBlink(t);

        float h = inputManager.horizontalTilt;
        if (drunk)
            h = -h;
        float v = h * (plane.maneuverability / 20f + 12.5f);
        if ((v < 0f && strafeDist <= -maxStrafeDistance) || (v > 0f && strafeDist >= maxStrafeDistance))
            v = 0f;
        targetRotation = -1.8f * v;
        strafeDist += v * t;

        UpdateControlInput();

        if (!turnPointPassed)
            UpdateTurning();

        UpdateRotation(targetRotation);
        MoveAlongTrack(t);

        if (plane.shieldMode != ShieldMode.Invulnerable)
        {
            float f = plane.shieldMode == ShieldMode.AutoPilot ? 0.5f : 1f;
            plane.DropFuel(((stats.selectedDifficulty + 3) * 0.25f + 0.05f) * f * speed * t / 100f);
        }

        ShowLowStateTutorials();

        float d = speed * t / UnitsPerMile;
        stats.flyDistance += d;
        if (elevateDist >= HighAltitudeOffset)
            stats.highAltitudeFlyDistance += d;
        else if (elevateDist <= -HighAltitudeOffset)
            stats.lowAltitudeFlyDistance += d;
        if (drunk)
            stats.drunkFlyDistance += d;

        if (stats.flyDistance >= nextDistanceDisplayTarget)
        {
            eventDisplayer.DisplayEvent(LanguageHelper.GetDistanceText(stats.flyDistance), EventDisplayType.InfoEvent);
            nextDistanceDisplayTarget += DistanceMessageStep;
        }
    }

    protected override void FixedUpdate()
    {
        float s = Time.deltaTime;
        var plane = Globals.selectedPlane;

        if (!plane.isAlive)
        {
            planeAudioPitch = MathF.Max(0.4f, planeAudioPitch - s);
            audioManager.AirplaneSetPitch(planeAudioPitch);
            audioManager.AlarmSetIntensity(0f);
            return;
        }

        if (horizontalMoveDirection == HorizontalMoveDirection.None)
        {
            trivialSpeed += SpeedCreepPerSecond * s;
            float target = plane.shieldMode == ShieldMode.AutoPilot && !plane.isShieldWearingOff
                ? MathF.Max(AutoPilotMinSpeed, trivialSpeed + AutoPilotSpeedMargin)
                : trivialSpeed;
            if (speed < target)
                speed = MathF.Min(target, speed + speedAcceleration * s);
            else if (speed > target)
                speed = MathF.Max(target, speed - BrakeFactor * speedAcceleration * s);
        }

        // The engine's pitch is kept so that after death it winds down from where it was.
        planeAudioPitch = 0.7f - 0.005f * MathF.Abs(rollRot);
        audioManager.AirplaneSetPitch(planeAudioPitch);

        audioManager.FireSetIntensity(plane.maxHealth > 0f ? 1f - plane.currentHealth / plane.maxHealth : 0f);

        float r = plane.maxFuel > 0f ? plane.currentFuel / plane.maxFuel : 0f;
        audioManager.AlarmSetIntensity(r >= 0.25f ? 0f : (0.25f - r) * 4f);

        ShowTurnTutorials();
    }

    /// <summary>The height part of the input: eases the height offset toward the stick and pitches the nose.</summary>
    public void UpdateControlInput()
    {
        float t = Time.deltaTime;
        var plane = Globals.selectedPlane;
        float vertical = inputManager.verticalTilt;
        if (plane.shieldMode == ShieldMode.Drunk)
            vertical = -vertical;
        float target = vertical * maxElevateDistance;
        elevateDist = Mathf.Lerp(elevateDist, target, (plane.maneuverability / 175f + 1.8f) * t);
        pitchRot = Mathf.Lerp(pitchRot, (elevateDist - target) * 3.8f, 7.5f * t);
    }

    /// <summary>Begins or continues a left turn.</summary>
    public void TurnLeft() => Turn(HorizontalMoveDirection.Left);

    /// <summary>Begins or continues a right turn.</summary>
    public void TurnRight() => Turn(HorizontalMoveDirection.Right);

    /// <summary>Eases the bank toward an angle.</summary>
    public void UpdateRotation(float targetRotation) =>
        rollRot = Mathf.Lerp(rollRot, targetRotation, rotationDamping * Time.deltaTime);

    /// <summary>
    /// After a save-me: back to the entry of the tile the plane died in, offsets and angles level,
    /// cruising speed, and the grace period that blinks the plane and takes its next turn for it.
    /// </summary>
    public void ResetForRevival()
    {
        var entry = landscapeManager.currentTerrainEnterPosition;
        startPositon = new Vector3(entry.X, 10f, entry.Z);
        lookDirection = landscapeManager.currentTerrainEnterDirection;
        turnPointPassed = false;
        strafeDist = 0f;
        elevateDist = 0f;
        rollRot = 0f;
        pitchRot = 0f;
        startElevateDist = 10f;
        horizontalMoveDirection = HorizontalMoveDirection.None;
        currentTurnTime = 0f;
        targetTurnDirection = new Vector3(0f, 0f, 1f);
        startLookDirection = new Vector3(0f, 0f, 1f);
        speed = trivialSpeed;
        resetTimer = 0f;
        resetBlinkTimer = 0f;
        Globals.gameStats.isNewlyReseted = true;
    }

    void UpdateGraceBlink(float t)
    {
        resetTimer += t;
        if (resetTimer > GraceDuration)
        {
            resetTimer = 0f;
            resetBlinkTimer = 0f;
            Globals.gameStats.isNewlyReseted = false;
            SetVisible(true);
            return;
        }
        resetBlinkTimer += t;
        if (resetBlinkTimer > GraceBlinkInterval)
        {
            SetVisible(!_blinkVisible);
            resetBlinkTimer = 0f;
        }
    }

    void SetVisible(bool visible)
    {
        _blinkVisible = visible;
        foreach (var r in _renderers)
            r.enabled = visible;
    }

    /// <summary>Whether the plane is drawn; false during the hidden half of a grace blink.</summary>
    public bool isVisible => _blinkVisible;

    void UpdateTurning()
    {
        if (horizontalMoveDirection == HorizontalMoveDirection.Left)
        {
            TurnLeft();
            return;
        }
        if (horizontalMoveDirection == HorizontalMoveDirection.Right)
        {
            TurnRight();
            return;
        }

        turnDistance = turnRadius * MathF.PI / 2f;
        totalTurnTime = turnDistance / speed;

        var direction = landscapeManager.currentTerrainDirection;
        if (direction == TerrainDirection.Straight)
            return;
        Vector3 toCentre = landscapeManager.currentTerrainCenter - transform.position;
        if (toCentre.Length() > turnRadius || Vector3.Dot(lookDirection, toCentre) <= 0f)
            return;

        var plane = Globals.selectedPlane;
        if (Globals.gameStats.isNewlyReseted || plane.shieldMode == ShieldMode.AutoPilot)
        {
            // The plane takes the turn by itself; a tile that allows both turns gets none.
            if (direction == TerrainDirection.Left)
            {
                currentTurnTime = 0f;
                TurnLeft();
            }
            else if (direction == TerrainDirection.Right)
            {
                currentTurnTime = 0f;
                TurnRight();
            }
            return;
        }

        if (strafeDist < -turnStrafeTreshold)
        {
            currentTurnTime = 0f;
            TurnLeft();
        }
        else if (strafeDist > turnStrafeTreshold)
        {
            currentTurnTime = 0f;
            TurnRight();
        }
        else
        {
            turnPointPassed = true;
        }
    }

    void Turn(HorizontalMoveDirection side)
    {
        if (horizontalMoveDirection == HorizontalMoveDirection.None)
        {
            horizontalMoveDirection = side;
            targetTurnDirection = side == HorizontalMoveDirection.Left ? -strafeDirection : strafeDirection;
            startLookDirection = lookDirection;
        }
        if (horizontalMoveDirection != side)
            return;

        if (currentTurnTime < totalTurnTime)
        {
            currentTurnTime += Time.deltaTime;
            lookDirection = Vec3.Normalized(Vec3.Slerp(startLookDirection, targetTurnDirection, currentTurnTime / totalTurnTime));
        }
        else
        {
            currentTurnTime = 0f;
            horizontalMoveDirection = HorizontalMoveDirection.None;
            lookDirection = targetTurnDirection;
            targetTurnDirection = new Vector3(0f, 0f, 1f);
            startLookDirection = new Vector3(0f, 0f, 1f);
            RecentreTrack();
        }

        float bank = 1.5f * maxRotation;
        targetRotation = side == HorizontalMoveDirection.Left ? bank : -bank;
    }

    /// <summary>
    /// A turn is flown frame by frame and starts up to a frame late, so it ends a few units off
    /// the new leg's centre line; left alone that error adds up turn after turn until the track
    /// runs into a wall. Put the track back on the centre line and move the sideways offset the
    /// other way, so the plane itself does not jump.
    /// </summary>
    void RecentreTrack()
    {
        if (landscapeManager == null) return;
        Vector3 point;
        if (Vector3.Dot(landscapeManager.currentTerrainExitDirection, lookDirection) > 0.999f)
            point = landscapeManager.currentTerrainExitPosition;
        else if (Vector3.Dot(landscapeManager.currentTerrainEnterDirection, lookDirection) > 0.999f)
            point = landscapeManager.currentTerrainEnterPosition;
        else
            return;
        Vector3 right = Vec3.Normalized(Vector3.Cross(upDirection, lookDirection));
        float off = Vector3.Dot(new Vector3(startPositon.X - point.X, 0f, startPositon.Z - point.Z), right);
        // Farther than the side limit means the leg belongs to another tile: leave the track be.
        if (MathF.Abs(off) > maxStrafeDistance) return;
        startPositon -= right * off;
        strafeDist += off;
    }

    // Track direction, advance along the track, then the plane's pose from the two offsets.
    void MoveAlongTrack(float t)
    {
        strafeDirection = Vec3.Normalized(Vector3.Cross(upDirection, lookDirection));
        startPositon += lookDirection * speed * t;
        transform.position = new Vector3(
            startPositon.X + strafeDist * strafeDirection.X,
            startElevateDist + elevateDist,
            startPositon.Z + strafeDist * strafeDirection.Z);
        transform.rotation = Quat.LookRotation(lookDirection, upDirection) * Quat.Euler(pitchRot, 0f, rollRot);
    }

    void ShowLowStateTutorials()
    {
        var plane = Globals.selectedPlane;
        var tutorials = Globals.tutorialManager;
        // One tutorial per frame, so that two first-time messages never replace each other at once.
        if (!tutorials.shownLowFuelTutorial && plane.currentFuel < 0.3f * plane.maxFuel)
        {
            messageBoxManager.ShowTutorialOnce(ref tutorials.shownLowFuelTutorial, LanguageHelper.GetLowFuelTutorialText());
        }
        else if (!tutorials.shownLowHitPointTutorial && plane.currentHealth < 0.4f * plane.maxHealth)
        {
            messageBoxManager.ShowTutorialOnce(ref tutorials.shownLowHitPointTutorial, LanguageHelper.GetLowHitPointTutorialText());
        }
        else if (!tutorials.shownLowArmorTutorial && plane.currentArmor < 0.5f * plane.maxArmor)
        {
            messageBoxManager.ShowTutorialOnce(ref tutorials.shownLowArmorTutorial, LanguageHelper.GetLowArmorTutorialText());
        }
    }

    void ShowTurnTutorials()
    {
        var tutorials = Globals.tutorialManager;
        if (tutorials.shownTurnLeftTutorial && tutorials.shownTurnRightTutorial)
            return;
        var direction = landscapeManager.currentTerrainDirection;
        if (direction != oldTerrainDirection)
        {
            if (direction == TerrainDirection.Left && !tutorials.shownTurnLeftTutorial)
            {
                messageBoxManager.ShowTutorialOnce(ref tutorials.shownTurnLeftTutorial, LanguageHelper.GetTurnLeftTutorialText());
            }
            else if (direction == TerrainDirection.Right && !tutorials.shownTurnRightTutorial)
            {
                messageBoxManager.ShowTutorialOnce(ref tutorials.shownTurnRightTutorial, LanguageHelper.GetTurnRightTutorialText());
            }
        }
        oldTerrainDirection = direction;
    }
}

namespace Overfly;

/// <summary>
/// How the built-in pilot picks its way. Everything it can see (the hazards of the two live
/// tiles, turret shots and missiles in flight, the items) is put in lane terms: distance ahead
/// along the corridor, sideways offset from the corridor's centre line, and height, each with
/// the speed it moves at. Then it tries a set of moves (a sideways offset to steer for and a
/// height stick to hold), flies each one ahead for a couple of seconds with the plane's own
/// rates, and keeps the cheapest: what it would hit, weighed by the damage, a missed turn worst
/// of all, less what it would collect, plus a small price for leaving the lane it wants.
/// A move is kept for a frame and chosen again the next, so the pilot dodges as things change.
/// </summary>
public sealed class HazardAvoidance
{
    public const float StepTime = 0.05f;
    public const int Steps = 48;
    public float Horizon => Steps * StepTime;

    /// <summary>Half-sizes of the plane, read from its trigger box and widened for the bank.</summary>
    public float planeHalfWidth = 3f, planeHalfHeight = 1.6f, planeHalfLength = 2.5f;
    /// <summary>Room kept beyond touching, for the error of predicting where things go.</summary>
    public float sideMargin = 0.6f, heightMargin = 0.4f;
    /// <summary>Full stick for every this many units away from the wanted offset.</summary>
    public float steeringGain = 0.8f;
    /// <summary>How far past the turn threshold the pilot wants to be when a turn begins.</summary>
    public float commitMargin = 1.2f;

    // Weights of the cost, in "hit point" units.
    public float hitWeight = 10f, missedTurnCost = 6000f, coinReward = 3f, fuelReward = 50f;
    public float powerUpReward = 12f, powerDownCost = 20f;

    private static readonly float[] s_sticks = { 0f, 1f, -1f, 0.55f, -0.55f };
    private const int LateralCount = 8;
    private static readonly float[] s_switchTimes = { 0.4f, 1f };
    private const int LaterCount = 4;
    private readonly float[] _laterTargets = new float[LaterCount];

    private struct Obstacle
    {
        public float along, lateral, height, halfAlong, halfLateral, halfHeight;
        public float vAlong, vLateral, vHeight, damage, t0, t1;
    }

    /// <summary>A turret in range: where it stands and when it fires next.</summary>
    private struct Gun
    {
        public float along, lateral, height, nextShot, interval, shotSpeed, damage, range;
    }

    private readonly Gun[] _guns = new Gun[8];
    private int _gunCount;

    private struct Item
    {
        public float time, lateral, height, reward, frac;
        public int step;
    }

    private readonly Obstacle[] _obstacles = new Obstacle[256];
    private int _obstacleCount;
    private readonly Item[] _items = new Item[128];
    private int _itemCount;
    private readonly List<Collider> _colliders = new(8);
    private readonly float[] _lat = new float[Steps + 1];
    private readonly float[][] _heights = MakeHeights();
    private float[] _hgt;

    private static float[][] MakeHeights()
    {
        var paths = new float[s_sticks.Length][];
        for (int i = 0; i < paths.Length; i++) paths[i] = new float[Steps + 1];
        return paths;
    }
    private HandicapHandler? _handler;
    private HandicapPoolManager? _pool;
    private ItemHandler? _itemHandler;

    private Corridor _here, _ahead;
    private float _hereLength, _planeProgress, _drift;

    /// <summary>The move chosen last: sideways target (corridor offset) and height stick.</summary>
    public float chosenLateral, chosenStick;
    /// <summary>What the chosen move was expected to cost, for tests and tuning.</summary>
    public float chosenCost;
    /// <summary>The plane's sideways offset from the corridor's centre line, and the track's.</summary>
    public float planeLateral, drift;

    /// <summary>One tile's corridor: where it begins, which way, and whether it bends.</summary>
    private readonly struct Corridor
    {
        public readonly Vector3 entry, forward, right;
        public readonly TerrainDirection direction;

        public Corridor(Vector3 entry, Vector3 forward, TerrainDirection direction)
        {
            this.entry = new Vector3(entry.X, 0f, entry.Z);
            this.forward = forward;
            right = Vector3.Cross(Vector3.UnitY, forward);
            this.direction = direction;
        }

        public bool Turns => direction is TerrainDirection.Left or TerrainDirection.Right;
        public float Length => Turns ? TileFrame.TurnRadius * MathF.PI / 2f : TileFrame.Size;

        /// <summary>Progress along the centre line and sideways offset (right positive) of a point.</summary>
        public void Locate(Vector3 p, out float progress, out float offset)
        {
            var d = new Vector3(p.X, 0f, p.Z) - entry;
            switch (direction)
            {
                case TerrainDirection.Left:
                {
                    d += right * TileFrame.HalfSize;
                    float x = Vector3.Dot(d, right), z = Vector3.Dot(d, forward);
                    offset = MathF.Sqrt(x * x + z * z) - TileFrame.TurnRadius;
                    progress = MathF.Atan2(z, x) * TileFrame.TurnRadius;
                    return;
                }
                case TerrainDirection.Right:
                {
                    d -= right * TileFrame.HalfSize;
                    float x = -Vector3.Dot(d, right), z = Vector3.Dot(d, forward);
                    offset = TileFrame.TurnRadius - MathF.Sqrt(x * x + z * z);
                    progress = MathF.Atan2(z, x) * TileFrame.TurnRadius;
                    return;
                }
                default:
                    progress = Vector3.Dot(d, forward);
                    offset = Vector3.Dot(d, right);
                    return;
            }
        }

        public bool Before(Vector3 p) => Vector3.Dot(new Vector3(p.X, 0f, p.Z) - entry, forward) < 0f;
    }

    /// <summary>A world point in lane terms: ahead of the plane along the corridor, sideways from the centre line, height.</summary>
    private Vector3 Lane(Vector3 p)
    {
        float progress, offset;
        if (_ahead.Before(p))
        {
            _here.Locate(p, out progress, out offset);
            return new Vector3(progress - _planeProgress, offset, p.Y);
        }
        _ahead.Locate(p, out progress, out offset);
        return new Vector3(_hereLength - _planeProgress + progress, offset, p.Y);
    }

    /// <summary>What the pilot wants apart from hazards and items.</summary>
    public struct Goal
    {
        /// <summary>Sideways offset (from the corridor's centre line) to keep, and how much it matters per unit squared.</summary>
        public float lateral, lateralWeight;
        /// <summary>The turn still to be taken: -1 left, 1 right, 2 either, 0 none; and when it begins, in seconds.</summary>
        public float turnSide, turnTime;
        public float fuelNeed;
    }

    /// <summary>Reads where the plane stands in the corridor; call first each frame.</summary>
    public void Locate(PlaneMover plane, LandscapeManager landscape)
    {
        _here = new Corridor(landscape.currentTerrainEnterPosition, landscape.currentTerrainEnterDirection, landscape.currentTerrainDirection);
        _ahead = new Corridor(landscape.lastTerrainEnterPosition, landscape.lastTerrainEnterDirection, landscape.lastTerrainDirection);
        _hereLength = _here.Length;
        _here.Locate(plane.transform.position, out _planeProgress, out float offset);
        if (plane.GetComponent<BoxCollider>() is { } box)
        {
            Vector3 half = Vector3.Abs(box.size * plane.transform.lossyScale) * 0.5f;
            // Banked by up to about 25 degrees while sidestepping.
            planeHalfWidth = half.X + 0.2f;
            planeHalfHeight = half.Y + 0.42f * half.X;
            planeHalfLength = half.Z;
        }
        planeLateral = offset;
        _drift = drift = offset - plane.strafeDist;
    }

    /// <summary>Seconds until the next turn begins and its side, from the tiles in place.</summary>
    public void NextTurn(PlaneMover plane, out float side, out float time)
    {
        float speed = MathF.Max(plane.speed, 1f);
        bool turning = plane.horizontalMoveDirection != HorizontalMoveDirection.None;
        if (_here.Turns && !turning && !plane.turnPointPassed && _planeProgress < 20f)
        {
            side = _here.direction == TerrainDirection.Left ? -1f : 1f;
            time = 0f;
            return;
        }
        time = MathF.Max(0f, (_hereLength - _planeProgress) / speed);
        side = _ahead.direction switch
        {
            TerrainDirection.Left => -1f,
            TerrainDirection.Right => 1f,
            TerrainDirection.Both => 2f,
            _ => 0f,
        };
    }

    /// <summary>The stick that goes on with the move chosen last (between two plannings).</summary>
    public (float horizontal, float vertical) Follow() =>
        (Mathf.Clamp((chosenLateral - planeLateral) * steeringGain, -1f, 1f), chosenStick);

    /// <summary>Chooses the move for this frame; returns the horizontal and vertical stick.</summary>
    public (float horizontal, float vertical) Plan(PlaneMover plane, LandscapeManager landscape, in Goal goal)
    {
        var sp = Globals.selectedPlane;
        Gather(plane, landscape);
        GatherItems(goal);

        float strafeRate = sp.maneuverability / 20f + 12.5f;
        float elevateRate = sp.maneuverability / 175f + 1.8f;
        float elevateBlend = 1f - MathF.Exp(-elevateRate * StepTime);
        float lo = _drift - plane.maxStrafeDistance + 0.2f, hi = _drift + plane.maxStrafeDistance - 0.2f;
        float bestCost = float.MaxValue, bestLateral = planeLateral, bestStick = 0f;
        float commit = plane.turnStrafeTreshold + commitMargin;
        int turnStep = goal.turnSide != 0f && goal.turnTime <= Horizon ? (int)MathF.Round(goal.turnTime / StepTime) : -1;

        // With a turn to take inside the horizon, a move may also switch to the turn's side
        // part-way, after passing what blocks that side now.
        float turnTarget = goal.turnSide is -1f or 1f ? Mathf.Clamp(_drift + goal.turnSide * (commit + 2.5f), lo, hi) : 0f;
        bool turnSwitch = turnStep >= 0 && goal.turnSide is -1f or 1f;
        // A move may also switch part-way to a second offset: back to where it started (a shot
        // goes where the plane was when it was fired), or to either edge or the middle, for
        // hazards that stand one behind the other.
        int switches = s_switchTimes.Length;
        float laterTarget = turnSwitch ? turnTarget : planeLateral;
        _laterTargets[0] = laterTarget;
        _laterTargets[1] = lo;
        _laterTargets[2] = hi;
        _laterTargets[3] = _drift;
        if (!turnSwitch) turnStep = turnStep < 0 ? Steps + 1 : turnStep;
        PrepareSamples();
        // Heights do not depend on the sideways move: one path per stick, shared by all.
        for (int si = 0; si < s_sticks.Length; si++) SimulateHeight(plane, s_sticks[si], elevateBlend, _heights[si]);
        for (int li = 0; li <= LateralCount + 1; li++)
        {
            // The grid across the corridor, then holding the current offset, then the goal's.
            float target = li < LateralCount ? lo + (hi - lo) * li / (LateralCount - 1)
                : li == LateralCount ? planeLateral : Mathf.Clamp(goal.lateral, lo, hi);
            for (int m = -1; m < switches * LaterCount; m++)
            {
                int w = m < 0 ? -1 : m / LaterCount;
                int switchStep = w < 0 ? Steps + 1 : (int)(s_switchTimes[w] / StepTime);
                if (w >= 0 && switchStep >= turnStep) break;
                float later = m < 0 ? target : _laterTargets[m % LaterCount];
                if (m >= 0 && MathF.Abs(later - target) < 1f) continue;
                SimulateLateral(target, switchStep, later, strafeRate, lo, hi);
                SideMasks();
                ItemsBeside();
                float lateralCost = goal.lateralWeight * Sq(_lat[Steps] - goal.lateral) + 0.3f * MathF.Abs(target - chosenLateral);
                if (turnStep >= 0 && turnStep <= Steps)
                {
                    float strafe = _lat[turnStep] - _drift;
                    float short_ = goal.turnSide == 2f ? commit - MathF.Abs(strafe) : commit - strafe * goal.turnSide;
                    if (short_ > 0f) lateralCost += missedTurnCost + 100f * short_;
                }
                else if (goal.turnSide is -1f or 1f)
                {
                    // Beyond the horizon: be on the turn's side in good time.
                    float short_ = commit + 1.5f - (_lat[Steps] - _drift) * goal.turnSide;
                    if (short_ > 0f) lateralCost += short_ * 4f / (1f + MathF.Max(0f, goal.turnTime - Horizon));
                }
                for (int si = 0; si < s_sticks.Length; si++)
                {
                    float stick = s_sticks[si];
                    _hgt = _heights[si];
                    // A steadier pilot: a small price for changing its mind and for a hard climb or dive.
                    float cost = lateralCost + 0.6f * MathF.Abs(stick - chosenStick) + 0.3f * MathF.Abs(stick);
                    // Holding on to last frame's choice: between two near-equal moves the stick does not dither.
                    if (MathF.Abs(target - chosenLateral) < 0.6f && stick == chosenStick) cost -= 6f;
                    // What it collects first, so the hazards' part can stop as soon as the move is worse.
                    cost -= ItemGain();
                    if (cost >= bestCost) continue;
                    cost += HitCost(bestCost - cost);
                    if (cost >= bestCost) continue;
                    cost += GunCost(bestCost - cost);
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        // The first part of the move is what the stick does now.
                        bestLateral = target;
                        bestStick = stick;
                    }
                }
            }
        }
        chosenLateral = bestLateral;
        chosenStick = bestStick;
        chosenCost = bestCost;
        float horizontal = Mathf.Clamp((bestLateral - planeLateral) * steeringGain, -1f, 1f);
        return (horizontal, bestStick);
    }

    private static float Sq(float x) => x * x;

    // The plane's sideways offset over the horizon for one move, steering for a target and
    // perhaps for a second one from a given step.
    private void SimulateLateral(float target, int switchStep, float laterTarget, float strafeRate, float lo, float hi)
    {
        float lat = planeLateral;
        _lat[0] = lat;
        for (int i = 1; i <= Steps; i++)
        {
            if (i == switchStep) target = laterTarget;
            float h = Mathf.Clamp((target - lat) * steeringGain, -1f, 1f);
            lat = Mathf.Clamp(lat + h * strafeRate * StepTime, lo, hi);
            _lat[i] = lat;
        }
    }

    // The plane's height over the horizon with the height stick held.
    private static void SimulateHeight(PlaneMover plane, float stick, float elevateBlend, float[] into)
    {
        float elev = plane.elevateDist, wanted = stick * plane.maxElevateDistance, baseHeight = plane.startElevateDist;
        into[0] = baseHeight + elev;
        for (int i = 1; i <= Steps; i++)
        {
            elev += (wanted - elev) * elevateBlend;
            into[i] = baseHeight + elev;
        }
    }

    private void At(float time, out float lat, out float hgt)
    {
        float f = Mathf.Clamp(time / StepTime, 0f, Steps);
        int i = Math.Min((int)f, Steps - 1);
        float u = f - i;
        lat = _lat[i] + (_lat[i + 1] - _lat[i]) * u;
        hgt = _hgt[i] + (_hgt[i + 1] - _hgt[i]) * u;
    }

    // What the move would hit, weighed by damage and by how soon; stops once past the limit.
    private float HitCost(float limit)
    {
        float cost = 0f;
        for (int k = 0; k < _obstacleCount; k++)
        {
            int mask = _sideMask[k];
            if (mask == 0) continue;
            ref var o = ref _obstacles[k];
            float heightGap = o.halfHeight + planeHalfHeight + heightMargin;
            int n = _sampleCount[k];
            for (int j = 0; j <= n; j++)
            {
                if ((mask & (1 << j)) == 0) continue;
                int at = k * MaxSamples + j;
                if (MathF.Abs(_hgt[_sampleStep[at]] + (_hgt[Math.Min(_sampleStep[at] + 1, Steps)] - _hgt[_sampleStep[at]]) * _sampleFrac[at] - _sampleObstacleHeight[at]) >= heightGap) continue;
                cost += _sampleCost[at];
                break;
            }
            if (cost > limit) return cost;
        }
        return cost;
    }

    private const int MaxSamples = 9;
    private readonly int[] _sideMask = new int[256];
    private readonly int[] _sampleCount = new int[256];
    private readonly int[] _sampleStep = new int[256 * MaxSamples];
    private readonly float[] _sampleFrac = new float[256 * MaxSamples];
    private readonly float[] _sampleLateral = new float[256 * MaxSamples];
    private readonly float[] _sampleObstacleHeight = new float[256 * MaxSamples];
    private readonly float[] _sampleCost = new float[256 * MaxSamples];

    // Once a frame: the times at which each obstacle is checked, through the time it and the
    // plane share their place along the lane, and where it is then.
    private void PrepareSamples()
    {
        float horizon = Horizon;
        for (int k = 0; k < _obstacleCount; k++)
        {
            ref var o = ref _obstacles[k];
            int n = Math.Clamp((int)((o.t1 - o.t0) / StepTime) + 2, 2, MaxSamples - 1);
            _sampleCount[k] = n;
            for (int j = 0; j <= n; j++)
            {
                float time = o.t0 + (o.t1 - o.t0) * j / n;
                float f = Mathf.Clamp(time / StepTime, 0f, Steps);
                int i = Math.Min((int)f, Steps - 1);
                int at = k * MaxSamples + j;
                _sampleStep[at] = i;
                _sampleFrac[at] = f - i;
                _sampleLateral[at] = o.lateral + o.vLateral * time;
                _sampleObstacleHeight[at] = o.height + o.vHeight * time;
                _sampleCost[at] = hitWeight * o.damage * (1.4f - 0.6f * time / horizon);
            }
        }
    }

    // For one sideways path: at which samples each obstacle overlaps the plane sideways.
    private void SideMasks()
    {
        for (int k = 0; k < _obstacleCount; k++)
        {
            ref var o = ref _obstacles[k];
            float sideGap = o.halfLateral + planeHalfWidth + sideMargin;
            int n = _sampleCount[k], mask = 0;
            for (int j = 0; j <= n; j++)
            {
                int at = k * MaxSamples + j, i = _sampleStep[at];
                float lat = _lat[i] + (_lat[i + 1] - _lat[i]) * _sampleFrac[at];
                if (MathF.Abs(lat - _sampleLateral[at]) < sideGap) mask |= 1 << j;
            }
            _sideMask[k] = mask;
        }
    }

    // The shots turrets will fire: each is aimed at where the plane would be if it held its
    // line, so it flies through where the plane was, sideways and in height, when it was fired,
    // and on past it (a turret behind the plane catches it up from behind).
    private float GunCost(float limit)
    {
        float cost = 0f, horizon = Horizon, speed = _speed;
        float sideGap = 0.7f + planeHalfWidth + sideMargin, heightGap = 0.7f + planeHalfHeight + heightMargin;
        float reach = 0.8f + planeHalfLength;
        for (int g = 0; g < _gunCount; g++)
        {
            ref var gun = ref _guns[g];
            // Shots fired later than this are chosen against next time.
            for (float fire = gun.nextShot; fire < 0.6f * horizon; fire += gun.interval)
            {
                At(fire, out float lat, out float hgt);
                float planeAlong = speed * fire;
                float dx = planeAlong - gun.along, dy = lat - gun.lateral, dz = hgt - gun.height;
                float d = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                if (d > gun.range) continue;
                // The aim point, and the shot's direction toward it in lane terms.
                float ax = dx + speed * d * 1.01f / (gun.shotSpeed + speed);
                float len = MathF.Sqrt(ax * ax + dy * dy + dz * dz);
                if (len < 1e-3f) continue;
                float vA = ax / len * gun.shotSpeed, vL = dy / len * gun.shotSpeed, vH = dz / len * gun.shotSpeed;
                // Along the lane the shot is at gun.along + vA (t - fire), the plane at speed t.
                float closing = speed - vA, rel0 = gun.along - planeAlong;
                if (MathF.Abs(closing) < 1e-3f) continue;
                float a = (rel0 - reach) / closing, b = (rel0 + reach) / closing;
                float t0 = fire + MathF.Max(0f, MathF.Min(a, b)), t1 = MathF.Min(horizon, fire + MathF.Max(a, b));
                for (int j = 0; j <= 3 && t0 <= t1; j++)
                {
                    float t = t0 + (t1 - t0) * j / 3f;
                    At(t, out float pl, out float ph);
                    float u = t - fire;
                    if (MathF.Abs(pl - (gun.lateral + vL * u)) < sideGap && MathF.Abs(ph - (gun.height + vH * u)) < heightGap)
                    {
                        // Shots far off count less: the pilot will have chosen again by then.
                        float late = t / horizon;
                        cost += hitWeight * gun.damage * (1.2f - late) * (1.2f - late);
                        break;
                    }
                }
            }
            if (cost > limit) return cost;
        }
        return cost;
    }

    private float ItemGain()
    {
        float gain = 0f;
        for (int k = 0; k < _itemCount; k++)
        {
            if (!_itemBeside[k]) continue;
            ref var it = ref _items[k];
            int i = it.step;
            float hgt = _hgt[i] + (_hgt[i + 1] - _hgt[i]) * it.frac;
            if (MathF.Abs(hgt - it.height) < 3.5f) gain += it.reward;
        }
        return gain;
    }

    private readonly bool[] _itemBeside = new bool[128];

    // For one sideways path: which items it passes close enough to sideways.
    private void ItemsBeside()
    {
        for (int k = 0; k < _itemCount; k++)
        {
            ref var it = ref _items[k];
            int i = it.step;
            float lat = _lat[i] + (_lat[i + 1] - _lat[i]) * it.frac;
            _itemBeside[k] = MathF.Abs(lat - it.lateral) < 4f;
        }
    }

    // Fills the obstacle list: the live hazards of the two newest tiles, shots and missiles in flight.
    private void Gather(PlaneMover plane, LandscapeManager landscape)
    {
        _obstacleCount = 0;
        _gunCount = 0;
        _handler ??= landscape.GetComponent<HandicapHandler>();
        _pool ??= GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>();
        if (_handler?.handicapList == null) return;
        Vector3 planePos = plane.transform.position;
        int ring = _handler.currentHandicapListIndex;
        for (int k = 1; k <= 2; k++)
        {
            var list = _handler.handicapList[(ring + HandicapHandler.RingSize - k) % HandicapHandler.RingSize];
            foreach (var hazard in list)
            {
                if (!hazard.activeSelf) continue;
                Vector3 velocity = Vector3.Zero;
                if (hazard.GetComponent<KamikazeMover>() is { } kamikaze)
                {
                    if (kamikaze.approaching && kamikaze.flown < kamikaze.maxFlight) velocity = kamikaze.flightDirection * kamikaze.approachSpeed;
                }
                else if (hazard.GetComponent<BoatMover>() is { initialized: true } moving)
                {
                    // Under way, a boat's own last move says best where it goes: at the shore it slows or holds.
                    velocity = moving.velocity;
                }
                else if (hazard.GetComponent<BoatMover>() is { } boat)
                {
                    Vector3 b = hazard.transform.position;
                    Vector3 target = planePos + plane.lookDirection * plane.speed * 1.5f;
                    target.Y = b.Y;
                    Vector3 to = target - b;
                    if (to.LengthSquared() > 1e-4f) velocity = Vector3.Normalize(to) * BoatMover.DriveSpeed(plane.speed, Vector3.Distance(b, planePos));
                }
                AddColliders(hazard, velocity, plane.speed);
                if (hazard.tag == HazardTemplates.Turret && hazard.GetComponentInChildren<TurretLauncher>() is { } gun)
                {
                    AddGun(gun, planePos);
                    foreach (var ammo in gun.activeAmmoList)
                    {
                        if (ammo.ammoTrans.gameObject.activeSelf) AddColliders(ammo.ammoTrans.gameObject, ammo.direction * gun.speed, plane.speed);
                    }
                }
            }
        }
        if (_pool != null)
        {
            foreach (var missile in _pool.missileAmmoPool)
            {
                if (!missile.activeSelf) continue;
                var mover = missile.GetComponent<MissileMover>();
                Vector3 to = planePos - missile.transform.position;
                Vector3 velocity = mover != null && to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) * mover.speed : Vector3.Zero;
                AddColliders(missile, velocity, plane.speed);
            }
        }
    }

    private void AddGun(TurretLauncher gun, Vector3 planePos)
    {
        if (gun.ceaseFire || _gunCount == _guns.Length || !gun.isActiveAndEnabled) return;
        Vector3 origin = gun.referenceTrans != null ? gun.referenceTrans.position : gun.transform.position;
        if (Vector3.Distance(origin, planePos) > gun.launchDistance + 200f) return;
        Vector3 lane = Lane(origin);
        var shot = HazardTemplates.TurretShot;
        _guns[_gunCount++] = new Gun
        {
            along = lane.X, lateral = lane.Y, height = lane.Z,
            nextShot = MathF.Max(0f, gun.launchInterval - gun.elapsedTime),
            interval = MathF.Max(0.05f, gun.launchInterval),
            shotSpeed = gun.speed,
            range = gun.launchDistance,
            damage = shot.damage,
        };
    }

    private void AddColliders(GameObject hazard, Vector3 velocity, float planeSpeed)
    {
        var props = hazard.GetComponent<ObjectProperties>();
        float damage = props != null ? MathF.Max(1f, props.damageOnCollision) : 20f;
        hazard.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.enabled || _obstacleCount == _obstacles.Length) continue;
            var t = c.transform;
            Vector3 centre, half;
            bool disc = false;
            if (c is BoxCollider box)
            {
                centre = t.TransformPoint(box.center);
                half = Vector3.Abs(box.size * t.lossyScale) * 0.5f;
                // A spinning rotor sweeps its whole disc.
                if (t.gameObject.name == "Propeller") { half.X = half.Z = MathF.Sqrt(half.X * half.X + half.Z * half.Z); disc = true; }
            }
            else if (c is SphereCollider sphere)
            {
                centre = t.TransformPoint(sphere.center);
                Vector3 ls = t.lossyScale;
                half = new Vector3(sphere.radius * MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z))));
            }
            else continue;

            Vector3 lane = Lane(centre);
            if (lane.X < -60f || lane.X > planeSpeed * Horizon + 80f) continue;
            Quaternion q = t.rotation;
            Vector3 ax = Vector3.Transform(Vector3.UnitX, q), ay = Vector3.Transform(Vector3.UnitY, q), az = Vector3.Transform(Vector3.UnitZ, q);
            // The corridor's own axes where the obstacle stands, from a nearby lane point.
            Vector3 ahead = Lane(centre + Vector3.UnitX) - lane, across = Lane(centre + Vector3.UnitZ) - lane;
            float halfAlong = LaneExtent(ahead.X, across.X, ax, ay, az, half);
            float halfLateral = LaneExtent(ahead.Y, across.Y, ax, ay, az, half);
            float halfHeight = MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z;
            // A disc is as wide as its radius whichever way the box happens to be turned.
            if (disc) halfAlong = halfLateral = half.X;

            Vector3 v = Vector3.Zero;
            if (velocity != Vector3.Zero) v = (Lane(centre + velocity * 0.05f) - lane) / 0.05f;
            // When the plane and the obstacle share their place along the lane.
            float closing = planeSpeed - v.X, reach = halfAlong + planeHalfLength;
            float t0, t1;
            if (MathF.Abs(closing) < 1e-3f)
            {
                if (MathF.Abs(lane.X) >= reach) continue;
                t0 = 0f;
                t1 = Horizon;
            }
            else
            {
                float a = (lane.X - reach) / closing, b = (lane.X + reach) / closing;
                t0 = MathF.Max(0f, MathF.Min(a, b));
                t1 = MathF.Min(Horizon, MathF.Max(a, b));
            }
            if (t1 < t0) continue;
            _obstacles[_obstacleCount++] = new Obstacle
            {
                along = lane.X, lateral = lane.Y, height = lane.Z,
                halfAlong = halfAlong, halfLateral = halfLateral, halfHeight = halfHeight,
                vAlong = v.X, vLateral = v.Y, vHeight = v.Z,
                damage = damage, t0 = t0, t1 = t1,
            };
        }
    }

    // Half-size of a box along one lane axis; the world x and z steps give that axis's direction on the ground.
    private static float LaneExtent(float fromX, float fromZ, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var dir = new Vector3(fromX, 0f, fromZ);
        float len = dir.Length();
        if (len < 1e-5f) return half.X;
        // A lane axis is the world direction whose unit step moves the lane coordinate most.
        dir /= len;
        return MathF.Abs(Vector3.Dot(ax, dir)) * half.X + MathF.Abs(Vector3.Dot(ay, dir)) * half.Y + MathF.Abs(Vector3.Dot(az, dir)) * half.Z;
    }

    private void GatherItems(in Goal goal)
    {
        _itemCount = 0;
        _itemHandler ??= GameObject.Find("Landscape Manager")?.GetComponent<ItemHandler>();
        var h = _itemHandler;
        if (h == null) return;
        AddItems(h.coinList, coinReward);
        AddItems(h.fuelList, 8f + fuelReward * goal.fuelNeed);
        AddItems(h.gemList, coinReward * 3f);
        foreach (var slot in h.powerUpList)
        {
            foreach (var t in slot)
            {
                bool down = t.gameObject.tag.StartsWith("PowerDown", StringComparison.Ordinal);
                AddItem(t, down ? -powerDownCost : powerUpReward);
            }
        }
    }

    private float _speed = 150f;

    private void AddItems(List<List<Transform>> slots, float reward)
    {
        foreach (var slot in slots)
            foreach (var t in slot) AddItem(t, reward);
    }

    private void AddItem(Transform t, float reward)
    {
        if (_itemCount == _items.Length || !ItemHandler.IsPlaced(t) || !t.gameObject.activeSelf) return;
        Vector3 lane = Lane(t.position);
        float time = lane.X / _speed;
        if (time < 0.02f || time > Horizon) return;
        float f = time / StepTime;
        int step = Math.Min((int)f, Steps - 1);
        _items[_itemCount++] = new Item { time = time, lateral = lane.Y, height = lane.Z, reward = reward, step = step, frac = f - step };
    }

    /// <summary>The plane's speed, used to time the items ahead.</summary>
    public void SetSpeed(float speed) => _speed = MathF.Max(speed, 1f);
}

namespace Overfly;

/// <summary>
/// What the built-in pilot sees of the hazards in height: the live ones on the two newest tiles
/// and the missiles in flight, as the height bands they close in the lane it flies over the next
/// stretch of track. It gives the height offset that clears that lane, climbing over low walls
/// and bridge decks or diving under them, and bobs while a turret is in range, as a player
/// learns to.
/// </summary>
public sealed class HazardAvoidance
{
    public float lookAhead = 150f;
    /// <summary>The plane's own half-size plus a margin, sideways and in height.</summary>
    public float sideClearance = 3.6f;
    public float heightClearance = 1.8f;
    /// <summary>The height offsets the pilot will use, in order of preference.</summary>
    public readonly float[] heights = { 0f, 2f, -2f, 3.8f, -3.6f };

    private struct Obstacle
    {
        public float along, lateral, height, halfLateral, halfHeight;
    }

    private readonly List<Obstacle> _obstacles = new(64);
    private readonly List<Collider> _colliders = new(8);
    private HandicapHandler? _handler;
    private HandicapPoolManager? _pool;
    // Shares of the look-ahead tried in turn, and the ones in use for this frame.
    private static readonly float[] s_windows = { 1f, 0.66f, 0.4f, 0.2f };
    private float _window;
    private float _heightClearance;

    /// <summary>
    /// The height offset to hold so that the lane at sideways offset <paramref name="strafe"/>
    /// (from the track) clears what stands ahead, or null when nothing there is in the way.
    /// </summary>
    public float? Climb(PlaneMover plane, LandscapeManager landscape, float strafe)
    {
        _handler ??= landscape.GetComponent<HandicapHandler>();
        _pool ??= GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>();
        if (_handler?.handicapList == null) return null;

        Vector3 pos = plane.transform.position;
        bool turret = Gather(plane, landscape, pos, plane.lookDirection);
        float cruise = pos.Y - plane.elevateDist;
        // Banked into a turn, the lower wing tip hangs well below the body.
        _heightClearance = heightClearance + (plane.horizontalMoveDirection == HorizontalMoveDirection.None ? 0f : 1.8f);
        // When no height clears everything in sight, clear what comes first.
        for (int w = 0; w < s_windows.Length; w++)
        {
            _window = lookAhead * s_windows[w];
            foreach (float e in heights)
            {
                if (!Open(strafe, cruise + e)) continue;
                if (e != 0f) return e;
                // Turret shots go where the plane was when they were fired: keep bobbing.
                return turret ? 2.5f * MathF.Sign(MathF.Sin(Time.time * 7f)) : null;
            }
        }
        return null;
    }

    private bool Open(float strafe, float height)
    {
        foreach (var o in _obstacles)
        {
            if (o.along > _window) continue;
            if (MathF.Abs(strafe - o.lateral) < o.halfLateral + sideClearance
                && MathF.Abs(height - o.height) < o.halfHeight + _heightClearance) return false;
        }
        return true;
    }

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

        /// <summary>The corridor's sideways direction at a point: radial in a bend.</summary>
        public Vector3 Across(Vector3 p)
        {
            var flat = new Vector3(p.X, 0f, p.Z);
            return direction switch
            {
                TerrainDirection.Left => Vec3.Normalized(flat - (entry - right * TileFrame.HalfSize)),
                TerrainDirection.Right => Vec3.Normalized(flat - (entry + right * TileFrame.HalfSize)),
                _ => right,
            };
        }

        /// <summary>Sideways offset of a point from the corridor's centre line, right positive.</summary>
        public float Offset(Vector3 p)
        {
            var flat = new Vector3(p.X, 0f, p.Z);
            switch (direction)
            {
                case TerrainDirection.Left:
                    return Vector3.Distance(flat, entry - right * TileFrame.HalfSize) - TileFrame.TurnRadius;
                case TerrainDirection.Right:
                    return TileFrame.TurnRadius - Vector3.Distance(flat, entry + right * TileFrame.HalfSize);
                default:
                    return Vector3.Dot(flat - entry, right);
            }
        }
    }

    // Fills the obstacle list in the plane's lane terms; true when a turret is live within range ahead.
    private bool Gather(PlaneMover plane, LandscapeManager landscape, Vector3 pos, Vector3 look)
    {
        _obstacles.Clear();
        var here = new Corridor(landscape.currentTerrainEnterPosition, landscape.currentTerrainEnterDirection, landscape.currentTerrainDirection);
        var ahead = new Corridor(landscape.lastTerrainEnterPosition, landscape.lastTerrainEnterDirection, landscape.lastTerrainDirection);
        // Lanes are offsets from the track, which may run off the corridor's centre line.
        float drift = here.Offset(pos) - plane.strafeDist;
        bool turret = false;
        int ring = _handler!.currentHandicapListIndex;
        // The newest tile's hazards sit in the ring slot filled last, the plane's tile's in the one before.
        for (int k = 1; k <= 2; k++)
        {
            var list = _handler.handicapList[(ring + HandicapHandler.RingSize - k) % HandicapHandler.RingSize];
            var corridor = k == 1 ? ahead : here;
            foreach (var hazard in list)
            {
                if (!hazard.activeSelf) continue;
                if (hazard.tag == HazardTemplates.Turret)
                {
                    float a = Vector3.Dot(hazard.transform.position - pos, look);
                    turret |= a > -20f && a < 900f;
                }
                Add(hazard, corridor, drift, pos, look);
            }
        }
        if (_pool != null)
        {
            foreach (var missile in _pool.missileAmmoPool)
            {
                if (missile.activeSelf) Add(missile, here, drift, pos, look);
            }
        }
        return turret;
    }

    private void Add(GameObject hazard, Corridor corridor, float drift, Vector3 pos, Vector3 look)
    {
        hazard.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            var t = c.transform;
            Vector3 centre, half;
            if (c is BoxCollider box)
            {
                centre = t.TransformPoint(box.center);
                half = Vector3.Abs(box.size * t.lossyScale) * 0.5f;
            }
            else if (c is SphereCollider sphere)
            {
                centre = t.TransformPoint(sphere.center);
                Vector3 ls = t.lossyScale;
                half = new Vector3(sphere.radius * MathF.Max(ls.X, MathF.Max(ls.Y, ls.Z)));
            }
            else continue;
            Quaternion q = t.rotation;
            Vector3 ax = Vector3.Transform(Vector3.UnitX, q), ay = Vector3.Transform(Vector3.UnitY, q), az = Vector3.Transform(Vector3.UnitZ, q);
            float along = Vector3.Dot(centre - pos, look);
            float halfAlong = Extent(look, ax, ay, az, half);
            if (along + halfAlong < -4f || along - halfAlong > lookAhead) continue;
            // Sideways extent across the corridor where the hazard stands.
            Vector3 across = corridor.Across(centre);
            _obstacles.Add(new Obstacle
            {
                along = along,
                lateral = corridor.Offset(centre) - drift,
                height = centre.Y,
                halfLateral = Extent(across, ax, ay, az, half),
                halfHeight = MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
            });
        }
    }

    private static float Extent(Vector3 dir, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) =>
        MathF.Abs(Vector3.Dot(ax, dir)) * half.X + MathF.Abs(Vector3.Dot(ay, dir)) * half.Y + MathF.Abs(Vector3.Dot(az, dir)) * half.Z;
}

/*
 * Turns a TileDesign into a complete tile object: meshes, trigger boxes and the child nodes for
 * hazards and items. Build is the entry point; it takes the ground and water meshes from a cache
 * shared by all tiles of the same name, then creates fresh objects and materials around them.
 * Geometry is worked out in corridor coordinates (s across, t along), mapped by TileFrame into the
 * track frame and from there into the root's local frame. Height is the common source of ground
 * shape, so the mesh, SurfaceHeight and IsWater follow the same landscape profile.
 */
namespace Overfly;

/// <summary>What a tile is: its kind, how its corridor runs, the landscapes at its entry and exit.</summary>
public sealed record TileDesign(string name, TerrainType type, TileShape shape, Landscape from, Landscape to, int seed, TileLandmark landmark = TileLandmark.None)
{
    /// <summary>
    /// Switches on the blending in Blend and the beach colouring in BuildGround; other tiles keep
    /// their entry landscape throughout.
    /// </summary>
    public bool isTransition => from != to;
    public string resourcePath => "Terrains/" + name;
}

/// <summary>A large piece of scenery that tells one straight tile from another.</summary>
public enum TileLandmark
{
    None,
    WatchTower,
    RockSpire,
    Lighthouse,
}

/// <summary>
/// Builds a terrain tile by code: one opaque mesh (ground and scenery), a water surface where the
/// tile has water, box colliders along the corridor walls and under the ground, and the empty
/// "HandicapPositions" and "Items" nodes that the hazard and item placement fill.
/// </summary>
public static class TileBuilder
{
    /// <summary>
    /// AddBox puts this tag on the ground slab as well as on the walls, so the tag alone does not
    /// tell them apart.
    /// </summary>
    public const string TerrainColliderTag = "TerrainCollider";

    /// <summary>
    /// Rows of ground cells along the tile: 300 / 12 = 25 units each on a straight, 90 / 18 = 5
    /// degrees each on a turn.
    /// </summary>
    private const int StraightSteps = 12;
    private const int TurnSteps = 18;
    /// <summary>
    /// Thickness grows away from the corridor, so changing it leaves the open width alone. The
    /// walls run from below the deepest bed (-4) to above the highest ground, which is desert
    /// plateau at no more than 40 + 6 = 46.
    /// </summary>
    private const float WallThickness = 20f;
    private const float WallBottom = -6f;
    private const float WallTop = 70f;

    /// <summary>
    /// Keyed by name alone: two designs with the same name would share whichever mesh was built
    /// first. The meshes are shared by all tiles of that name, so changing one in place changes
    /// them all. Access goes through the lock in Meshes.
    /// </summary>
    private static readonly Dictionary<string, (Mesh ground, Mesh? water)> s_meshes = new();

    public static GameObject Build(TileDesign design)
    {
        var (ground, water) = Meshes(design);
        var root = new GameObject(design.name) { tag = design.type.ToString(), layer = TerrainManager.TerrainLayer };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = ground;
        renderer.material = new Material(design.name) { color = Color.white };

        if (water != null)
        {
            var w = new GameObject("Water", root.transform) { layer = TerrainManager.TerrainLayer };
            var wr = w.AddComponent<MeshRenderer>();
            wr.mesh = water;
            wr.material = new Material("water") { color = new Color(1f, 1f, 1f, 0.88f), transparent = true, animatedWater = true };
        }

        var colliders = new GameObject("Colliders", root.transform) { layer = TerrainManager.TerrainLayer };
        // This offset and rotation do for child objects what TileFrame.ToLocalMatrix does for mesh
        // vertices, so the boxes can be placed in track coordinates. The exit of a straight, track
        // (0, 0, 300), lands at local (-300, 0, 150) either way.
        colliders.transform.localPosition = new Vector3(0f, 0f, TileFrame.HalfSize);
        colliders.transform.localRotation = TileFrame.ToLocalRotation;
        AddColliders(design.shape, colliders.transform);

        // Unlike Colliders, this node and the ones after it are created without the track frame's
        // offset and rotation, so they start out in the root's own axes.
        var handicapPositions = new GameObject("HandicapPositions", root.transform) { layer = TerrainManager.TerrainLayer };
        HazardSlotBuilder.AddSlots(design, handicapPositions.transform);
        var items = new GameObject("Items", root.transform) { layer = TerrainManager.TerrainLayer };
        ItemAnchors.Add(design, items.transform);
        var centre = new GameObject("TerrainCenter", root.transform) { layer = TerrainManager.TerrainLayer };
        centre.AddComponent<TerrainCenterPositioner>();
        return root;
    }

    public static (Mesh ground, Mesh? water) Meshes(TileDesign design)
    {
        // The lock is held while a missing mesh is built, so concurrent callers never build the
        // same tile twice, but they also wait for one another.
        lock (s_meshes)
        {
            if (!s_meshes.TryGetValue(design.name, out var m))
            {
                m = (BuildGround(design), BuildWater(design));
                s_meshes[design.name] = m;
            }
            return m;
        }
    }

    // --- Colliders ---

    private static void AddColliders(TileShape shape, Transform parent)
    {
        float wallHeight = WallTop - WallBottom, wallY = (WallTop + WallBottom) / 2f;
        // One flat slab under the whole square, from y = -2.5 to -0.5, whatever the landscape. It
        // follows neither dunes nor the sea bed.
        AddBox(parent, "Ground", new Vector3(0f, -1.5f, TileFrame.HalfSize), new Vector3(TileFrame.Size, 2f, TileFrame.Size), 0f);
        float inner = TerrainLook.CorridorHalfWidth;
        if (shape == TileShape.Straight)
        {
            // The centre sits at 36 + 10 = 46, which puts the inner face exactly on the corridor's
            // edge at 36.
            float x = inner + WallThickness / 2f;
            // The extra 4 units let each wall reach 2 units past both ends, so the walls of
            // adjoining straights overlap instead of leaving a slit.
            var size = new Vector3(WallThickness, wallHeight, TileFrame.Size + 4f);
            AddBox(parent, "WallLeft", new Vector3(-x, wallY, TileFrame.HalfSize), size, 0f);
            AddBox(parent, "WallRight", new Vector3(x, wallY, TileFrame.HalfSize), size, 0f);
            return;
        }

        // The corridor bends on a quarter circle about the inner entry corner: boxes tangent to
        // the circle form its outer and inner walls, so only the turn the plane flies stays open.
        const int segments = 9;
        float step = 90f / segments;
        float outerFace = TileFrame.TurnRadius + inner, innerFace = TileFrame.TurnRadius - inner;
        float halfStep = step * 0.5f * Mathf.Deg2Rad;
        for (int i = 0; i < segments; i++)
        {
            // Each box is centred on the middle of its 10 degree arc, so the yaws run from 5 to 85
            // degrees, negative for a left turn.
            float t = (i + 0.5f) / segments;
            float yaw = (shape == TileShape.Left ? -1f : 1f) * t * 90f;
            // A face tangent to a circle of radius r meets its neighbours at length 2 * r *
            // tan(half step). For the outer face at 186 that is about 32.5, and the factor 1.15
            // stretches it to about 37.4 so that neighbouring boxes overlap at the joints.
            float outerLen = 2f * outerFace * MathF.Tan(halfStep) * 1.15f;
            float innerLen = 2f * innerFace * MathF.Tan(halfStep) * 1.15f;
            // Lateral offsets of the wall centres, in corridor coordinates (right positive).
            float outerS = shape == TileShape.Left ? inner + WallThickness / 2f : -(inner + WallThickness / 2f);
            // The centre line has the same radius on both shapes, so negating the offset gives the
            // other wall: centres at radius 196 outside and 104 inside, for left and right turns
            // alike.
            float innerS = -outerS;
            Vector2 o = TileFrame.Map(shape, outerS, t), n = TileFrame.Map(shape, innerS, t);
            AddBox(parent, "WallOuter" + i, new Vector3(o.X, wallY, o.Y), new Vector3(WallThickness, wallHeight, outerLen), yaw);
            AddBox(parent, "WallInner" + i, new Vector3(n.X, wallY, n.Y), new Vector3(WallThickness, wallHeight, innerLen), yaw);
        }
    }

    private static void AddBox(Transform parent, string name, Vector3 center, Vector3 size, float yaw)
    {
        var go = new GameObject(name, parent) { tag = TerrainColliderTag, layer = TerrainManager.TerrainLayer };
        go.transform.localPosition = center;
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    // --- Ground ---

    private static float Blend(TileDesign design, float t) =>
        design.isTransition ? Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.3f, 0.7f, t)) : 0f;

    /// <summary>
    /// The smooth ground height at corridor coordinates. The second landscape gets a shifted seed
    /// so its noise does not repeat the first's. Blend is 0 up to t = 0.3 and 1 from 0.7, so each
    /// end of a crossing has the pure profile of its own landscape and meets the next tile cleanly;
    /// at t = 0.4 the weight is 0.25 * 0.25 * 2.5, about 0.16.
    /// </summary>
    public static float Height(TileDesign design, float s, float t)
    {
        float w = Blend(design, t);
        float a = TerrainLook.Height(design.from, s, t, design.seed);
        if (w <= 0f) return a;
        float b = TerrainLook.Height(design.to, s, t, design.seed + 17);
        return Mathf.Lerp(a, b, w);
    }

    /// <summary>
    /// Picks one landscape per cell instead of mixing colours. With dither spread over [0, 1), a
    /// weight of 0 always gives the entry landscape, 1 always the exit, and 0.5 about half the
    /// cells each.
    /// </summary>
    private static Landscape LandAt(TileDesign design, float t, float dither) => dither < Blend(design, t) ? design.to : design.from;

    public static int Steps(TileShape shape) => shape == TileShape.Straight ? StraightSteps : TurnSteps;

    /// <summary>The lateral offsets the ground is sampled at, left rim to right rim.</summary>
    public static readonly float[] ProfileOffsets = BuildProfileOffsets();

    private static float[] BuildProfileOffsets()
    {
        var half = TerrainLook.HalfProfile;
        var list = new List<float>();
        // Stops before index 0 so the centre line appears once: 18 half offsets become 35,
        // strictly ascending, which the strip search and the division in SurfaceHeight rely on.
        for (int i = half.Length - 1; i > 0; i--) list.Add(-half[i]);
        list.AddRange(half);
        return list.ToArray();
    }

    /// <summary>The height of the built ground (not the smooth profile) at corridor coordinates s, t.</summary>
    public static float SurfaceHeight(TileDesign design, float s, float t)
    {
        float[] ss = ProfileOffsets;
        int steps = Steps(design.shape);
        // Points off the tile take the height of its nearest edge.
        s = Math.Clamp(s, ss[0], ss[^1]);
        t = Math.Clamp(t, 0f, 1f);
        int i = 0;
        while (i < ss.Length - 2 && s > ss[i + 1]) i++;
        // The Min keeps t = 1 in the last row; on a straight, 1 * 12 would otherwise give row 12,
        // past the end.
        int j = Math.Min(steps - 1, (int)(t * steps));
        float s0 = ss[i], s1 = ss[i + 1], t0 = j / (float)steps, t1 = (j + 1) / (float)steps;
        float u = (s - s0) / (s1 - s0), v = (t - t0) / (t1 - t0);
        float ha = Height(design, s0, t0), hb = Height(design, s0, t1), hc = Height(design, s1, t1), hd = Height(design, s1, t0);
        // Each cell is treated as two flat triangles split along the diagonal from (s0, t0) to
        // (s1, t1), and this must agree with how MeshBuilder.Quad cuts it. With hc = 4 and the
        // other corners 0, the point u = 0.25, v = 0.75 gives 1, where a bilinear blend would give
        // 0.75.
        return v >= u ? ha + v * (hb - ha) + u * (hc - hb) : ha + u * (hd - ha) + v * (hc - hd);
    }

    private static Mesh BuildGround(TileDesign design)
    {
        var mb = new MeshBuilder { transform = TileFrame.ToLocalMatrix };
        float[] ss = ProfileOffsets;
        int steps = Steps(design.shape);
        Vector3 P(float s, float t)
        {
            Vector2 xz = TileFrame.Map(design.shape, s, t);
            return new Vector3(xz.X, Height(design, s, t), xz.Y);
        }

        for (int j = 0; j < steps; j++)
        {
            float t0 = j / (float)steps, t1 = (j + 1) / (float)steps;
            for (int i = 0; i < ss.Length - 1; i++)
            {
                float s0 = ss[i], s1 = ss[i + 1];
                Vector3 a = P(s0, t0), b = P(s0, t1), c = P(s1, t1), d = P(s1, t0);
                float hMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
                float hMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
                // Measured against the strip's width only. The first forest strip beyond the
                // wall's foot rises 9 over 2 units, so its slope is 4.5 and Ground paints it as
                // cliff.
                float slope = (hMax - hMin) / MathF.Max(0.5f, s1 - s0);
                float jitter = Noise.Hash(i, j, design.seed);
                // Swapped indices and another seed keep the choice of landscape independent of the
                // colour jitter above.
                var land = LandAt(design, (t0 + t1) / 2f, Noise.Hash(j, i, design.seed + 3));
                float hMid = (hMin + hMax) / 2f, aMid = MathF.Abs((s0 + s1) / 2f);
                var col = TerrainLook.Ground(land, hMid, slope, jitter);
                // Where land meets water across the corridor, a beach.
                if (design.isTransition && aMid < TerrainLook.CorridorHalfWidth && hMid > -1.6f && hMid < 0.45f && hMin < -0.05f)
                    col = TerrainLook.Beach;
                mb.Quad(a, b, c, d, col);
            }
        }

        if (design.shape != TileShape.Straight) FillFarCorner(design, mb, steps);
        // Scenery goes into the same builder, so it has to be added before Build to become part of
        // the one ground mesh.
        Scenery.Decorate(design, mb);
        return mb.Build(design.name);
    }

    // A turn's swept ground reaches 300 units from its inner corner; the square's far corner
    // beyond that is flat plateau.
    private static void FillFarCorner(TileDesign design, MeshBuilder mb, int steps)
    {
        float outerS = design.shape == TileShape.Left ? TileFrame.HalfSize : -TileFrame.HalfSize;
        var corner = new Vector3(design.shape == TileShape.Left ? TileFrame.HalfSize : -TileFrame.HalfSize, 0f, TileFrame.Size);
        // At the outer rim the landscape noise has faded to zero, so this is the plain plateau
        // height: 30 for forest, 40 for desert, 22 for water. The triangles fan out from this
        // corner to the rim and join it without a step.
        corner.Y = Height(design, outerS, 0.5f);
        for (int j = 0; j < steps; j++)
        {
            float t0 = j / (float)steps, t1 = (j + 1) / (float)steps;
            Vector2 p0 = TileFrame.Map(design.shape, outerS, t0), p1 = TileFrame.Map(design.shape, outerS, t1);
            var a = new Vector3(p0.X, Height(design, outerS, t0), p0.Y);
            var b = new Vector3(p1.X, Height(design, outerS, t1), p1.Y);
            // The constants 99 here and 77 below lie beyond the ground grid's indices, so the fan
            // does not reuse the grid's hash values.
            var land = LandAt(design, (t0 + t1) / 2f, Noise.Hash(j, 99, design.seed + 3));
            var col = TerrainLook.Ground(land, corner.Y, 0f, Noise.Hash(j, 77, design.seed));
            Shapes.UpTriangle(mb, corner, a, b, col);
        }
    }

    // --- Water ---

    /// <summary>
    /// Whether a point of the tile (track frame, x across and z along) is open water: under the
    /// water's span along the tile and over a bed below the surface, which leaves out the beaches.
    /// </summary>
    public static bool IsWater(TileDesign design, float x, float z)
    {
        if (!WaterSpan(design, out float tStart, out float tEnd)) return false;
        if (!TileFrame.Unmap(design.shape, x, z, out float s, out float t)) return false;
        if (t < tStart || t > tEnd || t < 0f || t > 1f) return false;
        // The surface lies at y = 0, so this asks for at least half a unit of depth. On an
        // all-water tile it holds for s within about 32.4 of the centre line; the shore and the
        // land behind the walls rise above it.
        return Height(design, s, t) < -0.5f;
    }

    private static bool WaterSpan(TileDesign design, out float tStart, out float tEnd)
    {
        // Has to come first, or an all-water tile would match the next test and lose its first 42
        // percent. The crossing spans mirror each other (0.42 = 1 - 0.58), giving both directions
        // the same length of water. On false both bounds are 0 and mean nothing.
        if (design.from == Landscape.Water && design.to == Landscape.Water) { tStart = 0f; tEnd = 1f; return true; }
        if (design.to == Landscape.Water) { tStart = 0.42f; tEnd = 1f; return true; }
        if (design.from == Landscape.Water) { tStart = 0f; tEnd = 0.58f; return true; }
        tStart = tEnd = 0f;
        return false;
    }

    private static Mesh? BuildWater(TileDesign design)
    {
        // A null mesh is cached like any other, and Build then adds no Water child.
        if (!WaterSpan(design, out float tStart, out float tEnd)) return null;

        var mb = new MeshBuilder { transform = TileFrame.ToLocalMatrix };
        const int across = 8;
        // Reaches 3 units past the wall's foot, where an all-water tile's bank is already about
        // 10.9 high, so the sheet's side edges are buried in the shore.
        const float halfWidth = TerrainLook.CorridorHalfWidth + 3f;
        int steps = Steps(design.shape) * 2;
        var deep = new Color(0.16f, 0.44f, 0.75f);
        var light = new Color(0.19f, 0.49f, 0.79f);
        for (int j = 0; j < steps; j++)
        {
            float t0 = Mathf.Lerp(tStart, tEnd, j / (float)steps), t1 = Mathf.Lerp(tStart, tEnd, (j + 1) / (float)steps);
            for (int i = 0; i < across; i++)
            {
                float s0 = -halfWidth + 2f * halfWidth * i / across, s1 = -halfWidth + 2f * halfWidth * (i + 1) / across;
                Vector2 a = TileFrame.Map(design.shape, s0, t0), b = TileFrame.Map(design.shape, s0, t1);
                Vector2 c = TileFrame.Map(design.shape, s1, t1), d = TileFrame.Map(design.shape, s1, t0);
                // A checkerboard of two blues. The number of rows is even (24 or 36), so the
                // alternation carries on from one all-water tile to the next.
                var col = ((i + j) & 1) == 0 ? deep : light;
                mb.Quad(new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y), new Vector3(c.X, 0f, c.Y), new Vector3(d.X, 0f, d.Y), col);
            }
        }
        return mb.Build(design.name + " water");
    }
}

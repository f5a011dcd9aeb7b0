/*
 * Checks the hazard templates against the tiles they are placed on: their parts, costs, pool sizes
 * and slots, and whether a plane can still get through. The passage check turns colliders into
 * simple blocks with Blocks, then lets Blocked march a grid of lanes through them, asking Hits
 * whether a lane is shut. The large test feeds it the static slots of the whole catalogue in their
 * possible variants and at several track offsets. The last test tries the checker on layouts with
 * known answers. The constructor registers the templates first, because they are loaded by path.
 */
namespace Overfly.Game.Tests.Content;

public sealed class HazardContentTests : HostedTest
{
    public HazardContentTests() => HazardTemplates.Register(h.host.resources);

    [Fact]
    public void Every_template_carries_its_cost_damage_and_kind_and_stands_out_with_a_collider()
    {
        // The turret shot and the homing missile are not among Entries, so they are added here to
        // pass the same checks.
        foreach (var e in HazardTemplates.Entries.Append(HazardTemplates.TurretShot).Append(HazardTemplates.HomingMissile))
        {
            var go = Resources.Load(e.path)!.Instantiate();
            Assert.Equal(e.tag, go.tag);
            var p = go.GetComponent<ObjectProperties>()!;
            Assert.Equal((e.cost, e.damage, e.kind), (p.difficultyLevel, p.damageOnCollision, p.handicapType));
            Assert.NotEmpty(go.GetComponentsInChildren<Collider>(true));
            Assert.NotEmpty(go.GetComponentsInChildren<MeshRenderer>(true));
        }
    }

    /// <summary>
    /// No frame is stepped after Instantiate, so the references must be filled by the time it
    /// returns.
    /// </summary>
    [Fact]
    public void The_units_find_their_named_parts()
    {
        var turret = Resources.Load(HazardTemplates.Find("Turret").path)!.Instantiate();
        var gun = turret.GetComponentInChildren<TurretLauncher>()!;
        Assert.Equal("Reference", gun.referenceTrans.gameObject.name);
        Assert.NotNull(gun.muzzleEffect);

        var boat = Resources.Load(HazardTemplates.Find("Yacht").path)!.Instantiate().GetComponent<BoatMover>()!;
        Assert.NotNull(boat.boatWake);

        var heli = Resources.Load(HazardTemplates.Find("Helicopter").path)!.Instantiate().GetComponent<HelicopterHandler>()!;
        Assert.NotNull(heli.propellerTrans);

        var kamikaze = Resources.Load(HazardTemplates.Find("Kamikaze").path)!.Instantiate();
        Assert.Equal(2, kamikaze.GetComponent<KamikazeHandler>()!.exclamations.Count);
        Assert.NotNull(kamikaze.GetComponent<KamikazeMover>());

        var missile = Resources.Load(HazardTemplates.HomingMissile.path)!.Instantiate().GetComponent<MissileMover>()!;
        Assert.NotNull(missile.smoke);
        Assert.True(Resources.Load(HazardTemplates.Find("MissileLauncher").path)!.Instantiate().GetComponentInChildren<MissileLauncher>()!.hasSound);
    }

    [Fact]
    public void Every_tile_of_the_catalogue_has_slots_of_pooled_kinds_inside_the_tile()
    {
        var kinds = HazardTemplates.Entries.Select(e => e.tag).ToHashSet();
        foreach (var design in TerrainCatalog.All)
        {
            // Comes before the lookup below, so a tile without a layout fails with its name and
            // not with a missing-key exception.
            Assert.True(HazardSlots.Layouts.ContainsKey(design.name), design.name);
            var tile = TileBuilder.Build(design);
            var slots = tile.transform.Find("HandicapPositions")!;
            Assert.Equal(HazardSlots.Layouts[design.name].Length, slots.childCount);
            for (int i = 0; i < slots.childCount; i++)
            {
                var slot = slots.GetChild(i);
                Assert.Contains(slot.gameObject.tag, kinds);
                Vector3 p = slot.localPosition;
                // In its own frame a tile spans -300 to 0 in x and 0 to 300 in z. The small
                // negative height allows for rounding on slots at ground level.
                Assert.InRange(p.X, -300f, 0f);
                Assert.InRange(p.Z, 0f, 300f);
                Assert.InRange(p.Y, -0.01f, 20f);
            }
        }
    }

    [Fact]
    public void The_pool_holds_enough_of_every_kind_for_two_fully_filled_tiles()
    {
        foreach (var e in HazardTemplates.Entries)
            Assert.True(HazardTemplates.PooledCount(e.tag) >= 2 * HazardSlots.MostSlotsOnATile(e.tag), e.name);
        // A kind without slots would pass the check above as "at least zero", so this one catches
        // it.
        Assert.All(HazardTemplates.Entries, e => Assert.True(HazardSlots.MostSlotsOnATile(e.tag) > 0, $"{e.name} is never placed"));
    }

    /// <summary>
    /// The budget is 1.2 times the difficulty. At 1 it is 1.2, and exactly one entry may cost that
    /// little; at 36 it is 43.2, which must cover the dearest tile with the dearest variant in
    /// every slot.
    /// </summary>
    [Fact]
    public void An_easy_run_opens_gently_and_nightmare_affords_every_slot_from_the_start()
    {
        int cheapest = HazardTemplates.Entries.Min(e => e.cost);
        Assert.True(cheapest * 1f <= 1 * 1.2f, "something fits the budget of difficulty 1");
        Assert.Equal(1, HazardTemplates.Entries.Count(e => e.cost <= 1.2f));
        int dearestTile = HazardSlots.Layouts.Values.Max(slots => slots.Sum(s => HazardTemplates.Entries.Where(e => e.tag == s.tag).Max(e => e.cost)));
        Assert.True(dearestTile <= 36 * 1.2f, $"a nightmare budget fills a tile (dearest {dearestTile})");
    }

    // --- Fairness: with every static slot filled, a plane can still get through every tile ---

    private const float PlaneHalfWidth = 2.8f, PlaneHalfHeight = 0.65f, PlaneHalfLength = 2.4f;
    /// <summary>
    /// Only the ratios matter: 14 / 200 is 0.07 units sideways, and 5 / 200 is 0.025 units up, for
    /// every unit flown.
    /// </summary>
    private const float PlaneSpeed = 200f, SideSpeed = 14f, ClimbSpeed = 5f;
    /// <summary>
    /// Left out of the passage check, which tests fixed positions only.
    /// </summary>
    private static readonly HashSet<string> s_moving = new() { HazardTemplates.Boat, HazardTemplates.Yacht, HazardTemplates.Kamikaze };

    /// <summary>
    /// A box uses half and leaves radius at zero; a sphere does the reverse. Hits reads only the
    /// one that belongs to the kind.
    /// </summary>
    private readonly record struct Block(bool sphere, Vector3 center, Vector3 half, float radius);

    /// <summary>A template's colliders in its own frame (x right, y up, z along the travel).</summary>
    private static List<Block> Blocks(HazardTemplates.Entry e)
    {
        // Placed at the origin without rotation, so that world positions of the colliders are also
        // positions in the template's own frame.
        var go = Resources.Load(e.path)!.Instantiate(Vector3.Zero, Quaternion.Identity);
        var list = new List<Block>();
        foreach (var c in go.GetComponentsInChildren<Collider>(true))
        {
            var t = c.transform;
            Vector3 s = t.lossyScale;
            // Sizes are scaled to world units: a box side of 2 at scale 3 gives a half extent of
            // 3. A sphere takes the largest of the three scales.
            if (c is BoxCollider b) list.Add(new Block(false, t.TransformPoint(b.center), Vector3.Abs(b.size * s) / 2f, 0f));
            else if (c is SphereCollider sp) list.Add(new Block(true, t.TransformPoint(sp.center), Vector3.Zero, sp.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        }
        return list;
    }

    /// <summary>
    /// Tests the plane, a box centred at (s, y, d), against one block. Two boxes meet when they
    /// overlap on all three axes, and mere touching is no hit. For a sphere, the distance from its
    /// centre to the plane's box is measured: 4 units to the side leaves 4 - 2.8 = 1.2, which hits
    /// a radius of 1.5 but not one of 1.
    /// </summary>
    private static bool Hits(Block b, float s, float y, float d)
    {
        float ds = MathF.Abs(s - b.center.X), dy = MathF.Abs(y - b.center.Y), dd = MathF.Abs(d - b.center.Z);
        if (!b.sphere) return ds < b.half.X + PlaneHalfWidth && dy < b.half.Y + PlaneHalfHeight && dd < b.half.Z + PlaneHalfLength;
        float ex = MathF.Max(0, ds - PlaneHalfWidth), ey = MathF.Max(0, dy - PlaneHalfHeight), ez = MathF.Max(0, dd - PlaneHalfLength);
        return ex * ex + ey * ey + ez * ez < b.radius * b.radius;
    }

    /// <summary>
    /// Marches a plane's reachable lanes along the tile: it enters near the centre line (or, on a
    /// turn, on the side it must hold to take the turn), moves sideways and up at a modest plane's
    /// rates at a fast cruising speed, and must leave the tile able to reach the centre lanes and
    /// either side, so that whatever comes next (a turn either way) can be met.
    /// </summary>
    private static string? Blocked(TileDesign design, List<Block> blocks, float drift = 0f, bool checkExit = true)
    {
        // Distance is measured along the track, so a turn is treated as a straight corridor as
        // long as its quarter circle.
        float length = design.shape == TileShape.Straight ? TileFrame.Size : TileFrame.TurnRadius * MathF.PI / 2f;
        const float cell = 0.5f;
        int ns = 41, ny = 23; // s in [-10, 10], y in [4.5, 15.5]
        // The plane's lanes follow its track, which may run a little off the corridor's centre line.
        float S(int i) => -10f + i * cell + drift;
        float Y(int j) => 4.5f + j * cell;
        var reach = new bool[ns, ny];
        var next = new bool[ns, ny];
        // Entry lanes are judged relative to the track, hence the subtracted drift, and at heights
        // from 8 to 12.
        for (int i = 0; i < ns; i++)
            for (int j = 0; j < ny; j++)
                reach[i, j] = Y(j) >= 8f && Y(j) <= 12f && design.shape switch
                {
                    TileShape.Left => S(i) - drift <= -4f,
                    TileShape.Right => S(i) - drift >= 4f,
                    _ => MathF.Abs(S(i) - drift) <= 3f,
                };
        const float step = 1f;
        // Number of steps needed to shift one lane, rounded up so that the plane is never quicker
        // than its rates: 0.5 / 0.07 gives 8 steps sideways, and 0.5 / 0.025 gives 20 steps up or
        // down.
        int sideEvery = (int)MathF.Ceiling(cell / (SideSpeed * step / PlaneSpeed));
        int climbEvery = (int)MathF.Ceiling(cell / (ClimbSpeed * step / PlaneSpeed));
        int k = 0;
        var active = new List<Block>(blocks.Count);
        for (float d = 0; d <= length; d += step, k++)
        {
            bool side = k % sideEvery == 0, climb = k % climbEvery == 0;
            active.Clear();
            foreach (var b in blocks)
            {
                // Picks the blocks the plane's length can touch at this distance. This only saves
                // work, as Hits tests the same axis again.
                float reachAlong = (b.sphere ? b.radius : b.half.Z) + PlaneHalfLength;
                if (MathF.Abs(d - b.center.Z) < reachAlong) active.Add(b);
            }
            bool any = false;
            for (int i = 0; i < ns; i++)
            {
                for (int j = 0; j < ny; j++)
                {
                    // A lane is open if it was open a step ago or, on a step that allows a shift,
                    // if a direct neighbour was. Reading reach while writing next keeps a shift to
                    // one lane; writing in place would let it run across the whole grid in one
                    // step.
                    bool r = reach[i, j] || (side && ((i > 0 && reach[i - 1, j]) || (i < ns - 1 && reach[i + 1, j])))
                        || (climb && ((j > 0 && reach[i, j - 1]) || (j < ny - 1 && reach[i, j + 1])));
                    if (r)
                    {
                        foreach (var b in active)
                        {
                            if (Hits(b, S(i), Y(j), d)) { r = false; break; }
                        }
                    }
                    // All cells are written on each step, so the swapped buffer needs no clearing,
                    // and after the loop reach holds the final step.
                    next[i, j] = r;
                    any |= r;
                }
            }
            // Once no lane is open none can open again, so the march ends here and reports where.
            if (!any) return $"closed at {d:0} of {length:0}";
            (reach, next) = (next, reach);
        }
        if (!checkExit) return null;
        bool centre = false, left = false, right = false;
        for (int i = 0; i < ns; i++)
        {
            for (int j = 0; j < ny; j++)
            {
                if (!reach[i, j]) continue;
                // The centre counts only at heights from 8 to 12, while either side counts at any
                // height.
                centre |= MathF.Abs(S(i) - drift) <= 3f && Y(j) >= 8f && Y(j) <= 12f;
                left |= S(i) - drift <= -4f;
                right |= S(i) - drift >= 4f;
            }
        }
        return centre && left && right ? null : $"at the exit: centre {centre}, left {left}, right {right}";
    }

    /// <summary>
    /// How far off the corridor's centre line the track may run after late turns: up to 4 the
    /// plane must also leave the tile ready for any turn; up to 8 it must at least get through.
    /// </summary>
    private static readonly float[] Drifts = { -8f, -4f, -2f, 0f, 2f, 4f, 8f };

    [Fact]
    public void No_tile_with_every_slot_filled_closes_the_corridor()
    {
        // Entries that share a tag are variants of one kind, so a tag maps to one list of blocks
        // per variant.
        var variants = HazardTemplates.Entries.GroupBy(e => e.tag).ToDictionary(g => g.Key, g => g.Select(Blocks).ToList());
        var failures = new List<string>();
        foreach (var design in TerrainCatalog.All)
        {
            var slots = HazardSlots.Layouts[design.name].Where(s => !s_moving.Contains(s.tag)).ToList();
            float length = design.shape == TileShape.Straight ? TileFrame.Size : TileFrame.TurnRadius * MathF.PI / 2f;
            // Every choice of variant per slot (a rock may be a boulder or a spire, a wall low or sideways).
            int combos = slots.Aggregate(1, (n, s) => n * variants[s.tag].Count);
            for (int c = 0; c < combos; c++)
            {
                var blocks = new List<Block>();
                // Reads the combination as a number whose digits are the choices. With counts 2, 1
                // and 2, combination 3 gives 3 % 2 = 1, then 1 % 1 = 0, then 1 % 2 = 1.
                int code = c;
                foreach (var slot in slots)
                {
                    var options = variants[slot.tag];
                    var chosen = options[code % options.Count];
                    code /= options.Count;
                    float baseY = HazardSlotBuilder.LocalPosition(design, slot).Y;
                    foreach (var b in chosen)
                    {
                        // Facing back is a half turn about the vertical, which negates x and z.
                        // The half extents stay as they are.
                        Vector3 p = slot.faceBack ? new Vector3(-b.center.X, b.center.Y, -b.center.Z) : b.center;
                        blocks.Add(b with { center = new Vector3(slot.s + p.X, baseY + p.Y, slot.t * length + p.Z) });
                    }
                }
                foreach (float drift in Drifts)
                {
                    var why = Blocked(design, blocks, drift, checkExit: MathF.Abs(drift) <= 4f);
                    // Failures are gathered rather than asserted at once, so one run lists all the
                    // closed tiles.
                    if (why != null) failures.Add($"{design.name} (variant {c}, track {drift:+0;-0;0} off the centre line): {why}");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Guards against a checker that passes everything or nothing. In the last case a plane can
    /// shift at most three lanes of 0.5 within the 20 units between the walls, far too little to
    /// change sides.
    /// </summary>
    [Fact]
    public void The_corridor_check_sees_a_closed_way_and_a_gap_too_far_to_reach()
    {
        var design = TerrainCatalog.Straight[0];
        var wall = Blocks(HazardTemplates.Find("SideWall"));
        // Places a block s units across and d along, replacing its own position along the tile;
        // back mirrors it so that the wall closes the other side.
        Block At(Block b, float s, float d, bool back = false) =>
            b with { center = new Vector3(s + (back ? -b.center.X : b.center.X), b.center.Y, d) };
        // Walls from both sides leaving nothing between them.
        Assert.NotNull(Blocked(design, new List<Block> { At(wall[0], 1f, 150f), At(wall[0], -1f, 150f, back: true) }));
        // One wall closing the right from the centre: passable.
        Assert.Null(Blocked(design, new List<Block> { At(wall[0], 2f, 150f) }));
        // The way switches sides within 20 units: too quick to follow.
        Assert.NotNull(Blocked(design, new List<Block> { At(wall[0], -4f, 140f), At(wall[0], 4f, 160f, back: true) }));
    }
}

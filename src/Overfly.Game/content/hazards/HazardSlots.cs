namespace Overfly;

/// <summary>
/// Where hazards may stand on each tile of the catalogue, in corridor terms: progress t along the
/// tile (0 entry, 1 exit), lateral offset s from the centre line (right positive) and, for the
/// kinds that hover, the height. Ground kinds stand on the terrain under their slot.
///
/// The plane's centre moves within 10 to either side of the centre line and between heights 4.5
/// and 15.5. Every layout leaves a way through with all its slots filled: a hazard group closes
/// one side or one height band, the next group is far enough on for a plane to move across, and
/// the first and last tenth of every tile stay open so tiles chain from any lane. Turn tiles keep
/// their first half clear on the inner side, where the plane must be to take the turn.
/// Slots are listed in the order the budget is spent on them: cheap, harmless kinds first.
/// </summary>
public static class HazardSlots
{
    /// <summary>One slot. <c>faceBack</c> turns it round (a side wall standing on the left).</summary>
    public readonly record struct Slot(string tag, float t, float s, float height = 0f, bool faceBack = false)
    {
        public bool hovers => height > 0f;
        /// <summary>The slot on the other side (a method, so that printing a slot does not print its mirror image for ever).</summary>
        public Slot Mirror() => this with { s = -s, faceBack = tag == HazardTemplates.Wall ? !faceBack : faceBack };
    }

    private const string Rock = HazardTemplates.Rock, Wall = HazardTemplates.Wall, Bridge = HazardTemplates.Bridge,
        Boat = HazardTemplates.Boat, Yacht = HazardTemplates.Yacht, Heli = HazardTemplates.Helicopter,
        Kamikaze = HazardTemplates.Kamikaze, Turret = HazardTemplates.Turret, Launcher = HazardTemplates.MissileLauncher;

    // Land, first look: rocks narrow the left lane, a wall closes the right (or the whole lower
    // half), a rock blocks the low right and then a helicopter sits over the left lane.
    private static readonly Slot[] LandA =
    {
        new(Rock, 0.20f, 8f),
        new(Rock, 0.20f, -15f),
        new(Wall, 0.50f, 2f),
        new(Launcher, 0.35f, -22f),
        new(Turret, 0.60f, 22f),
        new(Rock, 0.70f, 9f),
        new(Heli, 0.78f, -7f, 13f),
        new(Kamikaze, 0.88f, 4f, 10f),
    };

    // Land, second look: a rock and a wall that both send the plane right (or over the rock),
    // a bridge to go under or over, then a low helicopter beside a rock that are both cleared
    // from above.
    private static readonly Slot[] LandB =
    {
        new(Rock, 0.18f, -9f),
        new(Wall, 0.30f, -4f, faceBack: true),
        new(Turret, 0.30f, -22f),
        new(Bridge, 0.48f, 0f),
        new(Rock, 0.66f, 8f),
        new(Heli, 0.66f, -6f, 8f),
        new(Launcher, 0.70f, 22f),
        new(Kamikaze, 0.90f, -3f, 11f),
    };

    private static readonly Slot[] WaterA =
    {
        new(Boat, 0.20f, 5f),
        new(Boat, 0.30f, -8f),
        new(Yacht, 0.50f, 6f),
        new(Heli, 0.42f, -8f, 12f),
        new(Turret, 0.60f, -34f),
        new(Bridge, 0.72f, 0f),
        new(Kamikaze, 0.88f, 5f, 10f),
    };

    private static readonly Slot[] WaterB =
    {
        new(Yacht, 0.25f, -5f),
        new(Rock, 0.40f, 9f),
        new(Launcher, 0.30f, 34f),
        new(Boat, 0.55f, 0f),
        new(Heli, 0.68f, 7f, 11f),
        new(Bridge, 0.84f, 0f),
        new(Kamikaze, 0.90f, -4f, 12f),
    };

    // A left turn; right turns mirror it. Hazards of the first half stand on the outer side.
    private static readonly Slot[] LandLeft =
    {
        new(Rock, 0.15f, 9f),
        new(Turret, 0.30f, 26f),
        new(Wall, 0.40f, 3f),
        new(Heli, 0.55f, 8f, 12f),
        new(Rock, 0.68f, -11f),
    };

    private static readonly Slot[] WaterLeft =
    {
        new(Boat, 0.15f, 8f),
        new(Turret, 0.30f, 34f),
        new(Heli, 0.50f, 8f, 12f),
        new(Yacht, 0.75f, -6f),
        new(Bridge, 0.88f, 0f),
    };

    private static readonly Slot[] LandToWater =
    {
        new(Rock, 0.15f, -8f),
        new(Turret, 0.25f, -24f),
        new(Wall, 0.32f, 2f),
        new(Heli, 0.52f, 6f, 12f),
        new(Boat, 0.70f, -6f),
        new(Yacht, 0.86f, 6f),
    };

    private static readonly Slot[] WaterToLand =
    {
        new(Boat, 0.20f, 6f),
        new(Bridge, 0.45f, 0f),
        new(Rock, 0.72f, -8f),
        new(Turret, 0.80f, 24f),
        new(Kamikaze, 0.90f, 3f, 10f),
    };

    private static Slot[] Of(TileLayout layout) => layout switch
    {
        TileLayout.LandA => LandA,
        TileLayout.LandB => LandB,
        TileLayout.WaterA => WaterA,
        TileLayout.WaterB => WaterB,
        TileLayout.LandToWater => LandToWater,
        TileLayout.WaterToLand => WaterToLand,
        TileLayout.LandTurn => LandLeft,
        TileLayout.WaterTurn => WaterLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(layout), layout, null),
    };

    /// <summary>The layout of every tile, by the tile's name in the catalogue.</summary>
    public static readonly IReadOnlyDictionary<string, Slot[]> Layouts = TileLayouts.Apply(Of, static s => s.Mirror());

    /// <summary>The largest number of slots of one kind on any single tile.</summary>
    public static int MostSlotsOnATile(string tag)
    {
        int most = 0;
        foreach (var slots in Layouts.Values)
        {
            int n = 0;
            foreach (var s in slots) if (s.tag == tag) n++;
            most = Math.Max(most, n);
        }
        return most;
    }
}

/// <summary>Puts a tile's hazard slots under its "HandicapPositions" node.</summary>
public static class HazardSlotBuilder
{
    public static void AddSlots(TileDesign design, Transform handicapPositions)
    {
        if (!HazardSlots.Layouts.TryGetValue(design.name, out var slots)) return;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var go = new GameObject("Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + slot.tag, handicapPositions)
            {
                tag = slot.tag,
                layer = handicapPositions.gameObject.layer,
            };
            go.transform.localPosition = LocalPosition(design, slot);
            Vector3 f = TileFrame.Tangent(design.shape, slot.t);
            if (slot.faceBack) f = -f;
            go.transform.localRotation = Quat.LookRotation(new Vector3(-f.Z, f.Y, f.X));
        }
    }

    /// <summary>Where a slot stands in the tile's own frame: on the ground or water, or at its hover height.</summary>
    public static Vector3 LocalPosition(TileDesign design, HazardSlots.Slot slot)
    {
        Vector2 xz = TileFrame.Map(design.shape, slot.s, slot.t);
        float y = slot.hovers ? slot.height : MathF.Max(0f, TileBuilder.SurfaceHeight(design, slot.s, slot.t));
        return TileFrame.ToLocal(new Vector3(xz.X, y, xz.Y));
    }
}

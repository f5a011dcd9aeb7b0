/*
 * Builds the geometry and attachment points of the planes entirely in code. Build picks a design
 * function by index; that function creates a fresh PlaneRig, fills its body kit with lofts, wings,
 * tubes and boxes, and puts turning parts in spinners from AddPropeller and, on jets and
 * spaceships, shining parts in glow. It then calls Frame with the plane's extents, sets the ammo,
 * fire and nitro points and returns the rig. The helpers write into the kit, spinner or rig they
 * are handed and keep nothing between calls. Designs and PlaneCatalogue.planes are linked by
 * position alone, so their order must stay the same.
 */
namespace Overfly;

/// <summary>
/// The fifteen airframes, one function each: biplanes and propeller planes 0 to 8, jets 9 to
/// 11, spaceships 12 to 14. Units: about 7 across the wings, nose along +z, up along +y.
/// </summary>
internal static class PlaneDesigns
{
    /// <summary>
    /// Kept by hand, unlike PlaneCatalogue.Count, which follows its list. A new plane needs a
    /// catalogue entry, an arm in Build, a higher number here and a new upper bound in the
    /// exception text.
    /// </summary>
    public const int Count = 15;

    /// <summary>
    /// Runs the design function afresh on each call, so two calls with the same index give two
    /// separate rigs and nothing is cached. A negative index or one above 14 falls to the last arm
    /// and throws.
    /// </summary>
    public static PlaneRig Build(int index) => index switch
    {
        0 => Sparrow(),
        1 => Kestrel(),
        2 => Meadowlark(),
        3 => Bumblebee(),
        4 => Seagull(),
        5 => TwinHornet(),
        6 => Albatross(),
        7 => Stormbird(),
        8 => Thunderbolt(),
        9 => Arrowhead(),
        10 => Nightshade(),
        11 => Vanguard(),
        12 => Comet(),
        13 => Nebula(),
        14 => Eclipse(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "The catalogue has planes 0 to 14."),
    };

    /// <summary>
    /// A short name that keeps the colour lists of the designs on one line.
    /// </summary>
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// These four are parsed once, when the class is first initialised, and shared by the designs.
    /// Colours that belong to a single plane are parsed inside its function on each build instead.
    /// </summary>
    static readonly Color Tyre = C("#262626");
    static readonly Color DarkMetal = C("#4a4e55");
    static readonly Color Glass = C("#2c4a6e");
    static readonly Color Wood = C("#7a4a22");

    // --- Shared pieces ---

    static void Propeller(PlaneRig.Spinner s, int blades, float length, Color blade, Color hub, float width = 0.22f)
    {
        // The geometry goes into the spinner's own kit, so coordinates here are relative to the
        // point given to AddPropeller and the shaft runs along z. Drawn into the body kit, the
        // blades could not turn apart from the plane.
        var k = s.kit;
        // The second radius of 0 closes the tube into a cone with its tip at z = 0.38. That length
        // counts towards the nose value passed to Frame: Sparrow's propeller sits at 2.5, so its
        // tip reaches 2.88 and Frame gets 2.9.
        k.Tube(new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.38f), 0.2f, 0f, 8, hub);
        for (int i = 0; i < blades; i++)
        {
            // Angles are in degrees, evenly spaced from 90: three blades stand at 90, 210 and 330.
            // Because 360f is a float, the division keeps its fraction for counts that don't
            // divide 360. The blade root at 0.12 lies inside the hub cone, which is still about
            // 0.16 in radius at z = 0, so no gap shows.
            k.Blade(90f + i * 360f / blades, 0.12f, length, width, width * 0.6f, 0.04f, blade);
        }
    }

    /// <summary>
    /// Draws a pair of main wheels with their legs. The x given is the right wheel's centre and
    /// must be positive for the legs to slant inwards as they rise; strutTop should be a height
    /// inside the body or wing, so that the open end of the leg is hidden.
    /// </summary>
    static void Wheels(PlaneKit k, float x, float y, float z, float strutTop, Color strut, float radius = 0.28f)
    {
        // The leg runs from the wheel centre to 0.55 of its x. For Sparrow that is from (0.8,
        // -1.15) up to (0.44, -0.35), which is inside the fuselage.
        k.TubePair(new Vector3(x, y, z), new Vector3(x * 0.55f, strutTop, z + 0.05f), 0.05f, 0.05f, 4, strut);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // The turn sends the cylinder's axis along -x, so each wheel starts on its outer face.
        k.mesh.Cylinder(new Vector3(x + 0.09f, y, z), radius, radius, 0.18f, 8, Tyre, spin);
        // The offset is +0.09 here too, not mirrored, because both cylinders share the same turn
        // and so extend the same way along x. With x = 0.8 the wheels cover 0.89 to 0.71 and -0.71
        // to -0.89, each centred on its leg.
        k.mesh.Cylinder(new Vector3(-x + 0.09f, y, z), radius, radius, 0.18f, 8, Tyre, spin);
    }

    /// <summary>
    /// Joins two wings with a rear and a front strut on each side, four tubes in all. A positive
    /// stagger moves only the upper ends forward, for planes whose upper wing sits ahead of the
    /// lower one.
    /// </summary>
    static void Struts(PlaneKit k, float x, float yLow, float yHigh, float z, float stagger, Color color)
    {
        // The rear pair, 0.35 behind z; the next line is the front pair, 0.35 ahead of it. Kestrel
        // passes z = 0.3 and stagger = 0.5, so its feet stand at -0.05 and 0.65 and its tops at
        // 0.45 and 1.15.
        k.TubePair(new Vector3(x, yLow, z - 0.35f), new Vector3(x, yHigh, z - 0.35f + stagger), 0.045f, 0.045f, 4, color);
        k.TubePair(new Vector3(x, yLow, z + 0.35f), new Vector3(x, yHigh, z + 0.35f + stagger), 0.045f, 0.045f, 4, color);
    }

    /// <summary>A classic tail: a fin and a stabiliser at the back of the fuselage.</summary>
    static void Tail(PlaneKit k, float z, float y, float finHeight, float stabSpan, Color fin, Color stab)
    {
        // The negative sweep carries the fin's tip 0.35 behind its root.
        k.Fin(0, y, z, finHeight, 1.0f, 0.5f, -0.35f, 0.09f, fin);
        // The stabiliser's span is measured per side from x = 0.05, so Sparrow's value of 1.25
        // puts its tips at x = 1.3. Starting almost on the centre line buries the roots in the
        // fuselage.
        k.Wing(0.05f, y + 0.05f, z, stabSpan, 0.85f, 0.5f, -0.2f, 0f, 0.08f, stab);
    }

    static void Windshield(PlaneKit k, float y, float z, float halfWidth)
    {
        // The turn of -0.5 radians about x, roughly 29 degrees, tips the top edge towards the
        // tail, so the pane leans back with the airflow.
        k.Box(new Vector3(0, y, z), new Vector3(halfWidth * 2f, 0.3f, 0.08f), Glass, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        // A dark slab behind the pane stands for the open cockpit. It reaches from 0.1 to 0.8
        // behind z and is narrower than the glass, 1.7 against 2 half-widths, so it doesn't stick
        // out at the sides.
        k.Box(new Vector3(0, y - 0.08f, z - 0.45f), new Vector3(halfWidth * 1.7f, 0.12f, 0.7f), DarkMetal);
    }

    // --- Biplanes and propeller planes (0 to 8) ---

    // A yellow trainer biplane: the starter plane.
    static PlaneRig Sparrow()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#f2c230"), belly = C("#d9a21f"), trim = C("#c0392b");
        // Each ring gives z, the height of its centre, half-width and half-height, listed from
        // tail to nose. Raising the centre of the rear rings, here to 0.35, gives the upswept
        // tail, and the tail parts and nitro point further down use that same height.
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.0f, 0.35f, 0.1f, 0.14f),
            new(-1.5f, 0.15f, 0.42f, 0.48f),
            new(0.4f, 0f, 0.6f, 0.62f),
            new(1.9f, 0f, 0.62f, 0.62f),
        }, 8, main, belly);
        // The cowling starts at 1.85, just before the fuselage ends at 1.9, and is slightly wider,
        // 0.66 against 0.62. The overlap hides the blunt front of the loft; keep it when moving
        // either part.
        k.Tube(new Vector3(0, 0, 1.85f), new Vector3(0, 0, 2.45f), 0.66f, 0.52f, 10, trim);
        // A wing takes its root x, y and z, then span per side, root chord, tip chord, sweep in z,
        // rise in y and thickness. The root at x = 0.35 is inside the fuselage, so the joint is
        // covered, and the tip lands at 0.35 + 3.15 = 3.5, level with the upper wing.
        k.Wing(0.35f, -0.42f, 0.8f, 3.15f, 1.25f, 1.15f, 0f, 0.15f, 0.13f, main);
        // This wing passes above the body, so its root is at x = 0 and the two halves meet on the
        // centre line.
        k.Wing(0f, 1.12f, 1.0f, 3.5f, 1.3f, 1.2f, 0f, 0.05f, 0.13f, main, C("#f7d45a"));
        Struts(k, 2.55f, -0.38f, 1.12f, 0.85f, 0.15f, Wood);
        // The same helper with a small x and no stagger gives the short struts that carry the
        // upper wing over the fuselage.
        Struts(k, 0.45f, 0.45f, 1.1f, 1.0f, 0f, DarkMetal);
        Tail(k, -2.7f, 0.35f, 1.05f, 1.25f, trim, main);
        Windshield(k, 0.72f, -0.1f, 0.35f);
        Wheels(k, 0.8f, -1.15f, 1.2f, -0.35f, DarkMetal);
        var p = r.AddPropeller(new Vector3(0, 0, 2.5f));
        Propeller(p, 2, 1.05f, Wood, trim);
        // The first three values are the wing tip, the last two the nose and tail in z. Here the
        // tip is the upper wing's: 0 + 3.5, 1.12 + 0.05 and 1.0. They are typed in, not measured
        // from the mesh, so a change to the wing, nose or tail must be carried over by hand.
        r.Frame(3.5f, 1.17f, 1.0f, 2.9f, -3.0f);
        // Attachment points are in the plane's own space, with left at negative x. Left and right
        // are written out separately, so when one moves the other has to be changed to match.
        r.ammoLeft = new Vector3(-1.3f, -0.42f, 1.5f);
        r.ammoRight = new Vector3(1.3f, -0.42f, 1.5f);
        r.fireLeft = new Vector3(-0.7f, 0.25f, 1.5f);
        r.fireRight = new Vector3(0.7f, 0.25f, 1.5f);
        // Placed at the height of the last fuselage ring and 0.1 behind it, so that it clears the
        // body.
        r.nitro = new Vector3(0, 0.35f, -3.1f);
        return r;
    }

    // A red sport biplane with staggered, slightly swept wings, white stripes and a three-blade propeller.
    static PlaneRig Kestrel()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#c62828"), belly = C("#9e1f1f"), white = C("#f4f1ea");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.1f, 0.4f, 0.08f, 0.12f),
            new(-2.0f, 0.2f, 0.35f, 0.42f),
            new(-1.0f, 0.08f, 0.5f, 0.55f),
            new(0.6f, 0f, 0.6f, 0.62f),
            new(2.0f, 0f, 0.58f, 0.58f),
        }, 8, main, belly);
        // A stripe is a short tube slightly wider than the fuselage at that place, about 0.56
        // against a half-width of 0.5. With equal radii the two surfaces would coincide and the
        // stripe would flicker or vanish.
        k.Tube(new Vector3(0, 0, -1.05f), new Vector3(0, 0, -0.75f), 0.56f, 0.58f, 8, white);
        k.Tube(new Vector3(0, 0, 1.95f), new Vector3(0, 0, 2.5f), 0.64f, 0.5f, 10, white);
        k.Wing(0.3f, -0.45f, 0.5f, 3.0f, 1.2f, 1.0f, -0.3f, 0.2f, 0.12f, main);
        k.Wing(0f, 1.05f, 1.1f, 3.4f, 1.25f, 1.0f, -0.35f, 0.12f, 0.12f, main, white);
        // The stagger of 0.5 follows from the wings: the upper root is at z = 1.1 and the lower at
        // 0.5, so upright struts would miss the upper wing's middle.
        Struts(k, 2.4f, -0.3f, 1.12f, 0.3f, 0.5f, white);
        Struts(k, 0.45f, 0.45f, 1.05f, 1.1f, 0f, DarkMetal);
        Tail(k, -2.75f, 0.4f, 1.1f, 1.3f, white, main);
        Windshield(k, 0.7f, -0.4f, 0.33f);
        Wheels(k, 0.85f, -1.15f, 1.0f, -0.4f, DarkMetal);
        // Wheel spats.
        k.BoxPair(new Vector3(0.85f, -1.05f, 1.0f), new Vector3(0.24f, 0.42f, 0.75f), white);
        var p = r.AddPropeller(new Vector3(0, 0, 2.55f));
        Propeller(p, 3, 0.95f, DarkMetal, main);
        r.Frame(3.4f, 1.17f, 0.75f, 2.9f, -3.1f);
        r.ammoLeft = new Vector3(-1.2f, -0.45f, 1.2f);
        r.ammoRight = new Vector3(1.2f, -0.45f, 1.2f);
        r.fireLeft = new Vector3(-0.7f, 0.2f, 1.6f);
        r.fireRight = new Vector3(0.7f, 0.2f, 1.6f);
        r.nitro = new Vector3(0, 0.4f, -3.2f);
        return r;
    }

    // A green parasol monoplane: one long wing carried above the fuselage on struts.
    static PlaneRig Meadowlark()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#3f8f4a"), belly = C("#cfd8c4"), trim = C("#f0e6c8");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.3f, 0.3f, 0.08f, 0.1f),
            new(-1.6f, 0.1f, 0.38f, 0.42f),
            new(0.5f, 0f, 0.52f, 0.55f),
            new(2.0f, 0f, 0.5f, 0.5f),
        }, 8, main, belly);
        k.Tube(new Vector3(0, 0, 1.95f), new Vector3(0, 0, 2.45f), 0.55f, 0.42f, 8, DarkMetal);
        // Parasol wing: a flat centre and panels with a little dihedral.
        k.Wing(0f, 1.2f, 0.7f, 0.9f, 1.45f, 1.45f, 0f, 0f, 0.14f, main, trim);
        // This panel starts where the flat centre ends, at x = 0.9 with the same chord of 1.45, so
        // the seam is closed. Its tip reaches 0.9 + 2.85 = 3.75 at a height of 1.2 + 0.22 = 1.42,
        // the values given to Frame below.
        k.Wing(0.9f, 1.2f, 0.7f, 2.85f, 1.45f, 0.95f, -0.15f, 0.22f, 0.14f, main, trim);
        // V struts from the fuselage sides to the wing.
        k.TubePair(new Vector3(0.45f, -0.25f, 0.4f), new Vector3(2.2f, 1.25f, 0.4f), 0.05f, 0.05f, 4, DarkMetal);
        k.TubePair(new Vector3(0.45f, -0.25f, 1.0f), new Vector3(2.2f, 1.25f, 1.0f), 0.05f, 0.05f, 4, DarkMetal);
        k.TubePair(new Vector3(0.3f, 0.45f, 0.9f), new Vector3(0.5f, 1.15f, 0.9f), 0.05f, 0.05f, 4, DarkMetal);
        Tail(k, -3.0f, 0.3f, 1.0f, 1.2f, main, trim);
        Windshield(k, 0.65f, -0.6f, 0.3f);
        Wheels(k, 0.75f, -1.05f, 1.2f, -0.35f, DarkMetal, 0.25f);
        var p = r.AddPropeller(new Vector3(0, 0, 2.5f));
        Propeller(p, 2, 0.9f, Wood, trim);
        r.Frame(3.75f, 1.42f, 0.65f, 2.9f, -3.3f);
        r.ammoLeft = new Vector3(-1.6f, 1.1f, 1.5f);
        r.ammoRight = new Vector3(1.6f, 1.1f, 1.5f);
        r.fireLeft = new Vector3(-0.6f, 0.2f, 1.6f);
        r.fireRight = new Vector3(0.6f, 0.2f, 1.6f);
        r.nitro = new Vector3(0, 0.3f, -3.4f);
        return r;
    }

    // A stubby yellow-and-black air racer with a barrel fuselage and short low wings.
    static PlaneRig Bumblebee()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#ffcc1a"), black = C("#1e1e1e");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-2.5f, 0.3f, 0.12f, 0.16f),
            new(-1.2f, 0.15f, 0.62f, 0.66f),
            new(0.3f, 0f, 0.85f, 0.85f),
            new(1.5f, 0f, 0.82f, 0.82f),
        }, 10, main);
        // Black bands round the barrel.
        k.Tube(new Vector3(0, 0.12f, -1.3f), new Vector3(0, 0.09f, -0.95f), 0.64f, 0.72f, 10, black);
        // The two bands follow the swelling barrel: their radii grow towards the nose and stay a
        // little above the loft's own size at the same z. Reshaping the fuselage means resizing
        // them too.
        k.Tube(new Vector3(0, 0.03f, -0.4f), new Vector3(0, 0.01f, -0.05f), 0.82f, 0.86f, 10, black);
        k.Tube(new Vector3(0, 0, 1.45f), new Vector3(0, 0, 2.05f), 0.88f, 0.6f, 10, black);
        k.Wing(0.5f, -0.45f, 0.3f, 2.6f, 1.5f, 0.9f, -0.25f, 0.25f, 0.16f, main, main);
        // Black wing tips.
        k.WingPanel(3.0f, -0.2f, 0.05f, 0.12f, 0.95f, 0.9f, 0f, 0f, 0.12f, black);
        // WingPanel makes one side only, hence the second call with mirrored set, whereas Wing
        // covers both sides. The cap begins at 3.0, just inside the wing tip at 3.1, and its chord
        // of 0.95 exceeds the tip's 0.9, so it encloses the end.
        k.WingPanel(3.0f, -0.2f, 0.05f, 0.12f, 0.95f, 0.9f, 0f, 0f, 0.12f, black, mirrored: true);
        k.Fin(0, 0.35f, -2.2f, 1.25f, 1.2f, 0.6f, -0.45f, 0.1f, black);
        k.Wing(0.05f, 0.35f, -2.2f, 1.35f, 0.9f, 0.55f, -0.2f, 0f, 0.09f, main);
        // A bubble canopy.
        k.Ellipsoid(new Vector3(0, 0.78f, -0.3f), new Vector3(0.4f, 0.35f, 0.75f), 8, Glass);
        Wheels(k, 0.9f, -1.2f, 0.9f, -0.5f, black, 0.3f);
        var p = r.AddPropeller(new Vector3(0, 0, 2.1f));
        Propeller(p, 2, 1.1f, black, main, 0.26f);
        r.Frame(3.1f, -0.2f, 0.05f, 2.4f, -2.5f);
        r.ammoLeft = new Vector3(-1.4f, -0.45f, 1.1f);
        r.ammoRight = new Vector3(1.4f, -0.45f, 1.1f);
        r.fireLeft = new Vector3(-0.9f, 0.2f, 1.2f);
        r.fireRight = new Vector3(0.9f, 0.2f, 1.2f);
        r.nitro = new Vector3(0, 0.3f, -2.6f);
        return r;
    }

    // A white-and-blue floatplane biplane on two floats.
    static PlaneRig Seagull()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#f2f4f7"), blue = C("#1f5fa8"), belly = C("#c8d2de");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.2f, 0.45f, 0.1f, 0.14f),
            new(-1.5f, 0.2f, 0.45f, 0.5f),
            new(0.5f, 0.05f, 0.6f, 0.62f),
            new(1.9f, 0.05f, 0.6f, 0.6f),
        }, 8, main, belly);
        k.Tube(new Vector3(0, 0.05f, 1.85f), new Vector3(0, 0.05f, 2.45f), 0.64f, 0.5f, 10, blue);
        // The fuselage's front rings are centred at y = 0.05, not 0, and the cowling, propeller
        // and their axis use the same offset. Moving one without the others would set the
        // propeller off centre.
        k.Wing(0.3f, -0.35f, 0.7f, 3.2f, 1.25f, 1.1f, 0f, 0.1f, 0.13f, blue);
        k.Wing(0f, 1.15f, 0.9f, 3.55f, 1.3f, 1.15f, 0f, 0.05f, 0.13f, main, blue);
        Struts(k, 2.6f, -0.3f, 1.15f, 0.75f, 0.15f, blue);
        Struts(k, 0.45f, 0.5f, 1.12f, 0.9f, 0f, DarkMetal);
        Tail(k, -2.9f, 0.45f, 1.15f, 1.3f, blue, main);
        Windshield(k, 0.78f, -0.2f, 0.35f);
        // Floats and their struts.
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            // The last argument shifts the whole loft sideways, which lets one ring list serve
            // both floats. The front ring is raised from -1.5 to -1.35, giving an upturned bow.
            k.Loft(new PlaneKit.Ring[]
            {
                new(-1.6f, -1.45f, 0.05f, 0.06f),
                new(-0.6f, -1.5f, 0.24f, 0.2f),
                new(1.4f, -1.5f, 0.26f, 0.24f),
                new(2.2f, -1.35f, 0.08f, 0.08f),
            }, 6, main, blue, x);
            // Multiplying by 0.4 keeps the sign of x, so both legs lean inwards, from 1.05 at the
            // float to 0.42 under the fuselage.
            k.Tube(new Vector3(x, -1.3f, 0.2f), new Vector3(x * 0.4f, -0.35f, 0.3f), 0.05f, 0.05f, 4, DarkMetal);
            k.Tube(new Vector3(x, -1.3f, 1.3f), new Vector3(x * 0.4f, -0.35f, 1.3f), 0.05f, 0.05f, 4, DarkMetal);
        }
        var p = r.AddPropeller(new Vector3(0, 0.05f, 2.5f));
        Propeller(p, 2, 1.0f, Wood, blue);
        r.Frame(3.55f, 1.2f, 0.9f, 2.9f, -3.2f);
        r.ammoLeft = new Vector3(-1.3f, -0.35f, 1.4f);
        r.ammoRight = new Vector3(1.3f, -0.35f, 1.4f);
        r.fireLeft = new Vector3(-0.7f, 0.3f, 1.5f);
        r.fireRight = new Vector3(0.7f, 0.3f, 1.5f);
        r.nitro = new Vector3(0, 0.45f, -3.3f);
        return r;
    }

    // An orange twin-engine monoplane: a glazed nose and a propeller on each wing.
    static PlaneRig TwinHornet()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#ee7a1c"), belly = C("#f3efe6"), dark = C("#3a3a3a");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.3f, 0.35f, 0.1f, 0.14f),
            new(-1.5f, 0.15f, 0.45f, 0.5f),
            new(0.6f, 0f, 0.55f, 0.6f),
            new(1.9f, -0.05f, 0.45f, 0.48f),
            new(2.5f, -0.1f, 0.05f, 0.05f),
        }, 8, main, belly);
        k.Ellipsoid(new Vector3(0, 0.05f, 2.0f), new Vector3(0.44f, 0.42f, 0.6f), 8, Glass);
        k.Wing(0.4f, -0.1f, 0.3f, 3.4f, 1.5f, 0.8f, -0.2f, 0.2f, 0.15f, main, main);
        // Engine nacelles on the wings.
        foreach (float x in new[] { -1.75f, 1.75f })
        {
            // The nacelles, their cowlings and the two propellers must share x = 1.75, which
            // appears separately in the loop and in the AddPropeller calls. The fuselage closes to
            // a near point at z = 2.5 because no propeller covers its nose.
            k.Loft(new PlaneKit.Ring[]
            {
                new(-0.9f, -0.05f, 0.1f, 0.1f),
                new(0.1f, -0.02f, 0.3f, 0.32f),
                new(1.3f, 0f, 0.34f, 0.34f),
            }, 8, dark, null, x);
            k.Tube(new Vector3(x, 0, 1.25f), new Vector3(x, 0, 1.6f), 0.36f, 0.3f, 8, main);
        }
        Tail(k, -3.0f, 0.35f, 1.2f, 1.5f, main, main);
        k.Ellipsoid(new Vector3(0, 0.5f, 0.6f), new Vector3(0.35f, 0.28f, 0.7f), 8, Glass);
        var p1 = r.AddPropeller(new Vector3(-1.75f, 0f, 1.65f));
        Propeller(p1, 3, 0.75f, dark, main, 0.18f);
        var p2 = r.AddPropeller(new Vector3(1.75f, 0f, 1.65f));
        Propeller(p2, 3, 0.75f, dark, main, 0.18f);
        r.Frame(3.8f, 0.1f, 0.2f, 2.6f, -3.3f);
        r.ammoLeft = new Vector3(-0.35f, -0.3f, 2.3f);
        r.ammoRight = new Vector3(0.35f, -0.3f, 2.3f);
        r.fireLeft = new Vector3(-1.75f, 0.3f, 0.6f);
        r.fireRight = new Vector3(1.75f, 0.3f, 0.6f);
        r.nitro = new Vector3(0, 0.35f, -3.4f);
        return r;
    }

    // A twin-boom pusher: a short central pod, the propeller behind it, and two booms to the tail.
    static PlaneRig Albatross()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#5b7fa6"), belly = C("#d8dee6"), trim = C("#f2b134");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-1.2f, 0.1f, 0.3f, 0.32f),
            new(-0.2f, 0.05f, 0.6f, 0.62f),
            new(1.4f, 0f, 0.58f, 0.58f),
            new(2.6f, -0.1f, 0.15f, 0.15f),
        }, 8, main, belly);
        k.Ellipsoid(new Vector3(0, 0.35f, 1.5f), new Vector3(0.42f, 0.4f, 0.75f), 8, Glass);
        k.Wing(0.4f, 0.0f, 0.0f, 3.3f, 1.5f, 0.9f, -0.1f, 0.1f, 0.15f, main, main);
        // Booms and the tail that joins them.
        foreach (float x in new[] { -1.35f, 1.35f })
        {
            k.Loft(new PlaneKit.Ring[]
            {
                new(-3.4f, 0.15f, 0.1f, 0.12f),
                new(-0.5f, 0.05f, 0.16f, 0.18f),
                new(0.9f, 0f, 0.2f, 0.2f),
                new(1.4f, 0f, 0.05f, 0.05f),
            }, 6, main, null, x);
            k.Fin(x, 0.15f, -3.1f, 1.0f, 0.9f, 0.55f, -0.3f, 0.08f, trim);
        }
        // The stabiliser is a plain slab 2.8 wide, so it reaches x = 1.4 on each side and passes
        // through the fins at 1.35. If the booms move apart, it has to grow with them.
        k.Box(new Vector3(0, 0.2f, -3.1f), new Vector3(2.8f, 0.08f, 0.75f), trim);
        var p = r.AddPropeller(new Vector3(0, 0.1f, -1.3f));
        // The half turn about y makes the hub cone point to the tail, since this propeller sits
        // behind the pod. With a length of 0.85 the blades stay clear of the booms at x = 1.35.
        p.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Propeller(p, 3, 0.85f, DarkMetal, trim);
        r.Frame(3.7f, 0.15f, -0.1f, 2.6f, -3.4f);
        r.ammoLeft = new Vector3(-0.3f, -0.3f, 2.5f);
        r.ammoRight = new Vector3(0.3f, -0.3f, 2.5f);
        r.fireLeft = new Vector3(-1.35f, 0.3f, 0.5f);
        r.fireRight = new Vector3(1.35f, 0.3f, 0.5f);
        // The nitro point lies just behind the propeller hub, whose tip reaches -1.3 - 0.38 =
        // -1.68, and not at the tail end as on planes with a full fuselage.
        r.nitro = new Vector3(0, 0.1f, -1.9f);
        return r;
    }

    // A purple triplane: three stacked wings on a short fuselage.
    static PlaneRig Stormbird()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#6d3fa6"), belly = C("#4a2a73"), trim = C("#e8e2f5");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-2.8f, 0.35f, 0.1f, 0.12f),
            new(-1.3f, 0.15f, 0.42f, 0.5f),
            new(0.5f, 0.1f, 0.6f, 0.65f),
            new(1.7f, 0.1f, 0.6f, 0.6f),
        }, 8, main, belly);
        k.Tube(new Vector3(0, 0.1f, 1.65f), new Vector3(0, 0.1f, 2.25f), 0.64f, 0.5f, 10, trim);
        // The three wings step forward by 0.25 in z: 0.6, 0.85 and 1.1. That lets one straight
        // strut meet them: running from y = -0.4 to 1.35, it is at z = 0.84 when it crosses the
        // middle wing at y = 0.45.
        k.Wing(0.35f, -0.5f, 0.6f, 2.85f, 1.0f, 0.9f, 0f, 0.1f, 0.12f, main);
        k.Wing(0.55f, 0.45f, 0.85f, 2.95f, 1.0f, 0.9f, 0f, 0.05f, 0.12f, main, trim);
        k.Wing(0f, 1.35f, 1.1f, 3.2f, 1.05f, 0.95f, 0f, 0f, 0.12f, main, trim);
        // One strut per side through all three wings.
        k.TubePair(new Vector3(2.3f, -0.4f, 0.6f), new Vector3(2.3f, 1.35f, 1.1f), 0.06f, 0.06f, 4, trim);
        k.TubePair(new Vector3(0.4f, 0.6f, 1.1f), new Vector3(0.3f, 1.35f, 1.1f), 0.05f, 0.05f, 4, DarkMetal);
        Tail(k, -2.55f, 0.35f, 1.0f, 1.2f, trim, main);
        Windshield(k, 0.8f, -0.25f, 0.33f);
        Wheels(k, 0.8f, -1.2f, 1.0f, -0.4f, DarkMetal);
        var p = r.AddPropeller(new Vector3(0, 0.1f, 2.3f));
        Propeller(p, 2, 0.95f, Wood, trim);
        r.Frame(3.2f, 1.35f, 1.1f, 2.7f, -2.8f);
        r.ammoLeft = new Vector3(-1.2f, 0.45f, 1.4f);
        r.ammoRight = new Vector3(1.2f, 0.45f, 1.4f);
        r.fireLeft = new Vector3(-0.7f, 0.3f, 1.4f);
        r.fireRight = new Vector3(0.7f, 0.3f, 1.4f);
        r.nitro = new Vector3(0, 0.35f, -2.9f);
        return r;
    }

    // A heavy fighter with bent gull wings, a bubble canopy and a four-blade propeller.
    static PlaneRig Thunderbolt()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#9aa7b4"), belly = C("#6f7c88"), nose = C("#f2c230"), stripe = C("#1d3b6b");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.4f, 0.4f, 0.08f, 0.12f),
            new(-2.0f, 0.15f, 0.42f, 0.5f),
            new(0f, 0f, 0.68f, 0.72f),
            new(1.8f, 0f, 0.68f, 0.7f),
            new(2.3f, 0f, 0.6f, 0.6f),
        }, 10, main, belly);
        k.Tube(new Vector3(0, 0, 2.25f), new Vector3(0, 0, 2.65f), 0.62f, 0.52f, 10, nose);
        k.Tube(new Vector3(0, 0.1f, -1.9f), new Vector3(0, 0.08f, -1.6f), 0.48f, 0.55f, 10, stripe);
        // Inner panels droop, outer panels climb: the gull wing.
        k.Wing(0.5f, -0.35f, 0.6f, 1.2f, 1.7f, 1.45f, -0.1f, -0.45f, 0.18f, main, main);
        // The root must equal the inner panel's tip, or the wing splits at the bend: 0.5 + 1.2 =
        // 1.7, -0.35 - 0.45 = -0.8 and 0.6 - 0.1 = 0.5, with the chord 1.45 on both sides. The
        // rise of 0.7 then brings the tip back up to -0.1.
        k.Wing(1.7f, -0.8f, 0.5f, 2.2f, 1.45f, 0.75f, -0.3f, 0.7f, 0.15f, main, main);
        k.Fin(0, 0.4f, -3.0f, 1.2f, 1.2f, 0.6f, -0.4f, 0.1f, main);
        k.Wing(0.05f, 0.4f, -3.0f, 1.45f, 0.9f, 0.5f, -0.2f, 0f, 0.09f, main);
        k.Ellipsoid(new Vector3(0, 0.72f, -0.3f), new Vector3(0.38f, 0.36f, 0.85f), 8, Glass);
        Wheels(k, 1.2f, -1.3f, 0.9f, -0.75f, DarkMetal, 0.3f);
        var p = r.AddPropeller(new Vector3(0, 0, 2.7f));
        Propeller(p, 4, 1.05f, DarkMetal, nose, 0.2f);
        r.Frame(3.9f, -0.1f, 0.2f, 3.1f, -3.4f);
        r.ammoLeft = new Vector3(-2.3f, -0.45f, 1.3f);
        r.ammoRight = new Vector3(2.3f, -0.45f, 1.3f);
        r.fireLeft = new Vector3(-0.8f, 0.25f, 1.7f);
        r.fireRight = new Vector3(0.8f, 0.25f, 1.7f);
        r.nitro = new Vector3(0, 0.4f, -3.5f);
        return r;
    }

    // --- Jets (9 to 11) ---

    static void Exhaust(PlaneRig r, Vector3 at, float radius, Color hot)
    {
        // The flame goes into the glow kit, not the body. It starts 0.06 ahead of the given point,
        // inside the nozzle, so no gap shows, and narrows to 0.4 of its radius 0.35 behind it: for
        // Arrowhead from 0.34 to about 0.14, ending at z = -3.75.
        r.glow.Tube(at + new Vector3(0, 0, 0.06f), at - new Vector3(0, 0, 0.35f), radius, radius * 0.4f, 10, hot);
    }

    // A grey swept-wing jet with red markings.
    static PlaneRig Arrowhead()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#b8bec6"), belly = C("#8d949c"), red = C("#d03a2f");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.3f, 0.05f, 0.42f, 0.42f),
            new(-2.2f, 0.05f, 0.55f, 0.55f),
            new(0.5f, 0.05f, 0.62f, 0.6f),
            new(2.2f, 0f, 0.45f, 0.45f),
            new(3.6f, -0.05f, 0f, 0f),
        }, 8, main, belly);
        k.Tube(new Vector3(0, 0.05f, -3.4f), new Vector3(0, 0.05f, -3.2f), 0.4f, 0.44f, 8, DarkMetal);
        k.Ellipsoid(new Vector3(0, 0.5f, 1.2f), new Vector3(0.34f, 0.32f, 1.0f), 8, Glass);
        k.Wing(0.45f, -0.1f, -0.3f, 2.9f, 2.3f, 0.7f, -1.6f, -0.1f, 0.15f, main, main);
        // Red wing tips.
        k.WingPanel(3.3f, -0.2f, -1.9f, 0.15f, 0.75f, 0.7f, -0.05f, 0f, 0.1f, red);
        // The red caps reach 3.3 + 0.15 = 3.45, beyond the wing's own tip at 3.35, so Frame takes
        // its width from them.
        k.WingPanel(3.3f, -0.2f, -1.9f, 0.15f, 0.75f, 0.7f, -0.05f, 0f, 0.1f, red, mirrored: true);
        k.Fin(0, 0.55f, -2.6f, 1.4f, 1.5f, 0.55f, -0.9f, 0.12f, red);
        k.Wing(0.3f, 0.1f, -2.9f, 1.4f, 1.0f, 0.4f, -0.6f, 0f, 0.09f, main);
        // Side intakes.
        k.BoxPair(new Vector3(0.62f, -0.05f, 0.7f), new Vector3(0.28f, 0.5f, 1.2f), DarkMetal);
        Exhaust(r, new Vector3(0, 0.05f, -3.4f), 0.34f, C("#ff8a2a"));
        r.Frame(3.45f, -0.18f, -1.9f, 3.6f, -3.4f);
        r.ammoLeft = new Vector3(-0.75f, -0.1f, 1.5f);
        r.ammoRight = new Vector3(0.75f, -0.1f, 1.5f);
        r.fireLeft = new Vector3(-1.2f, 0.1f, -0.6f);
        r.fireRight = new Vector3(1.2f, 0.1f, -0.6f);
        r.nitro = new Vector3(0, 0.05f, -3.7f);
        return r;
    }

    // A black delta-wing jet with canards and two canted fins.
    static PlaneRig Nightshade()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#2b2d35"), belly = C("#1b1c22"), accent = C("#8e44ad");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.2f, 0.05f, 0.48f, 0.38f),
            new(-1.5f, 0.05f, 0.62f, 0.45f),
            new(0.8f, 0.05f, 0.55f, 0.5f),
            new(2.4f, 0f, 0.35f, 0.35f),
            new(3.9f, -0.05f, 0f, 0f),
        }, 8, main, belly);
        k.Ellipsoid(new Vector3(0, 0.42f, 1.6f), new Vector3(0.3f, 0.28f, 0.9f), 8, C("#7a4aa8"));
        // The delta: a long root chord tapering to a short tip far back.
        k.Wing(0.4f, -0.05f, -1.2f, 2.9f, 3.8f, 0.5f, -1.55f, -0.05f, 0.16f, main, C("#34363f"));
        // Canards near the nose.
        k.Wing(0.35f, 0.1f, 1.9f, 1.1f, 0.7f, 0.3f, -0.3f, 0.05f, 0.07f, main, accent);
        // Twin fins leaning out.
        k.Fin(0.45f, 0.3f, -2.5f, 1.2f, 1.2f, 0.45f, -0.7f, 0.09f, main, 0.35f);
        // Fin draws a single fin, so a pair takes two calls. Both x and the lean change sign;
        // flipping only x would tilt the two fins the same way.
        k.Fin(-0.45f, 0.3f, -2.5f, 1.2f, 1.2f, 0.45f, -0.7f, 0.09f, main, -0.35f);
        // Purple leading-edge stripes.
        k.WingPanel(0.5f, 0.04f, -0.1f, 2.5f, 0.22f, 0.12f, -1.8f, -0.04f, 0.05f, accent);
        k.WingPanel(0.5f, 0.04f, -0.1f, 2.5f, 0.22f, 0.12f, -1.8f, -0.04f, 0.05f, accent, mirrored: true);
        Exhaust(r, new Vector3(0, 0.05f, -3.25f), 0.3f, C("#9048c8"));
        r.Frame(3.3f, -0.1f, -2.75f, 3.9f, -3.3f);
        r.ammoLeft = new Vector3(-0.6f, -0.15f, 1.8f);
        r.ammoRight = new Vector3(0.6f, -0.15f, 1.8f);
        r.fireLeft = new Vector3(-1.3f, 0.1f, -1.3f);
        r.fireRight = new Vector3(1.3f, 0.1f, -1.3f);
        r.nitro = new Vector3(0, 0.05f, -3.6f);
        r.trailColor = new Color(0.85f, 0.7f, 1f, 0.4f);
        return r;
    }

    // A white-and-blue twin-engine fighter with twin fins and two afterburners.
    static PlaneRig Vanguard()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#eef1f5"), belly = C("#bfc7d2"), blue = C("#1f4fa0"), red = C("#d03a2f");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-3.0f, 0.1f, 0.9f, 0.4f),
            new(-0.5f, 0.1f, 0.95f, 0.48f),
            new(1.4f, 0.05f, 0.55f, 0.5f),
            new(2.8f, 0f, 0.32f, 0.32f),
            new(4.0f, -0.05f, 0f, 0f),
        }, 8, main, belly);
        k.Ellipsoid(new Vector3(0, 0.5f, 1.9f), new Vector3(0.32f, 0.3f, 0.85f), 8, Glass);
        // Engine pods along the body.
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            k.Loft(new PlaneKit.Ring[]
            {
                new(-3.3f, 0f, 0.34f, 0.34f),
                new(-2.0f, 0f, 0.4f, 0.4f),
                new(0.6f, -0.05f, 0.36f, 0.36f),
            }, 8, DarkMetal, null, x);
            // One flame per pod, at the pod's rear ring. The two nitro points below sit at the
            // same x, 0.3 further back, so the values have to move together.
            Exhaust(r, new Vector3(x, 0f, -3.3f), 0.3f, C("#ff9a3a"));
        }
        k.Wing(0.9f, 0.0f, -0.9f, 2.75f, 2.6f, 0.8f, -1.1f, -0.05f, 0.15f, main, main);
        k.WingPanel(3.6f, -0.08f, -2.0f, 0.12f, 0.8f, 0.8f, 0f, 0f, 0.1f, red);
        k.WingPanel(3.6f, -0.08f, -2.0f, 0.12f, 0.8f, 0.8f, 0f, 0f, 0.1f, red, mirrored: true);
        k.Fin(0.8f, 0.35f, -2.5f, 1.3f, 1.3f, 0.5f, -0.7f, 0.1f, blue, 0.15f);
        k.Fin(-0.8f, 0.35f, -2.5f, 1.3f, 1.3f, 0.5f, -0.7f, 0.1f, blue, -0.15f);
        k.Wing(0.9f, 0.05f, -2.9f, 1.3f, 1.0f, 0.45f, -0.45f, 0f, 0.08f, main);
        // A blue spine stripe.
        k.Box(new Vector3(0, 0.52f, -1.2f), new Vector3(0.3f, 0.08f, 2.6f), blue);
        r.Frame(3.72f, -0.08f, -2.0f, 4.0f, -3.4f);
        r.ammoLeft = new Vector3(-1.1f, -0.1f, 1.0f);
        r.ammoRight = new Vector3(1.1f, -0.1f, 1.0f);
        r.fireLeft = new Vector3(-0.55f, 0.3f, -2.4f);
        r.fireRight = new Vector3(0.55f, 0.3f, -2.4f);
        r.nitro = new Vector3(-0.55f, 0f, -3.6f);
        // The second point is for designs that boost from two places; single-point planes leave
        // nitro2 unset.
        r.nitro2 = new Vector3(0.55f, 0f, -3.6f);
        return r;
    }

    // --- Spaceships (12 to 14) ---

    // A silver saucer with a glass dome and a glowing ring that turns about the vertical.
    static PlaneRig Comet()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#8e9bb0"), dark = C("#4a5262");
        k.Ellipsoid(new Vector3(0, 0, 0), new Vector3(3.0f, 0.42f, 3.0f), 16, main);
        k.Ellipsoid(new Vector3(0, -0.25f, 0), new Vector3(1.6f, 0.35f, 1.6f), 12, dark);
        k.Ellipsoid(new Vector3(0, 0.45f, 0.2f), new Vector3(1.0f, 0.65f, 1.0f), 10, C("#5fd0e6"));
        // A short fin so the saucer still reads as something that flies forward.
        k.Fin(0, 0.25f, -2.1f, 0.7f, 1.2f, 0.5f, -0.3f, 0.12f, dark);
        var ring = r.AddPropeller(Vector3.Zero);
        // Turning by -90 degrees about x sends the ring's z axis to the plane's +y, so its spin
        // runs round the vertical.
        ring.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // The lights have to be in the spinner's kit to turn, so they can't go into r.glow like
        // the fixed ones; this flag marks them as shining instead.
        ring.glowing = true;
        // The ring is built in the xy plane of its own space, which the turn above lays flat.
        // Eight lights, two colours: the spin (faster with speed) still reads as forward motion
        // up to about 380 units per second.
        const int seg = 8;
        for (int s = 0; s < seg; s++)
        {
            // The half step centres the lights at 22.5, 67.5 degrees and so on, 45 apart. Keep the
            // number of lights even: the colours alternate by s % 2, and an odd count would put
            // two of the same colour side by side.
            float a = (s + 0.5f) * MathF.Tau / seg;
            Color col = s % 2 == 0 ? C("#40f0ff") : C("#ff40c8");
            // Turning the box by the same angle points its 0.45 side outwards and lays its 1.2
            // side along the rim. Centred at radius 3.0, it straddles the saucer's edge, and about
            // half of the rim stays dark between lights, which keeps the spin visible.
            ring.kit.Box(new Vector3(MathF.Cos(a) * 3.0f, MathF.Sin(a) * 3.0f, 0f), new Vector3(0.45f, 1.2f, 0.2f), col,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
        foreach (float x in new[] { -0.8f, 0f, 0.8f })
        {
            r.glow.Ellipsoid(new Vector3(x, -0.5f, -0.6f + MathF.Abs(x) * 0.4f), new Vector3(0.3f, 0.12f, 0.3f), 8, C("#7fffd4"));
        }
        r.Frame(3.2f, 0f, 0f, 3.0f, -3.0f);
        // Assigned after Frame so that this value is the one that stands. It is smaller than the
        // 6.0 wide disc, whose round outline leaves the corners of a box empty.
        r.colliderSize = new Vector3(5.0f, 1.2f, 5.0f);
        r.ammoLeft = new Vector3(-1.2f, -0.1f, 2.6f);
        r.ammoRight = new Vector3(1.2f, -0.1f, 2.6f);
        r.fireLeft = new Vector3(-1.8f, 0.3f, -0.5f);
        r.fireRight = new Vector3(1.8f, 0.3f, -0.5f);
        r.nitro = new Vector3(0, 0f, -3.1f);
        r.trailColor = new Color(0.5f, 1f, 1f, 0.45f);
        return r;
    }

    // A violet dart with forward-swept blades and glowing engine pods at their tips.
    static PlaneRig Nebula()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color main = C("#3b2f6b"), light = C("#8c7fd9"), dark = C("#1c1836");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-2.8f, 0.1f, 0.55f, 0.35f),
            new(-1.0f, 0.15f, 0.7f, 0.45f),
            new(1.2f, 0.1f, 0.45f, 0.35f),
            new(4.0f, 0f, 0f, 0f),
        }, 6, main, dark);
        k.Ellipsoid(new Vector3(0, 0.45f, 0.6f), new Vector3(0.3f, 0.22f, 1.1f), 8, C("#62e0ff"));
        // Forward-swept blades.
        k.Wing(0.5f, 0f, -1.6f, 2.6f, 1.9f, 0.7f, 1.0f, 0.35f, 0.14f, light, light);
        // Pods at the blade tips.
        foreach (float x in new[] { -3.1f, 3.1f })
        {
            k.Loft(new PlaneKit.Ring[]
            {
                new(-1.6f, 0.35f, 0.26f, 0.26f),
                new(0.4f, 0.35f, 0.3f, 0.3f),
                new(1.3f, 0.35f, 0f, 0f),
            }, 6, dark, null, x);
            r.glow.Tube(new Vector3(x, 0.35f, -1.55f), new Vector3(x, 0.35f, -1.95f), 0.24f, 0.08f, 8, C("#ff4fd8"));
        }
        k.Fin(0, 0.4f, -2.2f, 0.9f, 1.3f, 0.5f, -0.5f, 0.1f, light);
        r.glow.Tube(new Vector3(0, 0.12f, -2.75f), new Vector3(0, 0.12f, -3.15f), 0.4f, 0.12f, 8, C("#4fd8ff"));
        r.Frame(3.1f, 0.35f, -0.6f, 4.0f, -2.9f);
        r.ammoLeft = new Vector3(-3.1f, 0.35f, 1.4f);
        r.ammoRight = new Vector3(3.1f, 0.35f, 1.4f);
        r.fireLeft = new Vector3(-1.6f, 0.3f, -0.8f);
        r.fireRight = new Vector3(1.6f, 0.3f, -0.8f);
        r.nitro = new Vector3(0, 0.12f, -3.3f);
        r.trailColor = new Color(1f, 0.55f, 0.95f, 0.45f);
        return r;
    }

    // A gold-and-black crescent flying wing with three glowing engines.
    static PlaneRig Eclipse()
    {
        var r = new PlaneRig();
        var k = r.body;
        Color gold = C("#d4a53a"), dark = C("#23252b"), edge = C("#f4d27a");
        k.Loft(new PlaneKit.Ring[]
        {
            new(-2.6f, 0.1f, 1.1f, 0.35f),
            new(-0.8f, 0.2f, 1.2f, 0.55f),
            new(1.6f, 0.1f, 0.6f, 0.35f),
            new(3.2f, 0f, 0f, 0f),
        }, 8, dark, dark);
        k.Ellipsoid(new Vector3(0, 0.62f, 0.3f), new Vector3(0.45f, 0.25f, 1.0f), 8, C("#ffcf5a"));
        // The crescent: an inner panel and an outer panel swept further back.
        k.Wing(0.9f, 0.05f, -0.6f, 1.6f, 2.6f, 1.8f, -0.9f, 0f, 0.22f, gold, gold);
        // Continues the inner panel from its tip: 0.9 + 1.6 = 2.5, and -0.6 - 0.9 = -1.5, with the
        // same chord of 1.8. The outer tip ends at x = 4.1 and y = 0.4, which Frame receives and
        // where the small fins stand.
        k.Wing(2.5f, 0.05f, -1.5f, 1.6f, 1.8f, 0.6f, -1.4f, 0.35f, 0.16f, dark, gold);
        k.WingPanel(0.9f, 0.09f, 0.65f, 1.6f, 0.15f, 0.1f, -0.9f, 0f, 0.1f, edge);
        k.WingPanel(0.9f, 0.09f, 0.65f, 1.6f, 0.15f, 0.1f, -0.9f, 0f, 0.1f, edge, mirrored: true);
        // Wing-tip fins.
        k.Fin(4.05f, 0.35f, -3.0f, 0.8f, 0.7f, 0.35f, -0.35f, 0.08f, gold, 0.1f);
        k.Fin(-4.05f, 0.35f, -3.0f, 0.8f, 0.7f, 0.35f, -0.35f, 0.08f, gold, -0.1f);
        foreach (float x in new[] { -0.75f, 0f, 0.75f })
        {
            k.Tube(new Vector3(x, 0.1f, -2.2f), new Vector3(x, 0.1f, -2.75f), 0.28f, 0.3f, 8, DarkMetal);
            r.glow.Tube(new Vector3(x, 0.1f, -2.7f), new Vector3(x, 0.1f, -3.1f), 0.25f, 0.08f, 8, C("#ffb43a"));
        }
        r.glow.Box(new Vector3(0, 0.3f, 1.9f), new Vector3(0.5f, 0.05f, 0.2f), C("#ff5a3a"));
        r.Frame(4.1f, 0.4f, -3.0f, 3.2f, -2.9f);
        // Set after Frame, which would otherwise have the last word if it sets a size too. The box
        // is narrower than the 8.2 between the wing tips.
        r.colliderSize = new Vector3(6.4f, 1.3f, 4.6f);
        r.ammoLeft = new Vector3(-1.8f, 0f, 0.8f);
        r.ammoRight = new Vector3(1.8f, 0f, 0.8f);
        r.fireLeft = new Vector3(-1.2f, 0.4f, -1.2f);
        r.fireRight = new Vector3(1.2f, 0.4f, -1.2f);
        // The two nitro points serve the outer engines at x = 0.75 on either side; the middle
        // engine has a flame but no nitro point.
        r.nitro = new Vector3(-0.75f, 0.1f, -3.2f);
        r.nitro2 = new Vector3(0.75f, 0.1f, -3.2f);
        r.trailColor = new Color(1f, 0.85f, 0.5f, 0.45f);
        return r;
    }
}

namespace Overfly;

/// <summary>
/// Where items may appear on each tile of the catalogue. An anchor is named by its kind and the
/// keypad spots it allows around the flight path seen from behind (7 8 9 high, 4 5 6 level,
/// 1 2 3 low; left to right), and stands at a distance z along the tile from its entry. The
/// tile catalogue lifts every anchor to flying height on the centre line, so only z is kept.
///
/// The spots are picked against each tile's hazard layout: a coin line runs some 250 units along
/// the travel through its anchor, so its spots are the lanes the hazards of that stretch leave
/// open (over a bridge, beside the rocks, below a hovering helicopter), and the line shows the
/// player the way through. Fuel, gems and power items sit between hazard groups.
/// Turn tiles carry no coins: their corridor bends away from a straight line within a few dozen
/// units, and their spots lie along the entry (the grid's "right" is the outgoing leg's right),
/// so their items stand close to the entry, where the bend has barely begun.
/// </summary>
public static class ItemAnchors
{
    public readonly record struct Anchor(string name, float z)
    {
        public string kind => name.StartsWith("PowerUp", StringComparison.Ordinal) ? "PowerUp"
            : name.StartsWith("Fuel", StringComparison.Ordinal) ? "Fuel"
            : name.StartsWith("Coin", StringComparison.Ordinal) ? "Coin" : "Gem";
        public string digits => name.Substring(kind.Length);
    }

    // Rocks to the right and a wall across the middle: the left lane stays open, low and level.
    private static readonly Anchor[] LandA =
    {
        new("Coin14", 150f),
        new("Fuel1", 110f),
        new("Gem4", 100f),
        new("PowerUp4", 275f),
    };

    // A bridge to fly under or over and a wall from the left near the end: coins run low and
    // high along the centre, the gem waits under the bridge.
    private static readonly Anchor[] LandB =
    {
        new("Coin28", 140f),
        new("Fuel39", 80f),
        new("Gem2", 120f),
        new("PowerUp6", 275f),
    };

    // Boats and a yacht below, a helicopter high on the left: coins fly high over the water.
    private static readonly Anchor[] WaterA =
    {
        new("Coin89", 150f),
        new("Fuel78", 250f),
        new("Gem5", 30f),
        new("PowerUp4", 180f),
    };

    // A yacht's mast left of centre, rocks and a helicopter to the right, a bridge at the end.
    private static readonly Anchor[] WaterB =
    {
        new("Coin78", 140f),
        new("Fuel6", 60f),
        new("Gem3", 230f),
        new("PowerUp1", 200f),
    };

    private static readonly Anchor[] LandToWater =
    {
        new("Coin58", 150f),
        new("Fuel4", 150f),
        new("Gem7", 260f),
        new("PowerUp9", 60f),
    };

    private static readonly Anchor[] WaterToLand =
    {
        new("Coin89", 150f),
        new("Fuel2", 170f),
        new("Gem4", 60f),
        new("PowerUp6", 250f),
    };

    // Fuel from just before the entry into the first of the bend; the others right at its start.
    private static readonly Anchor[] Turn =
    {
        new("Fuel258", 0f),
        new("PowerUp5", 20f),
        new("Gem8", 35f),
    };

    // Turns carry the same anchors on land and water.
    private static Anchor[] Of(TileLayout layout) => layout switch
    {
        TileLayout.LandA => LandA,
        TileLayout.LandB => LandB,
        TileLayout.WaterA => WaterA,
        TileLayout.WaterB => WaterB,
        TileLayout.LandToWater => LandToWater,
        TileLayout.WaterToLand => WaterToLand,
        TileLayout.LandTurn or TileLayout.WaterTurn => Turn,
        _ => throw new ArgumentOutOfRangeException(nameof(layout), layout, null),
    };

    /// <summary>The mirror image of an anchor on a mirrored layout: left and right spots swap.</summary>
    private static Anchor Mirrored(Anchor a)
    {
        var digits = a.digits.Select(c => c switch { '1' => '3', '3' => '1', '4' => '6', '6' => '4', '7' => '9', '9' => '7', _ => c });
        return a with { name = a.kind + string.Concat(digits) };
    }

    /// <summary>The anchors of every tile, by its name in the catalogue.</summary>
    public static readonly IReadOnlyDictionary<string, Anchor[]> Layouts = TileLayouts.Apply(Of, Mirrored);

    /// <summary>Puts a tile's anchors under its "Items" node, facing the direction of travel at the entry.</summary>
    public static void Add(TileDesign design, Transform items)
    {
        if (!Layouts.TryGetValue(design.name, out var anchors)) return;
        foreach (var a in anchors)
        {
            var go = new GameObject(a.name, items) { layer = items.gameObject.layer };
            go.transform.localPosition = TileFrame.ToLocal(new Vector3(0f, 10f, a.z));
            go.transform.localRotation = TileFrame.ToLocalRotation;
        }
    }
}

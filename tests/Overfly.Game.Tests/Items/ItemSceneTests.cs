/*
 * Runs item placement in the loaded game scene, and checks the catalogue's anchor tables without a
 * scene. Open prepares the globals, loads the scene and finds the landscape, the item handler and
 * the pool. NextTile then puts the plane over the newest tile until the landscape lays another,
 * which the handler fills with items. The pool outlives a scene load, so the last tests check that
 * a reset or a restart parks what the previous run placed.
 */
using Overfly;

namespace Overfly.Game.Tests.Items;

/// <summary>Items in the real game scene, with the real tile catalogue; the plane is moved by hand from tile to tile.</summary>
public sealed class ItemSceneTests : HostedTest
{
    LandscapeManager landscape = null!;
    ItemHandler items = null!;
    ItemPoolManager pool = null!;
    GameObject plane = null!;

    void Open()
    {
        Globals.selectedPlane.index = 0;
        Globals.selectedPlane.maxFuel = 100f;
        // The order matters: the reset comes before the tutorial flags so that it cannot undo
        // them, and the flags keep message boxes out of the run. The plane is made after the scene
        // is loaded, and a frame runs before the components are looked up.
        Globals.ResetGame();
        var t = Globals.tutorialManager;
        t.shownFuelAheadTutorial = t.shownPowerUpTutorial = t.shownPowerDownTutorial = true;
        GameContent.Register(h.host);
        h.LoadScene(GameContent.GameSceneName);
        plane = new GameObject("Plane") { tag = "Plane0" };
        plane.transform.position = new Vector3(0f, 10f, 0f);
        h.Step();
        var lm = GameObject.Find("Landscape Manager")!;
        landscape = lm.GetComponent<LandscapeManager>()!;
        items = lm.GetComponent<ItemHandler>()!;
        pool = GameObject.Find("Main Manager")!.GetComponent<ItemPoolManager>()!;
    }

    // Flying into the newest tile lays the next one.
    void NextTile()
    {
        var before = landscape.lastTerrain;
        plane.transform.position = landscape.lastTerrainCenter + new Vector3(0f, 10f, 0f);
        h.RunUntil(() => landscape.lastTerrain != before, 5, "next tile");
    }

    static IEnumerable<GameObject> Placed(List<GameObject> list) => list.Where(o => o.transform.position.Y < 90000f);

    [Fact]
    public void Every_tile_of_the_catalogue_carries_its_anchors_and_straight_tiles_a_coin_line()
    {
        foreach (var design in TerrainCatalog.All)
        {
            Assert.True(ItemAnchors.Layouts.ContainsKey(design.name), design.name);
            var kinds = ItemAnchors.Layouts[design.name].Select(a => a.kind).ToList();
            Assert.Contains("Fuel", kinds);
            Assert.Equal(design.shape == TileShape.Straight, kinds.Contains("Coin"));
            Assert.All(ItemAnchors.Layouts[design.name], a => Assert.Matches("^(Fuel|Coin|Gem|PowerUp)[1-9]+$", a.name));
        }
    }

    [Fact]
    public void Coin_spots_keep_clear_of_the_rocks_beside_their_line()
    {
        // A rock blocks its lane from the ground up; a coin lane within 5 of it on the line's stretch would run into it.
        foreach (var (tile, anchors) in ItemAnchors.Layouts)
        {
            foreach (var a in anchors.Where(a => a.kind == "Coin"))
            {
                foreach (var slot in HazardSlots.Layouts[tile].Where(s => s.tag == HazardTemplates.Rock))
                {
                    float z = slot.t * TileFrame.Size;
                    // A line reaches at most from 108 ahead of its anchor to 144 behind it, which
                    // is 15 coins at 18 apart. Rocks outside that stretch cannot touch it.
                    if (z < a.z - 144f || z > a.z + 108f) continue;
                    foreach (char d in a.digits)
                    {
                        // Only the column matters, as a rock blocks every height. Digit '4' gives
                        // 3 % 3 - 1 = -1 and so -9.2; '9' gives 8 % 3 - 1 = 1 and so 9.2.
                        float s = ((d - '1') % 3 - 1) * 9.2f;
                        Assert.True(MathF.Abs(s - slot.s) >= 5f, $"{tile} {a.name}: spot {d} runs into the rock at t {slot.t}, s {slot.s}");
                    }
                }
            }
        }
    }

    [Fact]
    public void New_tiles_fill_with_items_on_their_corridor_and_the_opening_tiles_stay_empty()
    {
        Open();
        Assert.Empty(Placed(pool.coinPool));

        long created = h.world.CreatedCount;
        int coinTiles = 0;
        for (int k = 0; k < 40; k++)
        {
            NextTile();
            // The index already points to the slot for the next tile, so the newest tile's coins
            // are one slot back.
            var slot = items.coinList[(items.currentCoinListIndex + 2) % 3];
            if (slot.Count > 0) coinTiles++;
            Vector3 e = landscape.lastTerrainEnterDirection, entry = landscape.lastTerrainEnterPosition;
            Vector3 side = new(-e.Z, 0f, e.X);
            foreach (var coin in slot)
            {
                var rel = coin.position - entry;
                float along = Vector3.Dot(rel, e);
                Assert.InRange(along, -150f, 300f);
                // These limits are the spot grid with 0.1 of slack: 9.2 to either side, and
                // heights of 10 - 5.3 = 4.7 to 10 + 5.3 = 15.3.
                Assert.InRange(MathF.Abs(Vector3.Dot(rel, side)), 0f, 9.3f);
                Assert.InRange(coin.position.Y, 4.6f, 15.4f);
            }
        }
        Assert.True(coinTiles > 10, $"{coinTiles} of 40 tiles had coins");
        Assert.Equal(created, h.world.CreatedCount);
    }

    [Fact]
    public void A_pool_reset_before_the_next_run_parks_every_item()
    {
        Open();
        for (int k = 0; k < 5; k++) NextTile();
        Assert.NotEmpty(Placed(pool.coinPool));
        var main = GameObject.Find("Main Manager")!.GetComponent<MainManager>();
        if (main != null) main.ResetPools();
        else pool.ResetPool();
        Assert.Empty(Placed(pool.coinPool));
        Assert.Equal(0, pool.coinPoolIndex);
    }

    [Fact]
    public void A_run_restarted_straight_into_the_game_scene_starts_without_the_last_runs_items()
    {
        Open();
        for (int k = 0; k < 4; k++) NextTile();
        Assert.NotEmpty(Placed(pool.coinPool));
        // The test does not reset the pool itself, so loading the scene has to do it. The check
        // for the same pool object shows that the old items were parked and not just replaced by a
        // new pool.
        h.LoadScene(GameContent.GameSceneName);
        plane = new GameObject("Plane") { tag = "Plane0" };
        h.Step();
        Assert.Same(pool, GameObject.Find("Main Manager")!.GetComponent<ItemPoolManager>());
        Assert.Empty(Placed(pool.coinPool));
    }
}

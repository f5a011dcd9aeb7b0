/*
 * Flies the game scene with the built-in pilot and checks, frame by frame, that the camera is
 * clear of the plane model and the scenery and that boats are on water. A separate table test
 * checks the tile rule for what counts as water. The long run counts the frames and boats it
 * really examined, and its closing assertions fail if too few were seen, since skipped frames
 * would otherwise let it pass without checking anything.
 */
namespace Overfly.Game.Tests.Flight;

/// <summary>A long run flown by the built-in pilot, watched every frame from the camera and the boats.</summary>
public sealed class CameraClearanceTests : GameSceneTest
{
    /// <summary>
    /// The fixed seed makes a failure's frame number useful for finding the same spot again.
    /// </summary>
    public CameraClearanceTests() : base(seed: 3) { }

    [Fact]
    public void Over_a_long_piloted_run_the_camera_stays_out_of_the_plane_and_the_scenery_and_boats_stay_on_water()
    {
        OpenGameScene(pilot: true);
        var touching = new List<Collider>();
        int boatFrames = 0, frames = 0;
        // 9000 frames of 0.02 s make 180 s of game time.
        for (int frame = 0; frame < 9000; frame++)
        {
            h.Step();
            if (h.host.scenes.active.name != GameContent.GameSceneName) continue;
            // Looked up afresh each frame, since objects held from an earlier frame may be gone
            // after a scene change. Frames without a plane, camera or landscape are skipped and
            // not counted.
            var plane = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index));
            var camera = plane?.GetComponent<FollowCamera>();
            var landscape = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
            if (camera?.cameraTrans == null || landscape == null) continue;
            frames++;

            Vector3 eye = camera.cameraTrans.position;
            Assert.False(camera.InsidePlaneModel(eye, 0.3f), $"frame {frame}: the camera at {eye} is inside the plane");
            // The same 0.3 radius as for the plane model keeps a margin around the eye, not just
            // the point itself. Static colliders that are not scenery are allowed to touch it.
            h.host.physics.OverlapStatic(eye, 0.3f, touching);
            foreach (var c in touching)
            {
                Assert.False(FollowCamera.IsScenery(c), $"frame {frame}: the camera at {eye} is inside {c.gameObject.name}");
            }

            foreach (var go in h.host.world.AllObjects)
            {
                // Boats that are inactive or not yet initialized are passed over, as their
                // position need not be on water yet.
                if (!go.activeInHierarchy || go.GetComponent<BoatMover>() is not { initialized: true } boat) continue;
                boatFrames++;
                Vector3 at = boat.transform.position;
                Assert.True(landscape.IsWaterAt(at), $"frame {frame}: the boat {go.name} at {at} is ashore");
            }
        }
        // Leaves room for up to 999 skipped frames, such as those during scene changes.
        Assert.True(frames > 8000, $"only {frames} frames in a run");
        Assert.True(boatFrames > 0, "no boat was met, so none was checked");
    }

    /// <summary>
    /// Distance across separates channel from beach: on the straight tile 0 is water but 34 is not.
    /// Distance along matters on transition tiles, where WaterToDesert is water at 60 and land at
    /// 240, and DesertToWater the reverse.
    /// </summary>
    [Theory]
    [InlineData("WaterStraight1", 0f, 150f, true)]
    [InlineData("WaterStraight1", 34f, 150f, false)]
    [InlineData("WaterStraight1", 60f, 150f, false)]
    [InlineData("WaterToDesert", 0f, 60f, true)]
    [InlineData("WaterToDesert", 0f, 240f, false)]
    [InlineData("DesertToWater", 0f, 60f, false)]
    [InlineData("DesertToWater", 0f, 270f, true)]
    [InlineData("ForestStraight1", 0f, 150f, false)]
    public void Water_is_the_channel_of_water_tiles_without_its_beaches(string tile, float across, float along, bool water)
    {
        Assert.Equal(water, TileBuilder.IsWater(TerrainCatalog.Find(tile)!, across, along));
    }
}

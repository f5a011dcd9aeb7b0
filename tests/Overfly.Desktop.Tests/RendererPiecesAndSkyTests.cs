/*
 * Pixel tests for how the renderer leaves out mesh pieces, paints the gradient sky and reuses
 * memory. A test hands PixelWindow a callback that fills the host: Stage sets camera, sky and fog,
 * Add puts meshes in, and the finished frame is then sampled at points given as fractions of the
 * window. Expected sky colours are recomputed on the CPU by SkyAt and compared through Near, which
 * allows a few steps of rounding. The class shares its xUnit collection with the other pixel
 * tests, so they do not run in parallel over PixelWindow's static state.
 */
namespace Overfly.Desktop.Tests;

[Collection(PixelCollection.Name)]
public class RendererPiecesAndSkyTests
{
    private static readonly Color SkyTop = new(0.1f, 0.2f, 0.9f);
    private static readonly Color SkyHorizon = new(0.9f, 0.8f, 0.1f);

    /// <summary>A camera at (0, 0, -5) looking along +z, no fog, the sky cleared to the gradient above.</summary>
    private static void Stage(GameHost host)
    {
        var s = host.render.settings;
        s.fog = false;
        s.skyTop = SkyTop;
        s.skyHorizon = SkyHorizon;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -5f);
        cam.AddComponent<Camera>().clearFlags = CameraClear.Sky;
    }

    private static void Add(string name, Mesh mesh, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>
    /// A 300-unit yellow floor under the camera, big enough to be cut into pieces, and a red sliver
    /// that rises from in front of the camera to far behind it: its centre, and so its piece, is
    /// behind the camera while its near end crosses the middle of the view.
    /// </summary>
    private static Mesh FloorAndSliver()
    {
        var yellow = new Color(1f, 0.9f, 0.1f);
        var b = new MeshBuilder();
        for (float x = -150f; x < 150f; x += 10f)
            for (float z = -150f; z < 150f; z += 10f)
                b.Plane(new Vector3(x + 5f, -3f, z + 5f), 10f, 10f, yellow);
        // The sliver crosses eye height (y = 0) at z of about 4.9, some ten units in front of the
        // camera at z = -5, while its corners average z = -60. A test of the centre alone would
        // drop it. It is added in both windings so that back-face culling cannot hide it.
        Vector3 a = new(-1f, -1f, 10f), c = new(1f, -1f, 10f), top = new(0f, 40f, -200f);
        b.Triangle(a, top, c, Color.red);
        b.Triangle(a, c, top, Color.red);
        return b.Build("floor");
    }

    [PixelFact]
    public void Pieces_of_a_large_mesh_behind_the_camera_are_left_out_and_a_piece_reaching_into_view_is_drawn()
    {
        var px = PixelWindow.Render(host =>
        {
            Stage(host);
            Add("Floor", FloorAndSliver(), Vector3.Zero, new Material { unlit = true });
        });
        // Without this check the test would also pass for a renderer that draws the whole mesh
        // every time.
        Assert.True(PixelWindow.LastCulled > 0, "no piece of the floor was left out");
        var middle = px.At(0.5f, 0.5f);
        Assert.True(middle.r > 200 && middle.g < 60 && middle.b < 60, $"the sliver is missing from the middle: {middle}");
        // Two points at the bottom corners and two on either side of the sliver: floor pieces that
        // are in view must survive the culling.
        foreach (var (fx, fy) in new[] { (0.02f, 0.98f), (0.98f, 0.98f), (0.3f, 0.7f), (0.7f, 0.7f) })
        {
            var p = px.At(fx, fy);
            Assert.True(p.r > 200 && p.g > 180 && p.b < 80, $"floor missing at ({fx}, {fy}): {p}");
        }
    }

    /// <summary>The gradient's colour at pixel row y, in bytes.</summary>
    private static (int r, int g, int b) SkyAt(int y)
    {
        // Sampled at the pixel's centre, with row 0 at the top: t starts just above 0 (SkyTop) and
        // ends just below 1 (SkyHorizon).
        float t = (y + 0.5f) / PixelWindow.Height;
        Color c = Color.Lerp(SkyTop, SkyHorizon, t);
        return ((int)(c.r * 255f), (int)(c.g * 255f), (int)(c.b * 255f));
    }

    private static void Near((int r, int g, int b) actual, (int r, int g, int b) expected, int by, string what)
    {
        Assert.True(Math.Abs(actual.r - expected.r) <= by && Math.Abs(actual.g - expected.g) <= by && Math.Abs(actual.b - expected.b) <= by,
            $"{what}: {actual}, expected about {expected}");
    }

    [PixelFact]
    public void The_sky_runs_from_its_top_colour_to_the_horizon_colour_behind_the_opaque_meshes_and_under_the_see_through_ones()
    {
        var px = PixelWindow.Render(host =>
        {
            Stage(host);
            Add("Cube", new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.red).Build("cube"), Vector3.Zero, new Material { unlit = true });
            // A half-clear white pane at the upper left, over nothing but sky.
            var pane = new MeshBuilder().Box(Vector3.Zero, new Vector3(1f, 1f, 0.05f), Color.white).Build("pane");
            Add("Pane", pane, new Vector3(-1.1f, 0.7f, -3f), new Material { unlit = true, transparent = true, color = new Color(1f, 1f, 1f, 0.5f) });
        });
        var cube = px.At(0.5f, 0.5f);
        Assert.True(cube.r > 200 && cube.g < 40 && cube.b < 40, $"the sky covered the cube: {cube}");
        foreach (float fy in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            // Multiplying by Height - 1 keeps fy = 1 on the last row. The column near the right
            // edge is clear of both cube and pane.
            int y = (int)(fy * (PixelWindow.Height - 1));
            Near(px[PixelWindow.Width - 4, y], SkyAt(y), 4, $"sky at row {y}");
        }
        int paneX = (int)(0.16f * (PixelWindow.Width - 1)), paneY = (int)(0.2f * (PixelWindow.Height - 1));
        var sky = SkyAt(paneY);
        // White at alpha 0.5 gives the mean of sky and 255. A fifth of the way down the sky's red
        // is about 66, so about 160 is expected. Had the sky been drawn after the pane, the plain
        // sky colour would be here.
        Near(px[paneX, paneY], ((sky.r + 255) / 2, (sky.g + 255) / 2, (sky.b + 255) / 2), 6, "the pane over the sky");
    }

    [PixelFact]
    public void Drawing_a_warm_frame_of_sky_and_large_cut_up_meshes_allocates_no_managed_memory()
    {
        var water = new MeshBuilder();
        for (float x = -150f; x < 150f; x += 10f)
            for (float z = 0f; z < 300f; z += 10f)
                water.Plane(new Vector3(x + 5f, -1f, z + 5f), 10f, 10f, new Color(0.2f, 0.8f, 0.9f));
        var waterMesh = water.Build("water");
        // Opaque floor, sky and transparent animated water share one frame, so an allocation in
        // any of these paths makes the total differ from zero.
        double bytes = PixelWindow.DrawAllocation(host =>
        {
            Stage(host);
            Add("Floor", FloorAndSliver(), Vector3.Zero, new Material());
            Add("Water", waterMesh, Vector3.Zero, new Material { transparent = true, animatedWater = true, color = new Color(1f, 1f, 1f, 0.8f) });
        }, []);
        Assert.Equal(0.0, bytes);
    }
}

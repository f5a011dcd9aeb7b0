/*
 * Builds a demo world in one call to Build: fog, camera and sun first, then meshes with their
 * materials, a particle fountain and a screen overlay. Add turns a mesh and a material into a
 * placed object, while Ground, WaterGrid and Tree make the larger meshes from MeshBuilder pieces.
 * The cube's ShowcaseSpinner is the link between world and overlay: BuildUi receives it, and its
 * button switches the component on and off.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// A small scene that exercises the renderer until the game's own scenes exist: lit shapes, a
/// see-through pane, water, a spark fountain and a few trees fading into the fog.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(GameHost host)
    {
        // These are the host renderer's own settings, and nothing here puts the earlier fog
        // distances back.
        var settings = host.render.settings;
        settings.fogStartDistance = 25f;
        settings.fogEndDistance = 90f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 4.5f, -11f);
        cam.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        // Far beyond the fog's end at 90, so distant shapes reach full fog before the far plane
        // could cut them off.
        cam.AddComponent<Camera>().farClipPlane = 300f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(45f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 1f;

        Add("Ground", Ground(), new Material("ground"), Vector3.Zero);

        var cube = Add("Red Cube", new MeshBuilder().Box(Vector3.Zero, new Vector3(2f, 2f, 2f), new Color(0.85f, 0.12f, 0.1f)).Build("cube"),
            new Material("cube"), new Vector3(0f, 1.2f, 0f));
        // A full turn takes 360 / 25 = 14.4 seconds. BuildUi looks this component up on the cube
        // at the end.
        cube.AddComponent<ShowcaseSpinner>().degreesPerSecond = new Vector3(0f, 25f, 0f);

        // +x is to the right of the camera: the blue ball sits right, the yellow cone left.
        Add("Blue Ball", new MeshBuilder().Sphere(Vector3.Zero, 1.1f, 16, new Color(0.15f, 0.35f, 0.9f)).Build("ball"),
            new Material("ball"), new Vector3(3.6f, 1.1f, 0.5f));
        Add("Yellow Cone", new MeshBuilder().Cone(Vector3.Zero, 1.1f, 2.4f, 10, new Color(0.95f, 0.8f, 0.15f)).Build("cone"),
            new Material("cone"), new Vector3(-3.6f, 0f, 0.5f));

        // White here leaves the blue to the colour that WaterGrid gives its planes.
        var water = new Material("water") { animatedWater = true, color = new Color(1f, 1f, 1f) };
        // The grid covers z from -2 to 20, so at 26 it runs from 24 to 46 and begins where the
        // ground ends. It lies 0.05 above ground level.
        Add("Water", WaterGrid(), water, new Vector3(0f, 0.05f, 26f));

        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // The remainder gives a scatter that is the same on each run, with distances of 7 to
            // 11 from the middle line. For i = 3, 111 % 5 is 1, so the tree stands at x = 8 and z
            // = 13.6.
            var p = new Vector3(side * (7f + (i * 37 % 5)), 0f, 4f + i * 3.2f);
            Add("Tree", Tree(), new Material("tree"), p);
        }

        // The pane's box is white, and the tint and the alpha of 0.45 come from the material. It
        // stands nearer the camera than the cube, ball and cone, so they can be seen through it.
        var glass = new Material("glass") { transparent = true, color = new Color(0.55f, 0.9f, 1f, 0.45f) };
        Add("Glass", new MeshBuilder().Box(Vector3.Zero, new Vector3(1.6f, 2.2f, 0.1f), Color.white).Build("glass"),
            glass, new Vector3(-1.7f, 1.3f, -2.2f));

        var glow = new Material("glow") { additive = true, unlit = true, color = new Color(1f, 0.6f, 0.2f, 1f) };
        Add("Glow", new MeshBuilder().Sphere(Vector3.Zero, 0.35f, 10, Color.white).Build("glow"), glow, new Vector3(2.4f, 0.5f, -2.6f));

        var fountain = new GameObject("Sparks");
        fountain.transform.position = new Vector3(2.4f, 0.5f, -2.6f);
        // Points the object's forward axis straight up. The second direction must not be parallel
        // to the first, so it is z rather than the usual y.
        fountain.transform.rotation = Quat.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var ps = fountain.AddComponent<ParticleSystem>();
        // At 45 sparks a second living 1.4 seconds, about 63 are alive at once, well below this
        // cap.
        ps.maxParticles = 120;
        ps.emissionRate = 45f;
        ps.lifetime = 1.4f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 20f;
        ps.startSpeed = 4.5f;
        // A spark going straight up at 4.5 slows to a stop after 0.9 seconds, about 2 units up,
        // and is falling when its life ends.
        ps.gravity = new Vector3(0f, -5f, 0f);
        ps.startSize = 0.35f;
        ps.endSize = 0.1f;
        ps.startColor = new Color(1f, 0.85f, 0.3f, 1f);
        // Alpha reaches 0 at the end of life, so sparks fade out instead of vanishing at once.
        ps.endColor = new Color(1f, 0.25f, 0.05f, 0f);
        ps.playOnAwake = true;

        BuildUi(cube.GetComponent<ShowcaseSpinner>()!);
    }

    private static void BuildUi(ShowcaseSpinner spinner)
    {
        var root = Widgets.CreateRoot();
        // The anchor is given as a fraction of the screen from its centre, so children of this
        // corner use positive x and negative y to move inwards.
        var topLeft = Widgets.CreateAnchor(root.transform, "TopLeft", new Vector2(-0.5f, 0.5f));
        // Positions refer to centres: 250 - 230 and 80 - 60 both leave a margin of 20 from the
        // corner.
        var card = Widgets.CreateSprite(topLeft.transform, "Card", new Vector2(250f, -80f), new Vector2(460f, 120f), new Color(0.05f, 0.08f, 0.15f, 0.55f), 18f);
        Widgets.CreateLabel(card.transform, "lblTitle", "Overfly", new Vector2(-200f, 22f), 48f, Color.white, TextAlignment.Left, 1, outline: true);
        // Mixes Turkish and Chinese letters with plain Latin ones, so missing glyphs show up at a
        // glance.
        Widgets.CreateLabel(card.transform, "lblSubtitle", "Renderer showcase · Türkçe ığüşöç · 中文", new Vector2(-200f, -28f), 24f,
            new Color(1f, 0.9f, 0.6f), TextAlignment.Left, 1);

        var topRight = Widgets.CreateAnchor(root.transform, "TopRight", new Vector2(0.5f, 0.5f));
        string[] icons = { UiIcons.Coin, UiIcons.Gem, UiIcons.Fuel, UiIcons.Heart, UiIcons.Shield, UiIcons.Star, UiIcons.Gear, UiIcons.Sound, UiIcons.Music };
        // Matched to the icons by index, so this needs at least as many entries as there are
        // icons; a missing one would throw in the loop below.
        Color[] tints =
        {
            new(1f, 0.8f, 0.2f), new(0.4f, 0.9f, 1f), new(1f, 0.45f, 0.2f), new(1f, 0.3f, 0.4f), new(0.5f, 0.7f, 1f),
            new(1f, 0.9f, 0.3f), new(0.85f, 0.85f, 0.9f), Color.white, Color.white,
        };
        for (int i = 0; i < icons.Length; i++)
        {
            // Counts back from the right: the last of the nine icons is at -40 and the first at
            // -40 - 56 * 8 = -488.
            Widgets.CreateIcon(topRight.transform, "icon" + icons[i], icons[i], new Vector2(-40f - 56f * (icons.Length - 1 - i), -40f), 44f, tints[i]);
        }
        var fuel = Widgets.CreateProgressBar(topRight.transform, "FuelBar", new Vector2(-170f, -92f), new Vector2(300f, 18f), new Color(1f, 0.55f, 0.2f), 0.65f, 0, 9f);
        fuel.gameObject.name = "FuelBar";

        var bottom = Widgets.CreateAnchor(root.transform, "Bottom", new Vector2(0f, -0.5f));
        // Declared before the button because its handler captures the variable, while the label is
        // created afterwards. The handler sees the later assignment, and its null check covers the
        // time before it.
        UILabel? status = null;
        int clicks = 0;
        Widgets.CreateButton(bottom.transform, "btnSpin", new Vector2(0f, 70f), new Vector2(260f, 72f), new Color(0.15f, 0.55f, 0.3f),
            "Pause spin", 30f, () =>
            {
                clicks++;
                // A disabled component gets no Update, so the cube stops at its current angle and
                // goes on from there when enabled again.
                spinner.enabled = !spinner.enabled;
                Log.Info($"showcase button clicked ({clicks})");
                if (status != null) status.text = spinner.enabled ? $"Spinning (clicks: {clicks})" : $"Stopped (clicks: {clicks})";
            });
        status = Widgets.CreateLabel(bottom.transform, "lblStatus", "Click the button, or press F11 for full screen", new Vector2(0f, 132f), 22f, Color.white, outline: true);
    }

    /// <summary>
    /// Returns the new object so that the caller can attach more to it, as the cube does with its
    /// spinner.
    /// </summary>
    private static GameObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    /// <summary>
    /// Lays 20 by 10 tiles of 4 units into one mesh, covering x from -40 to 40 and z from -16 to
    /// 24.
    /// </summary>
    private static Mesh Ground()
    {
        var b = new MeshBuilder();
        var light = new Color(0.42f, 0.68f, 0.3f);
        var dark = new Color(0.36f, 0.6f, 0.26f);
        for (int x = -10; x < 10; x++)
        {
            for (int z = -4; z < 6; z++)
            {
                // Adding 2 turns a tile's corner into its centre. The lowest bit picks the shade
                // and also works for negative sums: -14 gives 0 and light, -13 gives 1 and dark,
                // whereas -13 % 2 would be -1.
                b.Plane(new Vector3(x * 4f + 2f, 0f, z * 4f + 2f), 4f, 4f, ((x + z) & 1) == 0 ? light : dark);
            }
        }
        return b.Build("ground");
    }

    /// <summary>
    /// Lays 40 by 11 planes of 2 units, half the ground's tile size, over the same width of 80.
    /// </summary>
    private static Mesh WaterGrid()
    {
        var b = new MeshBuilder();
        var c = new Color(0.2f, 0.5f, 0.78f);
        for (int x = -20; x < 20; x++)
        {
            for (int z = -1; z < 10; z++)
            {
                b.Plane(new Vector3(x * 2f + 1f, 0f, z * 2f + 1f), 2f, 2f, c);
            }
        }
        return b.Build("water");
    }

    private static Mesh Tree()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.25f, 0.2f, 1.2f, 6, new Color(0.45f, 0.3f, 0.18f));
        // The crown starts at y = 1 while the trunk is 1.2 tall, so they overlap by 0.2 and no gap
        // shows between them.
        b.Cone(new Vector3(0f, 1f, 0f), 1.1f, 2.6f, 7, new Color(0.15f, 0.45f, 0.2f));
        return b.Build("tree");
    }
}

/// <summary>Turns its object at a steady rate.</summary>
public sealed class ShowcaseSpinner : Behaviour
{
    /// <summary>
    /// One rate per axis. The default is zero, which leaves the object still until a rate is set.
    /// </summary>
    public Vector3 degreesPerSecond;

    /// <summary>
    /// Scaled by the frame's time so the speed does not depend on the frame rate: 25 degrees a
    /// second is about 0.42 per frame at 60 frames a second.
    /// </summary>
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

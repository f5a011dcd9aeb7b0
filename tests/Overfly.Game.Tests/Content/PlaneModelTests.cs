/*
 * Builds the fifteen plane prefabs and checks that they carry the components, child names and
 * proportions a run relies on. PlaneModels.Register puts them into the host's resources, and the
 * tests then load them by path and instantiate them, as a run would. One theory goes through the
 * planes singly; the last test compares them with each other and checks what two copies of a plane
 * share.
 */
using Overfly;

namespace Overfly.Game.Tests.Content;

public class PlaneModelTests : HostedTest
{
    /// <summary>
    /// Registration has to come before any Resources.Load, and the host is new for the test, so it
    /// belongs in the constructor.
    /// </summary>
    public PlaneModelTests() : base(frameTime: 1f / 60f) => PlaneModels.Register(h.host);

    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 15; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_plane_is_a_resource_ending_in_its_index_with_what_a_run_looks_up(int index)
    {
        var prefab = Resources.Load("Planes/Plane" + index);
        Assert.NotNull(prefab);
        var plane = prefab!.Instantiate();

        Assert.Equal("Plane" + index, plane.tag);
        // The tag lookup must return this very instance, which holds because the test puts a
        // single plane into its world.
        Assert.Same(plane, GameObject.FindWithTag("Plane" + index));
        Assert.NotNull(plane.GetComponent<Rigidbody>());
        var box = plane.GetComponent<BoxCollider>();
        // The pattern also fails on a missing collider. As a trigger, the box reports contacts
        // through trigger callbacks instead of pushing the plane away.
        Assert.True(box is { isTrigger: true, enabled: true });
        Assert.NotNull(plane.GetComponent<PlaneMover>());
        Assert.NotNull(plane.GetComponent<FollowCamera>());
        Assert.NotNull(plane.GetComponent<ColliderHandler>());
        Assert.NotNull(plane.GetComponent<Effects>());

        // These children are looked up by exact name, so renaming one in a model breaks the lookup
        // without a compile error.
        foreach (var name in new[] { "Trail1", "Trail2", "Ammo1", "Ammo2", "Fire1", "Fire2", "Nitro", "PickEffect", "Shield" })
            Assert.True(plane.transform.Find(name) != null, $"plane {index} lacks \"{name}\"");
        Assert.NotNull(plane.transform.Find("Trail1")!.gameObject.GetComponent<ParticleSystem>());
        Assert.NotNull(plane.transform.Find("Trail2")!.gameObject.GetComponent<ParticleSystem>());
        // The bubble waits hidden for a power mode.
        Assert.False(plane.transform.Find("Shield")!.gameObject.activeSelf);

        // Left anchors on the left, right ones on the right, muzzles ahead of the tail.
        Assert.True(plane.transform.Find("Trail1")!.localPosition.X < -2.5f);
        Assert.True(plane.transform.Find("Trail2")!.localPosition.X > 2.5f);
        Assert.True(plane.transform.Find("Ammo1")!.localPosition.X < 0f && plane.transform.Find("Ammo2")!.localPosition.X > 0f);
        Assert.True(plane.transform.Find("Fire1")!.localPosition.X < 0f && plane.transform.Find("Fire2")!.localPosition.X > 0f);
        Assert.True(plane.transform.Find("Ammo1")!.localPosition.Z > plane.transform.Find("Nitro")!.localPosition.Z);

        // The airframe on the root, and two to four renderers when the bubble is off.
        var body = plane.GetComponent<MeshRenderer>();
        Assert.True(body?.mesh is { vertexCount: > 100 });
        int renderers = plane.GetComponentsInChildren<MeshRenderer>().Length;
        Assert.InRange(renderers, 2, 4);

        // About seven units across, the right size for a ten-unit strafe.
        float span = body!.mesh!.boundsMax.X - body.mesh.boundsMin.X;
        // Measured on the root's mesh in its own space, so separate child parts such as a
        // propeller do not widen it.
        Assert.InRange(span, 6f, 8.6f);

        // Propeller planes have a spinning propeller; jets have none.
        bool hasPropeller = plane.transform.Find("Propeller") != null;
        // Planes 0 to 8 must have the child and 9 to 11 must not; 12 to 14 are left open here.
        if (index <= 8) Assert.True(hasPropeller);
        if (index is >= 9 and <= 11) Assert.False(hasPropeller);
    }

    [Fact]
    public void The_fifteen_airframes_all_differ_and_copies_share_their_meshes()
    {
        var signatures = new HashSet<string>();
        for (int i = 0; i < 15; i++)
        {
            var mesh = Resources.Load("Planes/Plane" + i)!.Instantiate().GetComponent<MeshRenderer>()!.mesh!;
            // Sorting the distinct colours makes the signature independent of vertex order. Two
            // planes may share a vertex count or a palette, but not both: the same count with the
            // same colours would collapse into one set entry and leave fewer than 15.
            var colours = mesh.colors.Distinct().OrderBy(c => (c.r, c.g, c.b)).Select(c => $"{c.r},{c.g},{c.b}");
            signatures.Add(mesh.vertexCount + ":" + string.Join(";", colours));
        }
        Assert.Equal(15, signatures.Count);

        var a = Resources.Load("Planes/Plane5")!.Instantiate();
        var b = Resources.Load("Planes/Plane5")!.Instantiate();
        Assert.Same(a.GetComponent<MeshRenderer>()!.mesh, b.GetComponent<MeshRenderer>()!.mesh);
        // The mesh is shared between copies, but each copy has its own material, so a change to
        // one plane's material does not show on the other.
        Assert.NotSame(a.GetComponent<MeshRenderer>()!.material, b.GetComponent<MeshRenderer>()!.material);
    }
}

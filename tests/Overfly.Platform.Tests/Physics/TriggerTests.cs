/*
 * Checks the trigger events that a physics step sends to behaviours when colliders start and stop
 * overlapping. Counter records the events, and Mover builds the one kind of object here with a
 * Rigidbody, which the tests move by setting its position. Events arrive only while the host
 * steps, so the tests arrange objects, call Step and then read the counts.
 */
namespace Overfly.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.02f);
    public void Dispose() => _h.Dispose();

    private sealed class Counter : Behaviour
    {
        public int enters, exits;
        public Collider? last;
        protected internal override void OnTriggerEnter(Collider other) { enters++; last = other; }
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    private static (GameObject go, Counter c) Mover(Vector3 at)
    {
        var go = new GameObject("mover");
        go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().radius = 1f;
        var c = go.AddComponent<Counter>();
        go.transform.position = at;
        return (go, c);
    }

    [Fact]
    public void Enter_fires_once_per_overlap_on_both_sides()
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var wallCount = wall.AddComponent<Counter>();
        var (mover, c) = Mover(new Vector3(0, 0, -10));
        // Runs while the two are 10 units apart, so the single enter counted below comes from the
        // move that follows.
        _h.Step();
        mover.transform.position = Vector3.Zero;
        // The overlap lasts for ten steps and must still be reported once, not once a step.
        _h.Step(10);
        Assert.Equal(1, c.enters);
        Assert.Equal(1, wallCount.enters);
        Assert.Same(wall.GetComponent<Collider>(), c.last);
        mover.transform.position = new Vector3(0, 0, 10);
        _h.Step();
        Assert.Equal(1, c.exits);
        mover.transform.position = Vector3.Zero;
        _h.Step();
        Assert.Equal(2, c.enters);
    }

    [Fact]
    public void Static_colliders_never_touch_each_other()
    {
        var a = new GameObject("a");
        // Both spheres sit at the origin and overlap fully, so only the lack of a Rigidbody on
        // either keeps the event away.
        a.AddComponent<SphereCollider>();
        var ca = a.AddComponent<Counter>();
        var b = new GameObject("b");
        b.AddComponent<SphereCollider>();
        _h.Step(5);
        Assert.Equal(0, ca.enters);
    }

    [Theory]
    [InlineData(0f, true)]    // long side along x: the sphere at x = 3.6 touches its end (x = 3)
    [InlineData(90f, false)]  // turned a quarter, the long side lies along z and x = 3.6 is clear
    [InlineData(45f, false)]  // diagonal: its corner reaches only about x = 2.3
    public void Oriented_boxes_turn_with_their_object(float yaw, bool touches)
    {
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>().size = new Vector3(6, 1, 0.5f);
        box.transform.rotation = Quat.Euler(0, yaw, 0);
        var (_, c) = Mover(new Vector3(3.6f, 0, 0)); // radius 1: reaches x = 2.6
        _h.Step();
        // At 45 degrees the sphere's centre lies about 2.55 along both the long and the short axis
        // of the box. The box ends at 0.25 on the short one, which leaves a gap of about 2.3, more
        // than the radius of 1.
        Assert.Equal(touches, c.enters == 1);
    }

    [Fact]
    public void A_collider_switched_off_by_a_handler_gets_no_more_events()
    {
        var (mover, c) = Mover(Vector3.Zero);
        var a = new GameObject("a");
        a.AddComponent<SphereCollider>();
        var b = new GameObject("b");
        b.AddComponent<SphereCollider>();
        mover.AddComponent<Deactivator>();
        // The mover overlaps both spheres in this one step, so two enters are due. Handling the
        // first switches the mover off, and the second must then be dropped.
        _h.Step();
        Assert.Equal(1, c.enters);
    }

    private sealed class Deactivator : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => gameObject.SetActive(false);
    }

    [Fact]
    public void The_step_allocates_nothing_in_steady_state()
    {
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("s" + i);
            go.AddComponent<BoxCollider>();
            go.transform.position = new Vector3(i * 3, 0, 0);
        }
        var (mover, _) = Mover(Vector3.Zero);
        // Puts the mover on each box in turn, so the measured pass includes overlaps that begin
        // and end, not just a resting scene. Both passes take the same path, so the second needs
        // no table larger than the first did.
        void Sweep()
        {
            for (int i = 0; i < 300; i++)
            {
                mover.transform.position = new Vector3(i * 3, 0, 0);
                _h.Step();
            }
        }
        Sweep(); // warm-up: tables reach their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class DesktopInputTests
{
    private const int W = 1280, H = 720;

    [Fact]
    public void The_mouse_is_finger_zero_from_press_to_release()
    {
        var input = new InputState();
        var d = new DesktopInput();
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        void Frame(bool held, Vector2 at)
        {
            d.UpdateTouches(input, held, at, false, W, H, true);
            foreach (var t in input.touches)
            {
                Assert.Equal(DesktopInput.MouseFinger, t.fingerId);
                phases.Add((t.phase, t.position, t.deltaPosition));
            }
        }

        Frame(false, new Vector2(10, 10));
        Frame(true, new Vector2(100, 200));
        Frame(true, new Vector2(100, 200));
        Frame(true, new Vector2(130, 190));
        Frame(false, new Vector2(140, 180));
        Frame(false, new Vector2(140, 180));

        Assert.Equal(
            new[]
            {
                (TouchPhase.Began, new Vector2(100, 200), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(130, 190), new Vector2(30, -10)),
                (TouchPhase.Ended, new Vector2(140, 180), new Vector2(10, -10)),
            },
            phases);
    }

    [Theory]
    [InlineData(true, W * 0.75f)]
    [InlineData(false, W * 0.25f)]
    public void The_fire_key_rests_a_second_finger_on_the_fire_half(bool fireOnRight, float x)
    {
        var input = new InputState();
        var d = new DesktopInput();
        var seen = new List<TouchPhase>();
        foreach (bool held in new[] { true, true, false })
        {
            d.UpdateTouches(input, true, new Vector2(5, 5), held, W, H, fireOnRight);
            var fire = input.touches.Where(t => t.fingerId == DesktopInput.FireFinger).ToList();
            var t = Assert.Single(fire);
            Assert.Equal(new Vector2(x, H / 2f), t.position);
            seen.Add(t.phase);
            // The mouse finger is still there alongside it.
            Assert.Contains(input.touches, t => t.fingerId == DesktopInput.MouseFinger);
        }
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended }, seen);
        d.UpdateTouches(input, true, new Vector2(5, 5), false, W, H, fireOnRight);
        Assert.DoesNotContain(input.touches, t => t.fingerId == DesktopInput.FireFinger);
    }

    [Fact]
    public void The_tilt_keys_ease_the_virtual_device_out_and_back_to_rest()
    {
        var a = DesktopInput.RestPose;
        Assert.Equal(new Vector3(0f, -0.7f, -0.7f), a);
        const float dt = 1f / 60f;

        a = DesktopInput.Tilt(a, 1f, 0f, dt);
        Assert.True(a.X > 0f && a.X < 0.1f, $"jumped to {a.X}");

        for (int i = 0; i < 60; i++) a = DesktopInput.Tilt(a, 1f, -1f, dt);
        Assert.Equal(0.7f, a.X, 4);
        Assert.Equal(-1.4f, a.Y, 4);

        for (int i = 0; i < 60; i++) a = DesktopInput.Tilt(a, 0f, 0f, dt);
        Assert.Equal(DesktopInput.RestPose, a);

        // Left and right together cancel out.
        Assert.Equal(DesktopInput.RestPose, DesktopInput.Tilt(DesktopInput.RestPose, 0f, 0f, 1f));
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.6f, 0.5f)]
    public void Stick_noise_near_the_centre_reads_as_zero(float raw, float expected) =>
        Assert.Equal(expected, DesktopInput.DeadZone(raw), 3);
}

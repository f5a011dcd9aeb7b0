/*
 * Checks where the follow camera sits, how wide it sees and how it shakes, by driving the plane's
 * state and reading the camera back after stepped frames. The constructor builds the scene and
 * runs one frame, so a test starts from components that have already started. Tests that depend on
 * speed pin it through HoldSpeed first; the others steer, switch the shield mode or clear isAlive,
 * then let time pass. Expected numbers are worked out from per-second rates multiplied by the
 * frame time.
 */
using Overfly;

namespace Overfly.Game.Tests.Flight;

public sealed class FollowCameraTests : FlightFixture
{
    public FollowCameraTests() => Build();

    /// <summary>
    /// Acceleration is zeroed as well as the speed set; otherwise the mover would pull the speed
    /// back toward cruising during the frame and the expected view angle would no longer match.
    /// </summary>
    void HoldSpeed(float speed)
    {
        mover.speedAcceleration = 0f;
        mover.speed = speed;
    }

    /// <summary>
    /// The view gains 0.1 degree per unit of speed above 150: at 400 it is 60 + 250 * 0.1 = 85. The
    /// first and last rows lie outside the range 150 to 500 and pin the limits 60 and 95.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f)]
    [InlineData(150f, 60f)]
    [InlineData(400f, 85f)]
    [InlineData(500f, 95f)]
    [InlineData(600f, 95f)]
    public void The_field_of_view_widens_with_speed(float speed, float fov)
    {
        HoldSpeed(speed);
        h.Step();
        Assert.Equal(fov, mainCamera.fieldOfView, 4);
    }

    [Fact]
    public void In_the_drunk_mode_the_view_swims_between_the_speed_value_and_90()
    {
        HoldSpeed(150f);
        Plane.shieldMode = ShieldMode.Drunk;
        float min = float.MaxValue, max = float.MinValue;
        // Six seconds of frames, enough for the swim to reach both ends; the timer must stay
        // within one full circle throughout.
        for (int i = 0; i < 300; i++)
        {
            h.Step();
            min = MathF.Min(min, mainCamera.fieldOfView);
            max = MathF.Max(max, mainCamera.fieldOfView);
            Assert.InRange(followCamera.sinTimer, 0f, MathF.PI * 2f);
        }
        Assert.Equal(60f, min, 3);
        Assert.InRange(max, 89.9f, 90f);

        // Past the drunk mode the swim stops at once, even at top speed.
        Plane.shieldMode = ShieldMode.NoShield;
        HoldSpeed(700f);
        h.Step();
        Assert.Equal(0f, followCamera.sinTimer);
        Assert.Equal(95f, mainCamera.fieldOfView);
    }

    [Fact]
    public void The_camera_starts_ahead_of_the_plane_and_settles_twelve_behind_on_the_centre_line()
    {
        // After the first frame: eased from -1 toward 12 by 0.8 per second.
        Assert.Equal(-1f + 13f * 0.8f * Frame, followCamera.currentFollowDistance, 4);
        Vector3 cam = mainCamera.transform.position;
        // The follow distance is still about -0.79 here, and a negative distance behind the plane
        // means ahead of it.
        Assert.True(cam.Z > planeObj.transform.position.Z);

        Steer(1f, 1f);
        Seconds(10f);
        Assert.Equal(12f, followCamera.currentFollowDistance, 1);
        cam = mainCamera.transform.position;
        Vector3 plane = planeObj.transform.position;
        // Strafed fully to the right and climbed: the camera stays on the track at height 12.
        Assert.True(mover.strafeDist >= 10f);
        Assert.Equal(0f, cam.X, 1);
        Assert.Equal(12f, cam.Y, 1);
        Assert.Equal(plane.Z - 12f, cam.Z, 1);
        // It turns to look ahead of the plane, not along the track.
        Vector3 forward = mainCamera.transform.forward;
        Assert.True(forward.X > 0.05f);
    }

    [Fact]
    public void A_hit_shakes_hard_and_decays_to_the_speed_tremor_in_about_half_a_second()
    {
        HoldSpeed(500f);
        followCamera.ShakeCamera();
        Assert.Equal(0.03f, followCamera.shakeIntensity);
        h.Step();
        // Decay is 0.06 per second, so one frame takes 0.0012 off. From 0.03 the floor of 0.0095
        // for speed 500 is reached after about 0.34 s, and the shake rests there instead of
        // falling to zero.
        Assert.Equal(0.03f - 0.06f * Frame, followCamera.shakeIntensity, 5);
        Seconds(0.5f);
        Assert.Equal(0.0095f, followCamera.shakeIntensity, 4);
    }

    [Fact]
    public void After_death_the_camera_climbs_to_80_and_looks_down_on_the_wreck()
    {
        Plane.isAlive = false;
        Seconds(1f);
        // The height grows by 25 per second from 2 and stops at 70, after about 2.7 s. The
        // camera's world height is 10 more than this value, hence 80 below.
        Assert.Equal(2f + 25f, followCamera.heightDistance, 2);
        Seconds(10f);
        Assert.Equal(70f, followCamera.heightDistance);
        Assert.Equal(40f, followCamera.lookAtDistance);
        Assert.Equal(80f, mainCamera.transform.position.Y, 1);
        Assert.True(mainCamera.transform.forward.Y < -0.5f);
    }
}

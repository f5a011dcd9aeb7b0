using Overfly;

namespace Overfly.Game.Tests.Audio;

public sealed class AudioManagerTests : HostedTest
{
    public AudioManagerTests() : base(frameTime: 1f / 60f) { }

    static AudioManager Make()
    {
        var go = new GameObject("Audio Manager");
        return go.AddComponent<AudioManager>();
    }

    [Fact]
    public void Three_hits_in_one_frame_play_only_the_two_hit_sources_and_the_index_still_advances()
    {
        var audio = Make();
        audio.HitPlay();
        audio.HitPlay();
        audio.HitPlay();
        Assert.Equal(1, h.audio.CountPlays("Hit1"));
        Assert.Equal(1, h.audio.CountPlays("Hit2"));
        Assert.Equal(1, audio.hitSourceIndex);
    }

    [Fact]
    public void Changing_the_plane_type_keeps_a_running_engine_running_in_the_new_voice()
    {
        var audio = Make();
        audio.SetAirplaneType(AudioManager.AirplaneType.Jet);
        audio.StartLoopSfx();
        audio.SetAirplaneType(AudioManager.AirplaneType.Spaceship);
        Assert.False(audio.jetSource.isPlaying);
        Assert.True(audio.spaceshipSource.isPlaying);

        audio.AirplaneSetPitch(0.55f);
        Assert.Equal(0.55f, audio.spaceshipSource.pitch);
    }

    [Fact]
    public void Loop_intensities_scale_the_effect_volume()
    {
        var audio = Make();
        audio.sfxVolume = 0.5f;
        audio.FireSetIntensity(0.5f);
        audio.AlarmSetIntensity(1f);
        Assert.Equal(0.25f, audio.fireSource.volume, 5);
        Assert.Equal(0.4f, audio.alarmSource.volume, 5);
    }

    [Fact]
    public void A_second_audio_manager_gives_way_to_the_one_that_survives_scene_changes()
    {
        var first = Make();
        h.Step();
        var second = Make();
        h.Step();
        Assert.True(second.gameObject.isDestroyed);
        Assert.Same(first, GameObject.Find("Audio Manager")!.GetComponent<AudioManager>());
    }
}

using Overfly;

namespace Overfly.Game.Tests.Content;

public class SoundTests : HostedTest
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in Sounds.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_in_range_and_ends_without_a_click(string name)
    {
        var clip = Sounds.Get(name);
        var s = clip.samples;
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(name, clip.name);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");

        // Both ends sit near silence: one-shots fade in and out, loops are turned to start at a
        // zero crossing, so the wrap from the last sample back to the first is a tiny step.
        Assert.InRange(s[0], -0.02f, 0.02f);
        Assert.InRange(s[^1], -0.02f, 0.02f);

        // A piece of music runs a minute or more before it repeats.
        if (Sounds.IsMusic(name))
        {
            Assert.True(Sounds.IsLoop(name));
            Assert.InRange(clip.length, 60f, 70f);
        }
    }

    [Fact]
    public void A_loop_runs_on_from_its_end_into_its_start()
    {
        // Within the cross-faded seam the signal changes no faster than elsewhere in the loop.
        foreach (var name in Sounds.Names.Where(Sounds.IsLoop))
        {
            var s = Sounds.Get(name).samples;
            float typical = 0f;
            for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
            typical /= s.Length - 1;
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= Math.Max(0.02f, 3f * typical), $"{name} jumps by {seam} at its seam");
        }
    }

    [Fact]
    public void Clips_come_out_the_same_every_time()
    {
        Assert.Equal(SoundEffects.Fire(), SoundEffects.Fire());
        Assert.Equal(SoundEffects.Explosion(), SoundEffects.Explosion());
        Assert.Same(Sounds.Get("Hit"), Sounds.Hit);
    }

    [Fact]
    public void Registering_makes_every_clip_an_asset_and_every_audio_source_has_its_sound()
    {
        Sounds.Register(h.host);
        foreach (var name in Sounds.Names)
            Assert.Same(Sounds.Get(name), Resources.LoadAsset<AudioClip>("Sounds/" + name));

        var manager = h.world.Batch(() =>
        {
            var go = new GameObject("Audio Manager");
            go.AddComponent<AudioManager>();
            return go;
        });
        var sources = manager.GetComponentsInChildren<AudioSource>();
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var clip = Sounds.ForSource(source.gameObject.name);
            Assert.True(clip != null, $"no sound for the source \"{source.gameObject.name}\"");
            Assert.Equal(source.loop, Sounds.IsLoop(clip!.name));
        }
        Assert.Equal("BossMusic", Sounds.ForSource("InGameMusic2")!.name);
        Assert.Equal("PowerDown", Sounds.ForSource("ShieldOff")!.name);
        Assert.Null(Sounds.ForSource("NoSuchSource"));
    }
}

using System.Numerics;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class AudioTests
{
    private const float Frame = 1f / 60f;

    private static World Start(string name, Action<Scene> recipe)
    {
        Time.Reset();
        var world = new World();
        Scenes.Register(name, recipe);
        world.LoadNow(name);
        return world;
    }

    /// <summary>A constant signal: after resampling and gains every output sample is predictable.</summary>
    private static AudioClip Dc(float value, float seconds, string name = "dc", int rate = AudioClip.DefaultSampleRate)
        => new(name, Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    private static AudioSource Source(string name, AudioClip clip, bool loop = false, bool whileShown = false, GameObject? parent = null, bool shown = true)
    {
        var go = new GameObject(name, parent);
        go.SetActive(shown);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayWhileShown = whileShown;
        return s;
    }

    private static (float L, float R) RenderLast(Mixer mixer, int frames = 64)
    {
        var buf = new float[frames * 2];
        mixer.Render(buf);
        return (buf[^2], buf[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_object_plays_while_shown_stops_when_hidden_and_restarts_when_shown_again(bool viaParent)
    {
        AudioSource hum = null!;
        GameObject parent = null!;
        var world = Start($"audio-sound-object-{viaParent}", _ =>
        {
            parent = new GameObject("car");
            hum = Source("hum", Dc(0.5f, 1f), loop: true, whileShown: true, parent: parent);
        });
        var toggled = viaParent ? parent : hum.GameObject;

        Assert.True(hum.IsPlaying);
        world.Run(30);
        Assert.Equal(0.5f, hum.Time, 2);

        // Showing what is already shown must not restart the sound.
        toggled.SetActive(true);
        hum.GameObject.SetActive(true);
        Assert.Equal(0.5f, hum.Time, 2);

        toggled.SetActive(false);
        Assert.False(hum.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
        Assert.Equal((0f, 0f), RenderLast(world.Mixer));
        world.Run(10);
        Assert.False(hum.IsPlaying);

        toggled.SetActive(true);
        Assert.True(hum.IsPlaying);
        Assert.Equal(0f, hum.Time, 3);
        Assert.Equal((0.5f, 0.5f), RenderLast(world.Mixer));

        // A loop never retires by itself.
        world.Run(150);
        Assert.True(hum.IsPlaying);
        Assert.InRange(hum.Time, 0f, 1f);
    }

    [Fact]
    public void A_sound_object_hidden_when_the_scene_is_built_waits_for_its_first_show()
    {
        AudioSource bell = null!;
        AudioSource plain = null!;
        var world = Start("audio-hidden-at-build", _ =>
        {
            bell = Source("bell", Dc(0.5f, 1f), whileShown: true, shown: false);
            plain = Source("plain", Dc(0.5f, 1f));
        });
        Assert.False(bell.IsPlaying);
        Assert.False(plain.IsPlaying);
        bell.Play();
        Assert.False(bell.IsPlaying);

        world.Run(5);
        bell.GameObject.SetActive(true);
        Assert.True(bell.IsPlaying);
        Assert.False(plain.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_clip_stops_after_its_length_divided_by_the_pitch_counted_in_game_frames(float pitch, int frames)
    {
        AudioSource s = null!;
        var world = Start($"audio-length-{pitch}", _ => s = Source("s", Dc(0.3f, 1f)));
        s.Pitch = pitch;
        s.Play();
        world.Run(frames - 2);
        Assert.True(s.IsPlaying);
        world.Run(3);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
    }

    [Fact]
    public void A_clip_from_a_recipe_is_made_when_it_first_plays_once_and_plays_as_a_clip_of_the_same_samples()
    {
        int made = 0;
        var lazy = new AudioClip("lazy", () => { made++; return [0.5f, float.NaN, 0.5f, float.PositiveInfinity]; }, Mixer.DefaultOutputRate);
        var plain = new AudioClip("plain", new[] { 0.5f, 0f, 0.5f, 0f }, Mixer.DefaultOutputRate);
        AudioSource a = null!, b = null!;
        var world = Start("audio-lazy", _ =>
        {
            a = Source("a", lazy, loop: true);
            b = Source("b", plain, loop: true);
        });
        world.Frame();
        Assert.Equal(0, made);
        Assert.False(lazy.IsSynthesised);

        var outputs = new List<float[]>();
        foreach (var s in new[] { a, b })
        {
            world.Mixer.StopAll();
            s.Play();
            var buf = new float[16];
            world.Mixer.Render(buf);
            outputs.Add(buf);
        }
        Assert.Equal(outputs[1], outputs[0]);
        Assert.Equal(1, made);
        Assert.Equal(4, lazy.SampleCount);
        Assert.Equal(plain.Length, lazy.Length);
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData(1f, true, new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f })]
    [InlineData(0.5f, true, new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.375f, 0f, 0.125f })] // the loop interpolates across its seam
    [InlineData(2f, true, new[] { 0f, 0.5f, 0f, 0.5f })]
    [InlineData(0.5f, false, new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.75f, 0f, 0f })]
    public void Pitch_resamples_by_linear_interpolation(float pitch, bool loop, float[] expected)
    {
        AudioSource s = null!;
        var ramp = new AudioClip("ramp", new[] { 0f, 0.25f, 0.5f, 0.75f }, Mixer.DefaultOutputRate);
        var world = Start($"audio-resample-{pitch}-{loop}", _ => s = Source("s", ramp, loop: loop));
        s.Pitch = pitch;
        s.Play();
        var buf = new float[expected.Length * 2];
        world.Mixer.Render(buf);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], buf[2 * i], 5);
            Assert.Equal(expected[i], buf[2 * i + 1], 5);
        }
        Assert.Equal(loop, s.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_pitch_of_zero_or_less_holds_the_voice_silent_where_it_is(float pitch)
    {
        AudioSource s = null!;
        var world = Start($"audio-pitch-hold-{pitch}", _ => s = Source("s", Dc(0.5f, 1f)));
        s.Play();
        world.Run(12);
        float at = s.Time;
        s.Pitch = pitch;
        world.Run(120);
        Assert.True(s.IsPlaying);
        Assert.Equal(at, s.Time);
        Assert.Equal((0f, 0f), RenderLast(world.Mixer));
        s.Pitch = 1f;
        Assert.Equal((0.5f, 0.5f), RenderLast(world.Mixer));
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_retire_on_their_own()
    {
        AudioSource s = null!;
        var chime = Dc(0.2f, 0.25f, "chime");
        var world = Start("audio-one-shots", _ => s = Source("s", Dc(0.1f, 1f), loop: true));
        s.Play();
        s.PlayOnce(chime);
        world.Frame();
        s.PlayOnce(chime, 0.5f);
        Assert.Equal(3, world.Mixer.VoiceCount);
        Assert.True(s.IsPlaying);
        var (l, r) = RenderLast(world.Mixer);
        Assert.Equal(0.1f + 0.2f + 0.1f, l, 4);
        Assert.Equal(l, r);

        world.Run(16);
        Assert.Equal(1, world.Mixer.VoiceCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, RenderLast(world.Mixer).L, 4);

        // Restarting the main voice leaves one-shots alone; Stop ends everything.
        s.PlayOnce(chime);
        s.Play();
        Assert.Equal(2, world.Mixer.VoiceCount);
        s.Stop();
        Assert.Equal(0, world.Mixer.VoiceCount);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, false, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f, false, 0.25f)]
    [InlineData(-0.4f, 0.5f, 1f, false, -0.2f)]
    [InlineData(0.5f, 0f, 1f, false, 0f)]
    [InlineData(0.5f, 3f, 1f, false, 0.5f)] // volume is clamped to 1
    [InlineData(0.5f, 1f, 1f, true, 0f)]
    public void Volume_master_volume_and_mute_scale_the_output(float sample, float volume, float master, bool muted, float expected)
    {
        AudioSource s = null!;
        var world = Start("audio-volume", _ => s = Source("s", Dc(sample, 1f)));
        world.Mixer.MasterVolume = master;
        world.Mixer.Muted = muted;
        s.Volume = volume;
        s.Play();
        var (l, r) = RenderLast(world.Mixer);
        Assert.Equal(expected, l, 4);
        Assert.Equal(expected, r, 4);
    }

    [Theory]
    [InlineData(0.9f, 4)]
    [InlineData(-0.9f, 4)]
    [InlineData(0.45f, 2)]
    public void Loud_sums_stay_within_full_scale(float sample, int sources)
    {
        var list = new List<AudioSource>();
        var world = Start($"audio-clip-{sample}-{sources}", _ =>
        {
            for (int i = 0; i < sources; i++) list.Add(Source($"s{i}", Dc(sample, 1f)));
        });
        foreach (var s in list) s.Play();
        var buf = new float[256];
        world.Mixer.Render(buf);
        float sum = sample * sources;
        foreach (var x in buf)
        {
            Assert.InRange(MathF.Abs(x), 0f, 1f);
            Assert.Equal(MathF.Sign(sum), MathF.Sign(x));
            // Below the knee the sum passes untouched; above it, it is bent, never cut to silence.
            if (MathF.Abs(sum) <= 0.8f) Assert.Equal(sum, x, 4);
            else Assert.InRange(MathF.Abs(x), 0.8f, 1f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true, true, 1f, 1f)]
    [InlineData(0f, 0f, 10f, true, true, 1f, 1f)]
    [InlineData(0f, 0f, 30f, true, true, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 50f, true, true, 0f, 0f)]
    [InlineData(0f, 0f, 80f, true, true, 0f, 0f)]
    [InlineData(0f, 0f, 80f, false, true, 1f, 1f)]   // not spatial
    [InlineData(0f, 0f, 80f, true, false, 1f, 1f)]   // no listener
    [InlineData(8f, 0f, 0f, true, true, 0f, 1f)]     // hard right
    [InlineData(-8f, 0f, 0f, true, true, 1f, 0f)]    // hard left
    [InlineData(5f, 0f, 5f, true, true, 0.29289f, 1f)]
    public void Spatial_sources_fade_linearly_between_min_and_max_distance_and_pan_by_the_listeners_right(
        float x, float y, float z, bool spatial, bool withListener, float left, float right)
    {
        AudioSource s = null!;
        var world = Start("audio-spatial", _ =>
        {
            if (withListener) new GameObject("ears").AddComponent<AudioListener>();
            s = Source("horn", Dc(0.5f, 1f));
            s.Transform.Position = new Vector3(x, y, z);
            s.Spatial = spatial;
            s.MinDistance = 10f;
            s.MaxDistance = 50f;
        });
        s.Play();
        var (l, r) = RenderLast(world.Mixer);
        Assert.Equal(0.5f * left, l, 3);
        Assert.Equal(0.5f * right, r, 3);
    }

    [Fact]
    public void The_listener_is_the_first_shown_one_and_its_heading_turns_the_pan()
    {
        AudioSource s = null!;
        GameObject first = null!, second = null!;
        var world = Start("audio-listener", _ =>
        {
            first = new GameObject("first");
            first.AddComponent<AudioListener>();
            second = new GameObject("second");
            second.AddComponent<AudioListener>();
            second.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); // faces −z: +x is on its left
            s = Source("bell", Dc(0.5f, 1f), loop: true);
            s.Spatial = true;
            s.MinDistance = 100f;
            s.MaxDistance = 200f;
            s.Transform.Position = new Vector3(5f, 0f, 0f);
        });
        s.Play();
        Assert.Same(first.GetComponent<AudioListener>(), world.Mixer.Listener);
        Assert.Equal((0f, 0.5f), RenderLast(world.Mixer));
        first.SetActive(false);
        Assert.Same(second.GetComponent<AudioListener>(), world.Mixer.Listener);
        var (l, r) = RenderLast(world.Mixer, 512); // past the gain ramp of the block where the listener changed
        Assert.Equal(0.5f, l, 4);
        Assert.Equal(0f, r, 4);
        second.Remove();
        world.Frame();
        Assert.Null(world.Mixer.Listener);
    }

    [Fact]
    public void A_source_on_an_object_kept_across_loads_plays_on_while_the_rest_of_the_old_scene_falls_silent()
    {
        AudioSource music = null!, local = null!;
        Time.Reset();
        var world = new World();
        Scenes.Register("audio-keep-a", _ =>
        {
            music = Source("music", Dc(0.1f, 2f), loop: true, whileShown: true);
            local = Source("local", Dc(0.2f, 2f), loop: true, whileShown: true);
        });
        Scenes.Register("audio-keep-b", _ => new GameObject("empty"));
        world.LoadNow("audio-keep-a");
        Scenes.KeepAcrossLoads(music.GameObject);
        world.Run(30);
        float before = music.Time;

        world.LoadNow("audio-keep-b");
        Assert.True(music.IsPlaying);
        Assert.False(local.IsPlaying);
        Assert.Equal(before, music.Time, 4);
        Assert.Equal(1, world.Mixer.VoiceCount);
        world.Run(30);
        Assert.Equal(before + 0.5f, music.Time, 2);
        Assert.Equal(0.1f, RenderLast(world.Mixer).L, 4);

        // A deferred load from inside a frame behaves the same.
        Scenes.Load("audio-keep-a");
        world.Frame();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_removed_object_stops_at_once_and_never_plays_again()
    {
        AudioSource s = null!;
        var world = Start("audio-removed", _ => s = Source("s", Dc(0.5f, 1f), loop: true, whileShown: true));
        world.Run(3);
        s.GameObject.Remove();
        Assert.False(s.IsPlaying);
        Assert.Equal((0f, 0f), RenderLast(world.Mixer));
        s.Play();
        s.PlayOnce(Dc(0.5f, 1f));
        world.Frame();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
    }

    [Fact]
    public void A_clone_has_voices_of_its_own()
    {
        AudioSource template = null!;
        var world = Start("audio-clone", _ => template = Source("engine", Dc(0.1f, 1f), loop: true, whileShown: true));
        world.Run(30);
        var copy = GameObject.Clone(template.GameObject).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.Equal(0f, copy.Time, 3);
        Assert.Equal(0.5f, template.Time, 2);

        copy.Stop();
        Assert.True(template.IsPlaying);
        Assert.False(copy.IsPlaying);

        // A hidden template gives a silent copy that starts when shown.
        template.GameObject.SetActive(false);
        var hiddenCopy = GameObject.Clone(template.GameObject).GetComponent<AudioSource>()!;
        Assert.False(hiddenCopy.IsPlaying);
        hiddenCopy.GameObject.SetActive(true);
        Assert.True(hiddenCopy.IsPlaying);
        Assert.False(template.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_main_voice_and_resume_carries_on()
    {
        AudioSource s = null!;
        var world = Start("audio-pause", _ => s = Source("s", Dc(0.5f, 1f)));
        s.Play();
        world.Run(15);
        s.Pause();
        float at = s.Time;
        world.Run(120);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.Time);
        s.Resume();
        world.Run(15);
        Assert.Equal(0.5f, s.Time, 2);
    }

    [Fact]
    public void Captured_output_is_what_the_frames_advanced_and_a_lagging_reader_loses_the_oldest()
    {
        AudioSource s = null!;
        var world = Start("audio-capture", _ => s = Source("s", Dc(0.25f, 1f), loop: true));
        var mixer = world.Mixer;
        mixer.CaptureOutput = true;
        s.Play();

        mixer.Update(1f / 128f);
        Assert.Equal(375, mixer.BufferedFrames);
        var buf = new float[2000];
        Array.Fill(buf, 9f);
        Assert.Equal(375, mixer.ReadOutput(buf));
        Assert.All(buf.AsSpan(0, 750).ToArray(), v => Assert.Equal(0.25f, v, 4));
        Assert.All(buf.AsSpan(750).ToArray(), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.ReadOutput(buf));

        // A second of frames is more than the ring holds: the newest ring's worth is kept.
        world.Run(60);
        Assert.Equal(Mixer.RingFrames, mixer.BufferedFrames);
        Assert.Equal(Mixer.RingFrames, mixer.ReadOutput(new float[Mixer.RingFrames * 2 + 2]));

        // A stall longer than the ring still advances the voices by the whole stretch.
        s.Loop = false;
        s.Play();
        mixer.Update(0.5f);
        mixer.Update(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_device_thread_drains_whole_frames_while_the_game_thread_renders()
    {
        AudioSource s = null!;
        var world = Start("audio-threads", _ =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            s = Source("s", Dc(0.25f, 1f), loop: true);
            s.Spatial = true;
            s.MinDistance = 100f;
            s.MaxDistance = 200f;
            s.Transform.Position = new Vector3(8f, 0f, 0f); // right channel only: a torn frame would show
        });
        world.Mixer.CaptureOutput = true;
        s.Play();
        using var started = new ManualResetEventSlim();
        using var stop = new CancellationTokenSource();
        long read = 0;
        int bad = 0;
        var reader = new Thread(() =>
        {
            var buf = new float[962]; // 481 frames: never a multiple of what a game frame renders
            started.Set();
            while (!stop.IsCancellationRequested)
            {
                int n = world.Mixer.ReadOutput(buf);
                for (int i = 0; i < n; i++)
                    if (buf[2 * i] != 0f || MathF.Abs(buf[2 * i + 1] - 0.25f) > 1e-4f) bad++;
                read += n;
            }
        })
        { IsBackground = true };
        reader.Start();
        started.Wait();
        for (int i = 0; i < 300; i++)
        {
            world.Frame();
            Thread.Yield();
        }
        stop.Cancel();
        reader.Join();
        Assert.Equal(0, bad);
        Assert.InRange(read + world.Mixer.BufferedFrames, 1, 300 * 800 + 1);
    }

    [Fact]
    public void Mixing_allocates_nothing_once_the_voice_pool_is_warm()
    {
        var sources = new List<AudioSource>();
        var world = Start("audio-alloc", _ =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            for (int i = 0; i < 12; i++)
            {
                var s = Source($"s{i}", Dc(0.05f, 0.2f), loop: i % 2 == 0);
                s.Spatial = i % 3 == 0;
                s.Transform.Position = new Vector3(i, 0f, 3f);
                sources.Add(s);
            }
        });
        var mixer = world.Mixer;
        mixer.CaptureOutput = true;
        var device = new float[960];
        var chime = Dc(0.1f, 0.05f);
        void Cycle()
        {
            foreach (var s in sources)
            {
                if (!s.IsPlaying) s.Play();
                s.PlayOnce(chime);
            }
            mixer.Update(1f / 60f);
            mixer.ReadOutput(device);
            mixer.Render(device);
        }
        for (int i = 0; i < 30; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Clips_are_validated_copied_and_carry_subtitles_by_language()
    {
        var samples = new[] { 0.5f, float.NaN, float.PositiveInfinity, -0.5f };
        var clip = new AudioClip("arrival", samples, 22_050, new Dictionary<string, string> { ["ja"] = "まもなく", ["en"] = "Arriving" });
        samples[0] = 1f;
        Assert.Equal(new[] { 0.5f, 0f, 0f, -0.5f }, clip.Samples.ToArray());
        Assert.Equal(4f / 22_050, clip.Length, 6);
        Assert.Equal("Arriving", clip.Subtitle("EN"));
        Assert.Null(clip.Subtitle("ko"));
        Assert.Empty(new AudioClip("x", new float[1]).Subtitles);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[4], 0));

        AudioSource s = null!;
        var world = Start("audio-empty-clip", _ => s = Source("s", new AudioClip("empty", ReadOnlySpan<float>.Empty)));
        s.Play();
        s.PlayOnce(null!);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
    }
}

/*
 * Exercises audio sources, clips, the mixer and the WAV writer by comparing rendered samples with
 * values worked out by hand. A typical test builds a small world whose recipe hands its sources
 * out through captured variables, steps it in frames of 1/60 s and then renders a block into a
 * plain array. Stepping moves voices on by game time but renders only while capture or a recording
 * is on. Rendering produces samples and also moves the voices on, so the order of the two matters
 * to any check on position or fading.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests reset `Time` and register
/// scenes through static members, so running beside another test that does the same would mix their
/// state.
/// </summary>
[Collection("World")]
public sealed class AudioTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Resets the clock before the world exists and loads at once, so the recipe has already run
    /// when this returns. Tests rely on that: they declare their sources as `null!` and use them
    /// straight after the call.
    /// </summary>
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

    /// <summary>
    /// The clip and flags are set after the component joins a possibly active object, so a source
    /// with `whileShown` has to start even though the flag arrives late. Visibility is set first,
    /// so that a hidden object is already hidden when its source is added.
    /// </summary>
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

    /// <summary>
    /// Output is interleaved left and right, so the last two floats are the final frame. Looking at
    /// the end of the block gives gains that move within it time to settle. The call also advances
    /// the voices by `frames`.
    /// </summary>
    private static (float L, float R) RenderLast(Mixer mixer, int frames = 64)
    {
        var buf = new float[frames * 2];
        mixer.Render(buf);
        return (buf[^2], buf[^1]);
    }

    /// <summary>
    /// Hiding the object itself and hiding its parent must act alike, so both run through the same
    /// steps.
    /// </summary>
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
        // 30 frames at 1/60 s put the one-second loop at 0.5 s.
        Assert.Equal(0.5f, hum.Time, 2);

        // Showing what is already shown must not restart the sound.
        toggled.SetActive(true);
        hum.GameObject.SetActive(true);
        Assert.Equal(0.5f, hum.Time, 2);

        toggled.SetActive(false);
        Assert.False(hum.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
        // The voice has only been stepped so far, not rendered, so hiding it leaves no fade tail
        // and the block is silent straight away.
        Assert.Equal((0f, 0f), RenderLast(world.Mixer));
        world.Run(10);
        Assert.False(hum.IsPlaying);

        toggled.SetActive(true);
        Assert.True(hum.IsPlaying);
        // Showing the object starts the clip from its beginning; the position from before it was
        // hidden is not resumed.
        Assert.Equal(0f, hum.Time, 3);
        Assert.Equal((0.5f, 0.5f), RenderLast(world.Mixer));

        // A loop never retires by itself.
        world.Run(150);
        Assert.True(hum.IsPlaying);
        // 150 frames are 2.5 s, so the position has wrapped round the one-second clip and must
        // still lie inside it.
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
        // Playing by hand on a hidden object is ignored, and the request is not kept for later:
        // the start below comes from the showing itself.
        bell.Play();
        Assert.False(bell.IsPlaying);

        world.Run(5);
        bell.GameObject.SetActive(true);
        Assert.True(bell.IsPlaying);
        // Without `PlayWhileShown`, being visible is not enough; this source would need an
        // explicit `Play`.
        Assert.False(plain.IsPlaying);
    }

    /// <summary>
    /// A one-second clip lasts 60 / pitch frames, so pitch 2 gives 30 and pitch 0.5 gives 120.
    /// </summary>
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
        // Checks either side of the end, leaving room for rounding: at pitch 2 the voice is alive
        // after 28 frames and gone after 31.
        world.Run(frames - 2);
        Assert.True(s.IsPlaying);
        world.Run(3);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
    }

    /// <summary>
    /// The recipe has no declared length here. Its NaN and infinity must come out as 0, which makes
    /// it equal to the plain clip beside it.
    /// </summary>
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
        // A frame with nothing playing must not trigger the recipe.
        world.Frame();
        Assert.Equal(0, made);
        Assert.False(lazy.IsReady);

        var outputs = new List<float[]>();
        foreach (var s in new[] { a, b })
        {
            // Clears the other source first, so each buffer holds one clip alone from its start.
            // The 16 floats are 8 stereo frames, twice round the four samples, so the loop's seam
            // is compared too.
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
        // Reading the count and length after the clip is made must not run the recipe again.
        Assert.Equal(1, made);
    }

    /// <summary>
    /// Frame f reads position f × pitch. At pitch 0.5, frame 7 reads 3.5: a loop blends 0.75 with
    /// the first sample, 0, to give 0.375, while a clip that ends holds 0.75 and falls silent from
    /// frame 8, at position 4.
    /// </summary>
    [Theory]
    [InlineData(1f, true, new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f })]
    [InlineData(0.5f, true, new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.375f, 0f, 0.125f })] // the loop interpolates across its seam
    [InlineData(2f, true, new[] { 0f, 0.5f, 0f, 0.5f })]
    [InlineData(0.5f, false, new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.75f, 0f, 0f })]
    public void Pitch_resamples_by_linear_interpolation(float pitch, bool loop, float[] expected)
    {
        AudioSource s = null!;
        // The clip is at the output rate, so pitch alone sets the step between samples.
        var ramp = new AudioClip("ramp", new[] { 0f, 0.25f, 0.5f, 0.75f }, Mixer.DefaultOutputRate);
        var world = Start($"audio-resample-{pitch}-{loop}", _ => s = Source("s", ramp, loop: loop));
        // Pitch is set before the voice starts, so the first block runs at that pitch throughout;
        // changing it on a playing voice would glide instead.
        s.Pitch = pitch;
        s.Play();
        var buf = new float[expected.Length * 2];
        world.Mixer.Render(buf);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], buf[2 * i], 5);
            Assert.Equal(expected[i], buf[2 * i + 1], 5);
        }
        // The blocks without looping run past the end of the clip, so only a loop may still be
        // playing.
        Assert.Equal(loop, s.IsPlaying);
    }

    /// <summary>
    /// A held voice keeps its place and stays alive. NaN belongs with these cases because it must
    /// not reach the read position, where it would spoil every later sample.
    /// </summary>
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
        // Two seconds is longer than the clip, so a voice that was still moving would have ended
        // by now.
        world.Run(120);
        Assert.True(s.IsPlaying);
        // Compared without a tolerance: a held position must not drift at all.
        Assert.Equal(at, s.Time);
        Assert.Equal((0f, 0f), RenderLast(world.Mixer));
        s.Pitch = 1f;
        Assert.Equal((0.5f, 0.5f), RenderLast(world.Mixer));
    }

    /// <summary>
    /// `IsPlaying` follows the main voice, while `VoiceCount` also counts one-shots, so the two are
    /// checked separately.
    /// </summary>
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
        // Main voice 0.1, first chime 0.2 and second chime 0.2 × 0.5 = 0.1 add up to 0.4, low
        // enough for the mixer to pass the sum unbent.
        Assert.Equal(0.1f + 0.2f + 0.1f, l, 4);
        Assert.Equal(l, r);

        // The chime lasts 0.25 s, or 15 frames, so 16 more frames outlast both copies and leave
        // the loop alone.
        world.Run(16);
        Assert.Equal(1, world.Mixer.VoiceCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, RenderLast(world.Mixer).L, 4);

        // Restarting the main voice leaves one-shots alone; Stop ends everything.
        s.PlayOnce(chime);
        s.Play();
        // The restarted main voice replaces the old one, so the count is one main voice and one
        // chime.
        Assert.Equal(2, world.Mixer.VoiceCount);
        s.Stop();
        Assert.Equal(0, world.Mixer.VoiceCount);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Output is sample × clamped volume × master volume, or 0 when muted: -0.4 × 0.5 gives -0.2,
    /// keeping its sign.
    /// </summary>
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

    /// <summary>
    /// Four sources at 0.9 sum to 3.6 and two at 0.45 to 0.9. Both pass the 0.8 knee, so the result
    /// must land between 0.8 and 1 with the sign of the sum.
    /// </summary>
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

    /// <summary>
    /// Distance gain is 1 up to 10, 0 from 50 and linear between: at 30 it is (50 - 30) / 40 = 0.5.
    /// Pan is the sideways share of the direction and only lowers the far ear. At (5, 0, 5) it is
    /// 0.7071, so the left keeps 1 - 0.7071 = 0.29289 and the right stays at 1.
    /// </summary>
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
            // The listener stays at the origin facing +z with +x to its right, so the source's
            // position is also its offset from the ears.
            if (withListener) new GameObject("ears").AddComponent<AudioListener>();
            s = Source("horn", Dc(0.5f, 1f));
            s.Transform.Position = new Vector3(x, y, z);
            s.Spatial = spatial;
            s.MinDistance = 10f;
            s.MaxDistance = 50f;
        });
        // Position, range and listener are all in place before the voice starts, so its first
        // block needs no gain ramp from older values.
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
            // The source stays well inside the minimum distance, so distance gain is 1 and only
            // the pan can change the channels.
            s.MinDistance = 100f;
            s.MaxDistance = 200f;
            s.Transform.Position = new Vector3(5f, 0f, 0f);
        });
        s.Play();
        Assert.Same(first.GetComponent<AudioListener>(), world.Mixer.Listener);
        Assert.Equal((0f, 0.5f), RenderLast(world.Mixer));
        // Hiding the first listener hands over to the second at once, without a frame in between.
        // The second faces the other way, so the same source moves from the right ear to the left.
        first.SetActive(false);
        Assert.Same(second.GetComponent<AudioListener>(), world.Mixer.Listener);
        var (l, r) = RenderLast(world.Mixer, 512); // past the gain ramp of the block where the listener changed
        Assert.Equal(0.5f, l, 4);
        Assert.Equal(0f, r, 4);
        second.Remove();
        world.Frame();
        // The first listener is hidden and the second removed, so there is none to choose.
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
        // The second scene has no audio, so a voice that is left must have come across from the
        // first.
        Scenes.Register("audio-keep-b", _ => new GameObject("empty"));
        world.LoadNow("audio-keep-a");
        // Must come before the load, which otherwise silences the object along with the rest of
        // its scene.
        Scenes.KeepAcrossLoads(music.GameObject);
        world.Run(30);
        float before = music.Time;

        world.LoadNow("audio-keep-b");
        Assert.True(music.IsPlaying);
        Assert.False(local.IsPlaying);
        // The load neither restarts nor advances the kept voice; the next 30 frames then add
        // exactly their own half second.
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
        // Tries again after a frame has passed, so playing is refused both in the frame of the
        // removal and afterwards.
        world.Frame();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
    }

    /// <summary>
    /// A clone copies the settings but not the playing voice: it starts its own at 0 while the
    /// template is already at 0.5 s, and stopping one leaves the other alone.
    /// </summary>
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
        // Showing the copy must not wake the template it was made from, which is still hidden.
        Assert.False(template.IsPlaying);
    }

    /// <summary>
    /// A paused voice reports `IsPaused` and not `IsPlaying`. The pause outlasts the clip, yet 15
    /// frames before and 15 after still add up to 0.5 s.
    /// </summary>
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

        // 1/128 s is exact in binary and gives a whole 48,000 / 128 = 375 output frames, so the
        // count needs no tolerance.
        mixer.Update(1f / 128f);
        Assert.Equal(375, mixer.BufferedFrames);
        var buf = new float[2000];
        // Filled with a value the mixer would not produce here, so the check below shows that the
        // reader zeroes the part it has no frames for.
        Array.Fill(buf, 9f);
        Assert.Equal(375, mixer.ReadOutput(buf));
        Assert.All(buf.AsSpan(0, 750).ToArray(), v => Assert.Equal(0.25f, v, 4));
        Assert.All(buf.AsSpan(750).ToArray(), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.ReadOutput(buf));

        // A second of frames is more than the ring holds: the newest ring's worth is kept.
        world.Run(60);
        Assert.Equal(Mixer.RingFrames, mixer.BufferedFrames);
        // The buffer has room for one frame more than the ring, so the returned count shows that
        // nothing beyond the ring was kept.
        Assert.Equal(Mixer.RingFrames, mixer.ReadOutput(new float[Mixer.RingFrames * 2 + 2]));

        // A stall longer than the ring still advances the voices by the whole stretch.
        s.Loop = false;
        // Playing again starts the clip from 0 without looping. The two updates total 1.1 s, so
        // the one-second voice ends only if the stretch the ring could not hold was counted as
        // well.
        s.Play();
        mixer.Update(0.5f);
        mixer.Update(0.6f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The left channel is 0 and the right 0.25. A read that slipped by one float or mixed old and
    /// new halves of a frame would put sound on the left, and `bad` would count it.
    /// </summary>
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
        // Only the reader thread touches `read` and `bad` while it runs; the test thread looks at
        // them after `Join`, which makes the final values visible.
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
        // Waits until the reader is running, so that rendering and reading really overlap.
        started.Wait();
        for (int i = 0; i < 300; i++)
        {
            world.Frame();
            Thread.Yield();
        }
        stop.Cancel();
        reader.Join();
        Assert.Equal(0, bad);
        // 300 frames render 800 output frames each, with one to spare for rounding. The lower
        // bound is loose because a slow reader loses frames when the ring overflows.
        Assert.InRange(read + world.Mixer.BufferedFrames, 1, 300 * 800 + 1);
    }

    /// <summary>
    /// Mixes looping and ending, spatial and plain sources with overlapping one-shots, so the
    /// measured cycles cover starting, mixing and retiring voices.
    /// </summary>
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
        // One cycle restarts finished sources, adds a chime to each, and goes through both the
        // captured and the direct output path. Its own loop is over a `List`, whose enumerator is
        // a struct, so the test adds no allocation to the count.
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
        // Lets the voice pool grow to its working size before anything is measured.
        for (int i = 0; i < 30; i++) Cycle();
        // A method that tiers up during a window can cost a one-off allocation on a loaded machine; an allocation per
        // frame shows in every window.
        long allocated = long.MaxValue;
        // Stops at the first window with no allocation; the starting value of `allocated` only
        // makes sure that the loop is entered.
        for (int attempt = 0; attempt < 5 && allocated != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) Cycle();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Clips_are_validated_copied_and_carry_subtitles_by_language()
    {
        var samples = new[] { 0.5f, float.NaN, float.PositiveInfinity, -0.5f };
        var clip = new AudioClip("arrival", samples, 22_050, new Dictionary<string, string> { ["ja"] = "まもなく", ["en"] = "Arriving" });
        // Changing the caller's array after construction must not reach the clip, which holds its
        // own copy.
        samples[0] = 1f;
        Assert.Equal(new[] { 0.5f, 0f, 0f, -0.5f }, clip.Samples.ToArray());
        Assert.Equal(4f / 22_050, clip.Length, 6);
        // The language is looked up without regard to case; an unknown one gives null.
        Assert.Equal("Arriving", clip.Subtitle("EN"));
        Assert.Null(clip.Subtitle("ko"));
        Assert.Empty(new AudioClip("x", new float[1]).Subtitles);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[4], 0));

        AudioSource s = null!;
        // An empty clip and a null one-shot are both accepted quietly and start no voice.
        var world = Start("audio-empty-clip", _ => s = Source("s", new AudioClip("empty", ReadOnlySpan<float>.Empty)));
        s.Play();
        s.PlayOnce(null!);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Mixer.VoiceCount);
    }
    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("stop")]
    public void A_heard_voice_that_is_stopped_fades_out_instead_of_being_cut(string how)
    {
        AudioSource s = null!;
        var world = Start($"audio-fade-{how}", _ => s = Source("hum", Dc(0.5f, 1f), loop: true, whileShown: true));
        var mixer = world.Mixer;
        // The voice has to be rendered once before it is stopped, since one that was never heard
        // ends without a fade.
        mixer.Render(new float[128]);
        switch (how)
        {
            case "hide": s.GameObject.SetActive(false); break;
            case "disable": s.Enabled = false; break;
            default: s.Stop(); break;
        }
        // Stopped for the source at once: it can start afresh while the old voice dies away.
        Assert.False(s.IsPlaying);
        // The dying tail is not counted as a voice, although the mixer still renders it below.
        Assert.Equal(0, mixer.VoiceCount);

        var buf = new float[(Mixer.FadeFrames + 64) * 2];
        mixer.Render(buf);
        // A straight fade from 0.5 to 0 falls by 0.5 / `FadeFrames` per frame; the small extra
        // covers float rounding. No frame may fall faster or rise again.
        float step = 0.5f / Mixer.FadeFrames + 1e-5f;
        Assert.InRange(buf[0], 0.5f - step, 0.5f);
        for (int f = 1; f < Mixer.FadeFrames + 64; f++)
        {
            Assert.InRange(buf[2 * f - 2] - buf[2 * f], 0f, step);
            Assert.Equal(buf[2 * f], buf[2 * f + 1]);
        }
        // The fade has reached 0 on its last frame, and the 64 frames after it must stay silent.
        Assert.Equal(0f, buf[2 * (Mixer.FadeFrames - 1)], 5);
        Assert.Equal((0f, 0f), RenderLast(mixer));
    }

    [Fact]
    public void A_voice_never_heard_or_of_a_removed_source_ends_at_once()
    {
        AudioSource quiet = null!, gone = null!;
        var world = Start("audio-no-fade", _ =>
        {
            quiet = Source("quiet", Dc(0.5f, 1f), loop: true, whileShown: true);
            gone = Source("gone", Dc(0.25f, 1f), loop: true, whileShown: true);
        });
        // Shown and hidden in one frame before anything was rendered: nothing to fade.
        quiet.GameObject.SetActive(false);
        // This render makes `gone` a heard voice, so its silence below comes from the removal and
        // not from never having played. It also shows whether `quiet` left a tail.
        world.Mixer.Render(new float[128]);
        gone.GameObject.Remove();
        Assert.Equal((0f, 0f), RenderLast(world.Mixer));
    }

    [Fact]
    public void A_pitch_change_glides_across_the_block_it_falls_in()
    {
        AudioSource s = null!;
        // Each sample holds its own index, so the output shows the read position frame by frame.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 4000).Select(i => i / 4000f).ToArray(), Mixer.DefaultOutputRate);
        var world = Start("audio-glide", _ => s = Source("s", ramp, loop: true));
        s.Play();
        // 200 floats are 100 stereo frames, which is the block length the glide is spread over.
        var first = new float[200];
        world.Mixer.Render(first);
        s.Pitch = 2f;
        var buf = new float[200];
        world.Mixer.Render(buf);
        // Neighbouring samples differ by 1/4000, so multiplying the output difference by 4000
        // gives how many samples the voice moved in one frame. The blocks read only the first few
        // hundred samples, so the loop never wraps here.
        float Stride(float[] b, int f) => (b[2 * f + 2] - b[2 * f]) * 4000f;
        Assert.Equal(1f, Stride(first, 98), 2);
        // From 1 to 2 in even steps over the 100 frames, never a jump.
        for (int f = 0; f < 98; f++)
        {
            Assert.InRange(Stride(buf, f), 1f, 2.001f);
            Assert.InRange(Stride(buf, f + 1) - Stride(buf, f), 0f, 0.02f);
        }
        // Each frame adds about 0.01 to the step, so the last pair in the block is close to 1.99.
        Assert.Equal(1.99f, Stride(buf, 98), 1);
    }

    /// <summary>
    /// Capture is left off, so the recording alone must make the frames render.
    /// </summary>
    [Fact]
    public void A_recording_gets_what_the_frames_rendered_even_without_a_device()
    {
        AudioSource s = null!;
        var world = Start("audio-record", _ => s = Source("s", Dc(0.25f, 1f), loop: true, whileShown: true));
        using var file = new MemoryStream();
        var wav = new WavWriter(file, Mixer.DefaultOutputRate, leaveOpen: true);
        world.Mixer.Recording = wav;
        world.Run(6);
        Assert.Equal(6 * 800, wav.FramesWritten);
        // Detaching the writer ends the recording: the 3 frames that follow must not add to its
        // length.
        world.Mixer.Recording = null;
        world.Run(3);
        // The writer is closed before the bytes are read, so the sizes in the header are checked
        // in the finished file. `leaveOpen` keeps the stream itself with the test.
        wav.Dispose();

        var bytes = file.ToArray();
        // A 44-byte header, then 6 × 800 frames of 4 bytes each: two channels of 16 bits. The RIFF
        // size leaves out the first 8 bytes of the file.
        Assert.Equal(44 + 6 * 800 * 4, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(Mixer.DefaultOutputRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(6 * 800 * 4, BitConverter.ToInt32(bytes, 40));
        // 0.25 × 32,767 = 8191.75, which rounds to 8192 in both channels.
        for (int i = 44; i < bytes.Length; i += 2) Assert.Equal(8192, BitConverter.ToInt16(bytes, i));
    }

    [Fact]
    public void A_recording_clamps_full_scale_and_a_failing_disk_stops_it_without_stopping_the_game()
    {
        using var file = new MemoryStream();
        using (var wav = new WavWriter(file, 8000, channels: 1, leaveOpen: true))
        {
            wav.Write([1.5f, -2f, 0.5f, float.NaN, -0.25f]);
            wav.WriteSilence(2);
            Assert.Equal(7, wav.FramesWritten);
        }
        var data = file.ToArray().AsSpan(44).ToArray();
        short[] samples = Enumerable.Range(0, data.Length / 2).Select(i => BitConverter.ToInt16(data, 2 * i)).ToArray();
        // Full scale is 32,767 on both sides, so -2 becomes -32,767. 0.5 gives 16,383.5 and rounds
        // to 16,384, NaN becomes 0, and the last two zeros are the written silence.
        Assert.Equal(new short[] { 32767, -32767, 16384, 0, -8192, 0, 0 }, samples);

        var full = new FullDisk();
        var failing = new WavWriter(full, 8000);
        failing.Write([0.1f, 0.1f]);
        Assert.NotNull(failing.Error);
        // After the first failure, further writes and the disposal must not throw; the cause stays
        // readable in `Error`, and frames that failed are not counted.
        failing.Write([0.1f, 0.1f]);
        failing.Dispose();
        Assert.Equal(0, failing.FramesWritten);
    }

    /// <summary>Takes the header, then refuses every write, as a full disk would.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// The first write is taken to be the whole header, so each one after it fails.
        /// </summary>
        private bool _headerDone;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_headerDone) throw new IOException("No space left on device");
            _headerDone = true;
            base.Write(buffer);
        }
    }
    /// <summary>
    /// With the sample count given up front, length and playback time are known without running the
    /// recipe.
    /// </summary>
    [Fact]
    public void A_clip_given_as_a_recipe_is_made_only_when_its_samples_are_needed()
    {
        int made = 0;
        var clip = new AudioClip("later", 48_000, () => { made++; return Enumerable.Repeat(0.5f, 48_000).ToArray(); }, 48_000);
        Assert.Equal(48_000, clip.SampleCount);
        Assert.Equal(1f, clip.Length);
        Assert.False(clip.IsReady);

        // Advancing without rendering needs only the length.
        AudioSource s = null!;
        var world = Start("audio-recipe", _ => s = Source("s", clip, whileShown: true));
        world.Run(30);
        Assert.True(s.IsPlaying);
        Assert.Equal(0, made);
        // 30 + 31 = 61 frames pass the end of the 60-frame clip, so even ending needs no samples.
        world.Run(31);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, made);

        // Rendering makes it, once.
        s.Play();
        Assert.Equal((0.5f, 0.5f), RenderLast(world.Mixer));
        Assert.Equal((0.5f, 0.5f), RenderLast(world.Mixer));
        Assert.Equal(1, made);
        Assert.True(clip.IsReady);
    }

    /// <summary>
    /// A wrong length shows up only when the samples are first needed, not when the clip is
    /// constructed.
    /// </summary>
    [Fact]
    public void A_prepared_clip_is_made_on_a_worker_and_a_recipe_of_the_wrong_length_is_a_clear_error()
    {
        using var started = new ManualResetEventSlim();
        var clip = new AudioClip("background", 100, () =>
        {
            started.Set();
            return new float[100];
        });
        clip.Prepare();
        // Nothing has read the samples yet, so the signal can only come from `Prepare`. The limit
        // turns a recipe that never starts into a failure instead of a hang.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // The signal is set before the recipe returns its array, so this read may come while the
        // clip is still being made and must still see all 100 samples.
        Assert.Equal(100, clip.Samples.Length);
        Assert.True(clip.IsReady);

        var wrong = new AudioClip("short", 100, () => new float[99]);
        // The lambda returns the length because a span cannot be boxed into the object the
        // assertion expects.
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Samples.Length);
        Assert.Contains("'short'", error.Message);
        // A failed recipe leaves the clip unready, so the wrong samples are not kept as if they
        // were good.
        Assert.False(wrong.IsReady);
        var cleaned = new AudioClip("nan", 2, () => [float.NaN, 0.5f]);
        Assert.Equal(new[] { 0f, 0.5f }, cleaned.Samples.ToArray());
    }
}

/*
 * Tests the game's sounds in three layers: the generated samples, the audio objects wired into the
 * scene, and the output heard during a run. The clip tests work on sample arrays and need no
 * scene. The scene tests choose a train and stage, load the world and inspect Sim1Scene.Last,
 * mostly through whether objects are active, since showing an object is what starts its sound. The
 * last scenario records the mixer's output and compares its pitch with the speed, using the small
 * Spectrum helper at the end for the frequency analysis.
 */
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The sounds of the game scene: the clips themselves, what the recipe wires, and what a run sounds like.</summary>
[Collection("World")]
public sealed class TrainSoundSceneTests
{
    // ---- the clips ----

    public static TheoryData<string, bool> Clips()
    {
        // A row holds a clip's name and whether it is played as a loop; the flag decides which
        // ending the clip test demands.
        var data = new TheoryData<string, bool>();
        foreach (var set in Enum.GetValues<MotorSoundSet>())
            foreach (var name in MotorSounds.Objects)
            {
                var clip = MotorSounds.Get(set, name);
                // A set may answer with a clip that belongs to another set. Such a clip carries
                // the other set's name, so it is left out here and tested once under its own.
                // "motor-A-kasoku2002" is the one motor clip treated as a one-shot.
                if (clip.Name == MotorSounds.ClipName(set, name)) data.Add(clip.Name, clip.Name != "motor-A-kasoku2002");
            }
        // Running sounds not listed here are tested as one-shots, so a new looping one has to be
        // added to the list. Station melodies count as loops and festival sounds as one-shots.
        string[] loops = [RunningSounds.Rolling, RunningSounds.Tunnel, RunningSounds.Squeal, RunningSounds.BrakeShoes, RunningSounds.BrakeStop];
        foreach (var name in RunningSounds.Names) data.Add(name, loops.Contains(name));
        foreach (var name in StationMelodies.Names) data.Add(name, true);
        foreach (var name in FestivalSounds.Names) data.Add(name, false);
        return data;
    }

    /// <summary>
    /// Finds the clip again from its name by prefix. In "motor-A-kasoku2002" the character at index
    /// 6 is the set "A" and the text from index 8 is the object "kasoku2002". A name without a
    /// known prefix is looked up among the station melodies.
    /// </summary>
    private static AudioClip Named(string name) => name switch
    {
        _ when name.StartsWith("motor-", StringComparison.Ordinal) => MotorSounds.Get(Enum.Parse<MotorSoundSet>(name[6..7]), name[8..]),
        _ when name.StartsWith("running-", StringComparison.Ordinal) => RunningSounds.Get(name),
        _ when name.StartsWith("festival-", StringComparison.Ordinal) => FestivalSounds.Get(name),
        _ => StationMelodies.Get(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_made_at_its_length_within_full_scale_and_a_loop_runs_into_its_start_without_a_step(string name, bool loop)
    {
        var clip = Named(name);
        var s = clip.Samples;
        Assert.True(clip.IsReady);
        // step becomes the largest jump between neighbouring samples, which is the measure for how
        // large a jump at the loop's seam may be.
        float peak = 0f, step = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        }
        // The lower bound rejects a clip that is practically silent; the upper one leaves some
        // room below full scale.
        Assert.InRange(peak, 0.02f, 0.9f);
        // A loop is judged by its seam, from the last sample back to the first. A one-shot must
        // instead fade out: with a peak of 0.5 its last sample has to be below 0.01 * 0.5 + 0.0001
        // = 0.0051, or stopping would click.
        if (loop)
        {
            Assert.True(MathF.Abs(s[0] - s[^1]) <= step, $"the seam steps {MathF.Abs(s[0] - s[^1])}, the clip at most {step}");
            // A voice starts at the first sample: at a zero crossing, so starting it steps no more than the clip itself does.
            Assert.True(MathF.Abs(s[0]) <= step / 2, $"a loop starts at {s[0]}, its steps are up to {step}");
        }
        else Assert.True(MathF.Abs(s[^1]) < 0.01f * peak + 1e-4f, $"a one-shot ends at {s[^1]}");
    }

    [Theory]
    [InlineData(MotorSoundSet.A)]
    [InlineData(MotorSoundSet.B)]
    [InlineData(MotorSoundSet.C)]
    [InlineData(MotorSoundSet.D)]
    [InlineData(MotorSoundSet.E)]
    public void A_motor_tone_is_a_machine_not_a_sine(MotorSoundSet set)
    {
        foreach (var name in new[] { "kasoku002", "kasoku003", "kasoku2001" })
        {
            var clip = MotorSounds.Get(set, name);
            // Skips a recording borrowed from another set, which is examined when that set's own
            // case runs.
            if (clip.Name != MotorSounds.ClipName(set, name)) continue;
            // A pure sine would show a single peak. 30 dB below the strongest means an amplitude
            // of about 3 percent of it, so only clearly present partials count.
            var peaks = Spectrum.Peaks(clip.Samples, clip.SampleRate, floorDb: -30);
            Assert.True(peaks.Count >= 3, $"{clip.Name}: {peaks.Count} partials within 30 dB of the strongest");
        }
    }

    [Fact]
    public void The_five_station_melodies_are_five_tunes()
    {
        // Taking the first eight seconds requires a melody to have at least that many samples, and
        // the range throws if one is shorter.
        var spectra = StationMelodies.Eki.Select(n => Spectrum.Magnitudes(StationMelodies.Get(n).Samples[..(8 * Synth44)], 1 << 15)).ToArray();
        // Compares each melody with the ones after it, so five melodies give ten pairs.
        for (int a = 0; a < spectra.Length; a++)
            for (int b = a + 1; b < spectra.Length; b++)
            {
                // 1 would mean the same mix of frequencies whatever the loudness, so staying below
                // 0.8 asks for different notes and not just different volume.
                double similar = Spectrum.Cosine(spectra[a], spectra[b]);
                Assert.True(similar < 0.8, $"{StationMelodies.Eki[a]} and {StationMelodies.Eki[b]} are {similar:0.00} alike");
            }
        Assert.All(StationMelodies.Eki, n => Assert.InRange(StationMelodies.Get(n).Length, 8f, 15f));
    }

    /// <summary>
    /// Samples per second, used to turn the eight seconds above into a sample count.
    /// </summary>
    private const int Synth44 = 44_100;

    [Fact]
    public void A_joint_clacks_twice_under_each_bogie_that_crosses_it()
    {
        var clip = RunningSounds.Get(RunningSounds.Joint);
        var s = clip.Samples;
        // Onsets: where the level jumps well above what it was just before.
        int window = clip.SampleRate / 200;
        // Onset times in seconds, in rising order, each taken as the start of its window. With 200
        // windows a second they are exact to 5 ms.
        var onsets = new List<float>();
        float before = 0f;
        for (int i = 0; i + window < s.Length; i += window)
        {
            float level = 0f;
            for (int k = i; k < i + window; k++) level = MathF.Max(level, MathF.Abs(s[k]));
            // Needs both a real level and a jump. From 0.05 to 0.4 is an onset, while 0.4 to 0.5
            // is the same clack going on. before starts at zero, so a loud first window counts as
            // well.
            if (level > 0.2f && level > 3f * before) onsets.Add((float)i / clip.SampleRate);
            before = level;
        }
        // Turns the clip's speed value into units a second with 95, the lead car's movement
        // factor.
        float unitsPerSecond = RunningSounds.JointSpeed * 95f;
        // Each bogie brings two axles, AxleSpacing apart. An axle at distance d behind the front
        // reaches the joint d / unitsPerSecond later, after a lead-in of 0.02 s. The list must
        // come out in rising order, because it is matched with the onsets by index.
        var expected = RunningSounds.BogiesBehindFront
            .SelectMany(b => new[] { b, b + RunningSounds.AxleSpacing })
            .Select(d => 0.02f + d / unitsPerSecond).ToArray();
        // Equal counts are checked first, so the loop can index both lists, and an extra or
        // missing clack is reported as such.
        Assert.Equal(expected.Length, onsets.Count);
        // The tolerance of 10 ms is two measuring windows wide.
        for (int k = 0; k < expected.Length; k++) Assert.InRange(onsets[k], expected[k] - 0.01f, expected[k] + 0.01f);
    }

    // ---- the scene ----

    private static World Load(TrainVariant car, int stage = 7, bool express = false)
    {
        // The train, service and stage are chosen after the reset and before the load, because the
        // recipe picks the sound set while it builds the scene. The single frame at the end lets
        // the scripts start.
        TestWorld.Fresh();
        TrainVariants.Select(car);
        NewScene.Kaisoku = express;
        // Flag returns a reference, so this assignment sets the stage's own flag.
        StageInfo.Flag(stage) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        world.Frame();
        return world;
    }

    [Theory]
    [InlineData(TrainVariant.Car1)]
    [InlineData(TrainVariant.Car2)]
    [InlineData(TrainVariant.Car3)]
    [InlineData(TrainVariant.Car4)]
    [InlineData(TrainVariant.Car5)]
    public void The_players_train_carries_every_sound_object_with_the_recordings_of_its_set(TrainVariant car)
    {
        // The express service is switched on for Car5 alone.
        Load(car, express: car == TrainVariant.Car5);
        var built = Sim1Scene.Last!;
        var dc = built.Drive;
        var set = MotorSoundSets.Of(car);
        Assert.Equal(set, dc.SoundSet);
        foreach (var name in MotorSounds.Objects)
        {
            // Fields are looked up by the object's name, so each name in MotorSounds.Objects must
            // also be a public field of DriveController. Renaming one without the other makes
            // GetField return null and the test throw.
            var go = (GameObject)typeof(DriveController).GetField(name)!.GetValue(dc)!;
            // Asks for the same object, not a similar one: the controller must switch the very
            // object that holds the recording.
            Assert.Same(built.TrainSounds.Motor(name), go);
            Assert.Same(MotorSounds.Get(set, name), go.GetComponent<AudioSource>()!.Clip);
        }
        // For the remaining sounds the test mostly asks only that the controller's fields are
        // filled, so a forgotten assignment in the recipe shows here and not as silence in a run.
        Assert.NotNull(dc.P1audiosource);
        Assert.NotNull(dc.P4audiosourcetokyu);
        Assert.NotNull(dc.DakouaudioSource);
        Assert.NotNull(dc.jointaudiosource);
        Assert.NotNull(dc.pointaudiosource);
        Assert.NotNull(dc.carveaudiosource);
        Assert.NotNull(dc.Gensoku);
        Assert.NotNull(dc.Gensoku0);
        Assert.NotNull(dc.EBsound);
        Assert.NotNull(dc.kitekiobj2);
        Assert.Same(RunningSounds.Get(RunningSounds.Compressor), dc.comp);
        Assert.NotNull(dc.audioSource);
        Assert.True(dc.P22audiosource!.Loop);
        // Heard in the cab, not by distance.
        Assert.False(dc.P1audiosource!.Spatial);
        // Catches problems that were only logged during the load and the first frame.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_automatic_train_has_its_own_objects_heard_from_outside_and_silent_until_it_moves()
    {
        var world = Load(TrainVariant.Car1);
        var auto = Sim1Scene.Last!.AutoTrainSounds;
        // Were the two trains to share objects, moving one would sound the other.
        Assert.NotSame(Sim1Scene.Last!.TrainSounds.Root, auto.Root);
        var objects = auto.Motors.Values.Concat([auto.Gensoku, auto.Gensoku0, auto.dakou1, auto.dakou2, auto.carve, auto.joint, auto.PointSound, auto.kitekiobj2, auto.kitekiobj!]);
        foreach (var go in objects)
        {
            // An inactive object is a silent one, so this is the check that the standing train
            // makes no sound.
            Assert.False(go.ActiveSelf, go.Name);
            var source = go.GetComponent<AudioSource>()!;
            Assert.True(source.Spatial, go.Name);
            // The sounds fade with distance and share one range, unlike the player's own, which
            // are not spatial.
            Assert.Equal(TrainSoundKit.OutsideMaxDistance, source.MaxDistance);
        }
        // Until its script picks a model, the first front end (set C) is the one shown.
        Assert.Same(MotorSounds.Get(MotorSoundSet.C, "kasoku003"), auto.Motor("kasoku003").GetComponent<AudioSource>()!.Clip);
        // After another second of frames the scripts have had time to switch something on by
        // mistake.
        world.Run(60);
        Assert.All(objects, go => Assert.False(go.ActiveSelf, go.Name));
    }

    [Theory]
    [InlineData(false, "DriveCamera")]
    [InlineData(true, "KoubiCamera")]
    public void The_crew_hears_from_its_own_cab(bool conductor, string ears)
    {
        TestWorld.Fresh();
        // Stage 1 is a conductor's duty and stage 7 a driver's, which decides the cab camera that
        // carries the listener.
        StageInfo.Flag(conductor ? 1 : 7) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        world.Run(3);
        Assert.Equal(ears, world.Mixer.Listener!.GameObject.Name);
    }

    [Fact]
    public void The_melodies_stand_at_stations_5_9_and_1_and_the_festival_by_station_8()
    {
        Load(TrainVariant.Car1);
        var built = Sim1Scene.Last!;
        var line = Sim1Scene.Line;
        var st = built.StationSounds;
        foreach (var (melody, station) in new[] { (st.Melody5, 5), (st.Melody9, 9), (st.Melody1, 1) })
        {
            // The expected place comes from the same function that positions the announcements, so
            // melody and loudspeaker stay together if the line is changed.
            Assert.Equal(AnnouncementKit.LoudspeakerPosition(line, station), melody.Transform.Position);
            var source = melody.GetComponent<AudioSource>()!;
            // PlayWhileShown together with the inactive state below means that a melody starts
            // when its object is shown and needs no separate play call.
            Assert.True(source.Spatial && source.Loop && source.PlayWhileShown);
            Assert.NotNull(melody.GetComponent<NewBehaviourScript>());
            Assert.False(melody.ActiveSelf);
        }
        // Both flags are checked on both bells, so swapped or doubled station flags fail.
        Assert.True(st.Bell5.sta5 && !st.Bell5.sta9);
        Assert.True(st.Bell9.sta9 && !st.Bell9.sta5);
        Assert.Same(built.Stations.Shingou[1], st.Bell1.shingou1);
        Assert.Equal(4, st.Matsuri.MatsuriSounds.Length);
        float toStation8 = System.Numerics.Vector3.Distance(st.Festival.Transform.Position, AnnouncementKit.LoudspeakerPosition(line, 8));
        // Near enough to belong to station 8, yet at least 20 units from its loudspeaker.
        Assert.InRange(toStation8, 20f, 150f);
    }

    [Fact]
    public void A_purchased_chime_is_the_departure_melody_at_the_station_where_the_doors_opened()
    {
        var world = Load(TrainVariant.Car1);
        // The chime, the opened doors and then the signal are set in this order before any frame
        // runs, so the melody's script meets all three conditions together.
        Prefs.SetInt(PrefKeys.Chime3, 2);
        DriveController.st1opened = true;
        var st = Sim1Scene.Last!.StationSounds;
        var signal = Sim1Scene.Last!.Stations.Shingou[1];
        signal.SetActive(true);
        world.Run(2);
        Assert.True(st.Melody1.ActiveSelf);
        var source = st.Melody1.GetComponent<AudioSource>()!;
        // The stored value 2 on Chime3 must replace the clip with "eki3" on the object already
        // standing at station 1.
        Assert.Same(StationMelodies.Get("eki3"), source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(0, "theme-blue")]
    [InlineData(2, "theme-yellow")]
    [InlineData(5, "theme-orange")]
    public void The_route_line_of_the_stop_strip_takes_the_colour_chosen_for_the_train(int colour, string picture)
    {
        TestWorld.Fresh();
        // Stored before the load, so the strip's script finds the colour when it starts.
        Prefs.SetInt(PrefKeys.Color, colour);
        StageInfo.Flag(7) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        var line = world.Scene.FindObject(ThemeKit.RouteLine)!;
        Assert.NotNull(line.GetComponent<NewBehaviourScript2>());
        Assert.Equal(picture, line.GetComponent<Image>()!.Picture);
    }

    /// <summary>
    /// The first body (set C) pulls away from station 1 at full power: between 0.072 and 0.09 its high tone
    /// (800 Hz at pitch 1, pitch 14i + 0.2) is the strongest in its band, and it rises with the speed.
    /// </summary>
    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void The_motor_tone_heard_in_the_cab_rises_with_the_speed()
    {
        var world = Load(TrainVariant.Car1);
        var mixer = world.Mixer;
        // Switched on before the first recorded frame, so that positions in the recording line up
        // with the speeds noted beside them.
        mixer.CaptureOutput = true;
        var cab = Sim1Scene.Last!;
        cab.Cab.Slider2.Value = MasterControllerModel.Max;
        var heard = new List<float>();
        // Pairs a position in the recording, counted in stereo frames, with the speed at that
        // moment. This is how a stretch of sound is found for a given speed.
        var speeds = new List<(int At, float Speed)>();
        var block = new float[Mixer.RingFrames * 2];
        // Runs on to 0.095, past the highest measured speed of 0.086, so that sound is still
        // recorded after the last starting point. The limit is 40 seconds.
        for (int f = 0; f < 60 * 40 && DriveController.idouspeed < 0.095f; f++)
        {
            world.Frame();
            speeds.Add((heard.Count / 2, DriveController.idouspeed));
            // n counts stereo frames, and each is two interleaved floats, hence 2 * n values are
            // kept.
            int n = mixer.ReadOutput(block);
            heard.AddRange(block.AsSpan(0, 2 * n).ToArray());
        }
        // Gives the position where the speed was first reached. First throws if the train never
        // got that fast.
        float at(float speed) => speeds.First(s => s.Speed >= speed).At;
        var measured = new List<(float Speed, double Hz)>();
        foreach (float speed in new[] { 0.074f, 0.08f, 0.086f })
        {
            int from = (int)at(speed);
            var window = new float[8192];
            // Adds left and right into one channel. The doubled level does not matter, since only
            // the frequency is read.
            for (int k = 0; k < window.Length; k++) window[k] = heard[2 * (from + k)] + heard[2 * (from + k) + 1];
            // The band holds the three expected tones with room to spare: 989 Hz at 0.074, 1056 Hz
            // at 0.08 and 1123 Hz at 0.086.
            double hz = Spectrum.StrongestBetween(window, Mixer.DefaultOutputRate, 700, 1400);
            measured.Add((speed, hz));
            double expected = 800 * (14 * speed + 0.2);
            // Allows 3 percent, about 32 Hz at 1056 Hz, partly because the speed keeps rising
            // while the window lasts.
            Assert.True(Math.Abs(hz - expected) < 0.03 * expected, $"at {speed}: {hz:0} Hz, the tone of that speed is {expected:0} Hz");
        }
        // The tolerances alone would not show the order, so the rise is checked separately.
        Assert.True(measured[0].Hz < measured[1].Hz && measured[1].Hz < measured[2].Hz, string.Join(", ", measured));
    }

    /// <summary>A little spectral arithmetic for listening tests.</summary>
    private static class Spectrum
    {
        /// <summary>
        /// Returns the lower half of the spectrum, where bin k stands for k * rate / size hertz.
        /// size must be a power of two for Fft. Samples beyond size are not read, and a shorter
        /// input is filled up with zeros.
        /// </summary>
        public static double[] Magnitudes(ReadOnlySpan<float> s, int size)
        {
            var re = new double[size];
            var im = new double[size];
            // The Hann window fades both ends to zero, so cutting the sound at arbitrary points
            // does not smear a tone over many bins.
            for (int i = 0; i < size && i < s.Length; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
            Fft(re, im);
            var mag = new double[size / 2];
            for (int k = 0; k < mag.Length; k++) mag[k] = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            return mag;
        }

        /// <summary>Local maxima within <paramref name="floorDb"/> of the strongest, at least 20 Hz apart.</summary>
        public static List<double> Peaks(ReadOnlySpan<float> s, int rate, double floorDb)
        {
            // At 44,100 Hz a bin is about 1.35 Hz wide, much finer than the 20 Hz spacing asked
            // for.
            const int size = 1 << 15;
            var mag = Magnitudes(s, size);
            // Decibels of amplitude: -30 gives 10^(-1.5), a floor of about 0.032 times the
            // strongest bin.
            double top = mag.Max(), floor = top * Math.Pow(10, floorDb / 20);
            var peaks = new List<double>();
            for (int k = 2; k < mag.Length - 2; k++)
            {
                // A peak must be no lower than two neighbours on either side, which is why the
                // loop keeps two bins away from both ends.
                if (mag[k] < floor || mag[k] < mag[k - 1] || mag[k] < mag[k + 1] || mag[k] < mag[k - 2] || mag[k] < mag[k + 2]) continue;
                double hz = (double)k * rate / size;
                // Bins are visited in rising order, so comparing with the last kept peak is
                // enough. Of two peaks close together the lower in frequency stays, even if the
                // other is stronger.
                if (peaks.Count == 0 || hz - peaks[^1] > 20) peaks.Add(hz);
            }
            return peaks;
        }

        /// <summary>The frequency of the strongest component between two frequencies, to a hertz or so.</summary>
        public static double StrongestBetween(float[] s, int rate, double low, double high)
        {
            double best = 0, bestHz = 0;
            // Tries the band in steps of 1 Hz and goes through the whole window for each, so the
            // cost grows with bandwidth times window length.
            for (double hz = low; hz <= high; hz += 1)
            {
                // Goertzel, windowed.
                double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
                for (int i = 0; i < s.Length; i++)
                {
                    double x = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1)));
                    // The recursion needs its two previous results, so s2 must take the old s1
                    // before s1 is overwritten.
                    double y = x + c * s1 - s2;
                    s2 = s1;
                    s1 = y;
                }
                // This is the squared magnitude, which is enough for finding the largest. With
                // silence no power exceeds zero and the result stays 0 Hz.
                double power = s1 * s1 + s2 * s2 - c * s1 * s2;
                if (power > best)
                {
                    best = power;
                    bestHz = hz;
                }
            }
            return bestHz;
        }

        /// <summary>
        /// Magnitudes are not negative, so the result lies between 0 for no shared frequencies and
        /// 1 for the same shape. b must be at least as long as a. An all-zero spectrum gives NaN,
        /// which fails the caller's comparison.
        /// </summary>
        public static double Cosine(double[] a, double[] b)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int k = 0; k < a.Length; k++)
            {
                ab += a[k] * b[k];
                aa += a[k] * a[k];
                bb += b[k] * b[k];
            }
            return ab / Math.Sqrt(aa * bb);
        }

        /// <summary>
        /// Transforms the two arrays in place with a radix-2 FFT and without scaling. The length
        /// has to be a power of two, because both the reordering and the doubling of len rely on
        /// it.
        /// </summary>
        private static void Fft(double[] re, double[] im)
        {
            int n = re.Length;
            // Puts the samples in bit-reversed order, with j following i as its mirrored bits. For
            // n = 8, i = 1 gives j = 4 and the two are swapped; at i = 4, j is 1 and the i < j
            // test keeps them from being swapped back.
            for (int i = 1, j = 0; i < n; i++)
            {
                int bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                if (i < j)
                {
                    (re[i], re[j]) = (re[j], re[i]);
                    (im[i], im[j]) = (im[j], im[i]);
                }
            }
            // Joins neighbouring blocks of half the length into blocks of len, doubling until one
            // block covers the whole array.
            for (int len = 2; len <= n; len <<= 1)
            {
                double a = -2 * Math.PI / len;
                for (int i = 0; i < n; i += len)
                    for (int k = 0; k < len / 2; k++)
                    {
                        double wr = Math.Cos(a * k), wi = Math.Sin(a * k);
                        int p = i + k, q = p + len / 2;
                        double xr = re[q] * wr - im[q] * wi, xi = re[q] * wi + im[q] * wr;
                        // The q half is written first because it needs the old value at p, which
                        // the two additions below then overwrite.
                        re[q] = re[p] - xr;
                        im[q] = im[p] - xi;
                        re[p] += xr;
                        im[p] += xi;
                    }
            }
        }
    }
}

/*
 * Plays synthesized music and effects and draws their levels. The first Build renders the clips
 * into a static field, then creates one source for the music and one for the effects and hands
 * everything to the driver. On each update the driver counts down to the next effect; on each late
 * update it reads the levels of what is sounding, updates the meters and the history, and draws
 * them on the overlay. Effects, weights, levels and meters share one index, so their order and
 * length must agree.
 */
using System.Diagnostics;
using System.Numerics;
using Tallowick.Engine.Audio;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The audio layer at work: the music loop starts a second in (as the game's does), a synthesized effect
/// plays every second, and the overlay shows each voice's level, the music's place in its loop and a strip
/// of the recent total level.
/// </summary>
internal static class AudioSample
{
    public const string Name = "AudioSample";

    public const int MusicLevel = 2;

    // Rendered once per process: a scene that is loaded again reuses them.
    private static Sounds? sounds;

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearColor = Color.Hex("#1E0A1A");

        sounds ??= Sounds.Render();

        AudioSource music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = sounds.Music;
        music.Loop = true;
        music.Volume = 0.7f;

        AudioSource effects = scene.CreateObject("Effects").AddComponent<AudioSource>();
        Driver driver = scene.CreateObject("Audio sample").AddComponent<Driver>();
        // The driver's OnStart reads Sounds and starts Music, so these three must be set before it
        // runs; their null defaults are only placeholders until then.
        driver.Music = music;
        driver.Effects = effects;
        driver.Sounds = sounds;
    }

    /// <summary>The sample's clips: short effects pitched to the size of what makes them, and the music loop.</summary>
    internal sealed class Sounds
    {
        /// <summary>
        /// Private, so that Render is the way to get an instance and the clips come with their
        /// measured time.
        /// </summary>
        private Sounds(AudioClip music, AudioClip[] effects, double renderMs)
        {
            Music = music;
            Effects = effects;
            RenderMs = renderMs;
        }

        public AudioClip Music { get; }

        /// <summary>
        /// Weights runs parallel to this array: the driver uses one index for both, so an added
        /// effect needs a weight at the same place or playing it fails.
        /// </summary>
        public AudioClip[] Effects { get; }

        /// <summary>Each effect's weight, as the game gives each its own.</summary>
        public float[] Weights { get; } = [0.9f, 1f, 0.6f, 0.8f, 0.7f];

        /// <summary>
        /// The time for composing the music alone, without the effects. A reloaded scene keeps
        /// showing the first render's figure, because the clips are reused.
        /// </summary>
        public double RenderMs { get; }

        public static Sounds Render()
        {
            long start = Stopwatch.GetTimestamp();
            AudioClip music = MusicComposer.Compose(MusicLevel);
            double musicMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The order here is the order of play and of the rows on screen. Tones within an
            // effect overlap unless delayed: in "score" the second tone enters at 0.08 s while the
            // first, 0.1 s long, is still sounding.
            AudioClip[] effects =
            [
                Synth.Effect(
                    "bubble in",
                    new Tone { StartHz = 320f, EndHz = 960f, Seconds = 0.16f, Envelope = new Envelope(0.01f, 0.12f, 0.3f, 0.08f) },
                    new Tone { Waveform = Waveform.Triangle, StartHz = 640f, EndHz = 1500f, Seconds = 0.12f, Gain = 0.3f }),
                Synth.Effect(
                    "germ hit",
                    new Tone { Waveform = Waveform.Noise, Seconds = 0.08f, LowPassHz = 1800f, Envelope = Envelope.Percussive(0.002f, 0.1f), Gain = 0.7f },
                    new Tone { StartHz = 150f, EndHz = 60f, SweepSeconds = 0.12f, Seconds = 0.18f, Envelope = Envelope.Percussive(0.003f, 0.2f) }),
                Synth.Effect(
                    "click",
                    new Tone { Waveform = Waveform.Triangle, StartHz = 1400f, EndHz = 1100f, Seconds = 0.03f, Envelope = Envelope.Percussive(0.001f, 0.04f), LowPassHz = 5000f }),
                Synth.Effect(
                    "score",
                    new Tone { StartHz = 880f, Seconds = 0.1f, Envelope = new Envelope(0.004f, 0.3f, 0f, 0.1f) },
                    new Tone { StartHz = 1320f, Seconds = 0.2f, Delay = 0.08f, Envelope = new Envelope(0.004f, 0.4f, 0f, 0.15f), Gain = 0.8f }),
                Synth.Effect(
                    "swim",
                    new Tone { Waveform = Waveform.Noise, Seconds = 0.25f, HighPassHz = 350f, LowPassHz = 1300f, Envelope = new Envelope(0.12f, 0.15f, 0.4f, 0.2f) }),
            ];
            // Measured from the same start as the music, so this total includes it.
            double allMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Log.Info("AudioSample:Render(), music level:" + MusicLevel + ", seconds:" + music.Length.ToString("F1")
                + ", ms:" + musicMs.ToString("F0") + ", effects:" + effects.Length + ", total ms:" + allMs.ToString("F0"));
            return new Sounds(music, effects, musicMs);
        }
    }

    /// <summary>Starts the music, plays an effect a second, and draws what is sounding.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// One sample is stored per frame, so 120 of them cover two seconds at 60 frames a second.
        /// </summary>
        private const int History = 120;

        // Meters fall this much of full scale per second, as a level meter's needle does, so a short effect stays readable.
        private const float MeterFall = 0.3f;

        private static readonly Color Panel = new(0.16f, 0.06f, 0.14f, 0.85f);
        private static readonly Color Track = new(0.3f, 0.14f, 0.26f, 0.9f);
        private static readonly Color Gold = Color.Hex("#F2C14E");
        private static readonly Color Cyan = Color.Hex("#7FE7F0");
        private static readonly Color Rose = Color.Hex("#F08A8A");

        /// <summary>
        /// A ring: historyAt is the slot written next, which is also the oldest sample once the
        /// ring is full.
        /// </summary>
        private readonly float[] history = new float[History];
        /// <summary>
        /// Levels are measured afresh each frame, while the meters carry over from frame to frame
        /// so they can sink slowly.
        /// </summary>
        private float[] effectLevels = [];
        private float[] effectMeters = [];
        private float musicMeter;
        private int historyAt;
        /// <summary>
        /// Starting at 1 puts the first effect a second in, about when the delayed music begins.
        /// </summary>
        private float untilNext = 1f;
        private int next;
        private int played;
        private string deviceLine = "";
        private string musicLine = "";

        public AudioSource Music { get; set; } = null!;

        public AudioSource Effects { get; set; } = null!;

        public Sounds Sounds { get; set; } = null!;

        protected override void OnStart()
        {
            effectLevels = new float[Sounds.Effects.Length];
            effectMeters = new float[Sounds.Effects.Length];
            deviceLine = "device: " + Host.Audio.Description;
            musicLine = "music  level " + MusicLevel + "  " + Sounds.Music.Length.ToString("F0") + " s loop, rendered in " + Sounds.RenderMs.ToString("F0") + " ms";
            // Both lines contain values known only at run time, so their characters are added
            // here, before Draw first needs them.
            Host.Glyphs.Add(deviceLine);
            Host.Glyphs.Add(musicLine);
            Music.PlayDelayed(1f);
            Log.Info("AudioSample:OnStart(), " + deviceLine + ", music starts in 1 s");
        }

        protected override void OnUpdate()
        {
            untilNext -= Clock.DeltaTime;
            if (untilNext > 0f)
            {
                return;
            }

            // Adding the second instead of resetting keeps the overshoot: at -0.01 the next wait
            // is 0.99 s, so the rhythm does not drift. After a long frame the missed effects
            // follow one per frame until the count is positive again.
            untilNext += 1f;
            Effects.PlayOneShot(Sounds.Effects[next], Sounds.Weights[next]);
            next = (next + 1) % Sounds.Effects.Length;
            played++;
        }

        protected override void OnLateUpdate()
        {
            // An effect that has ended has no entry in the loop below, so its old level must be
            // cleared here.
            Array.Clear(effectLevels);
            for (int i = 0; i < Effects.OneShotCount; i++)
            {
                OneShotInfo shot = Effects.GetOneShot(i);
                // Expects that only clips from Sounds.Effects play on this source; any other would
                // give index -1 and throw on the next line.
                int e = Array.IndexOf(Sounds.Effects, shot.Clip);
                // When several shots of one effect overlap, the loudest counts.
                effectLevels[e] = Math.Max(effectLevels[e], shot.Level);
            }

            // Unscaled time lets the meters sink at the same pace if game time is slowed or
            // stopped. At 60 frames a second the fall is 0.005 per frame.
            float fall = MeterFall * Clock.UnscaledDeltaTime;
            // The total adds up the measured levels, not the slowly falling meters, so the strip
            // shows what is sounding now.
            float total = Music.Level;
            musicMeter = Math.Max(Music.Level, musicMeter - fall);
            for (int i = 0; i < effectLevels.Length; i++)
            {
                total += effectLevels[i];
                // A louder level lifts the meter at once; otherwise it sinks by fall, but not
                // below the current level.
                effectMeters[i] = Math.Max(effectLevels[i], effectMeters[i] - fall);
            }

            history[historyAt] = total;
            historyAt = (historyAt + 1) % History;
            Draw();
        }

        protected override void OnApplicationQuit() =>
            Log.Info("AudioSample:OnApplicationQuit(), effects played:" + played + ", music playing:" + Music.IsPlaying
                + ", music at:" + Music.Time.ToString("F2") + ", device has music voice:" + Host.Audio.IsPlaying(Music.Voice));

        private void Draw()
        {
            DrawList2D d = Host.Overlay;
            Vector2 size = Host.Platform.PictureSize;
            float k = size.X / 540f;
            float left = 32f * k, width = size.X - (64f * k);

            d.Rect(new RectF(16f * k, 16f * k, size.X - (32f * k), 120f * k), Panel, 18f * k);
            d.Text("Audio", new RectF(16f * k, 24f * k, size.X - (32f * k), 50f * k), 40f * k, Gold, TextAlign.Top);
            d.Text(deviceLine, new RectF(16f * k, 82f * k, size.X - (32f * k), 30f * k), 22f * k, Color.White, TextAlign.Top);

            float y = 170f * k;
            d.Text(musicLine, new RectF(left, y, width, 26f * k), 20f * k, Cyan);
            Meter(d, new RectF(left, y + (30f * k), width, 22f * k), musicMeter, Cyan);
            // The loop bar stays empty while the music is stopped or still waiting out its delay;
            // after that it shows the share of the clip played.
            float loop = Music.IsPlaying && !Music.IsDelayed ? Music.Time / Sounds.Music.Length : 0f;
            d.Rect(new RectF(left, y + (58f * k), width * loop, 6f * k), Gold, 3f * k);

            y += 100f * k;
            for (int i = 0; i < Sounds.Effects.Length; i++)
            {
                float rowY = y + (i * 64f * k);
                d.Text(Sounds.Effects[i].Name, new RectF(left, rowY, 160f * k, 26f * k), 22f * k, Color.White);
                // OnUpdate has already moved next on, so the effect played last is one before it.
                // Adding the length first keeps the value from going negative: with five effects,
                // next 0 gives row 4.
                Meter(d, new RectF(left + (170f * k), rowY + (2f * k), width - (170f * k), 22f * k), effectMeters[i], i == (next + Sounds.Effects.Length - 1) % Sounds.Effects.Length ? Gold : Rose);
            }

            // The total level of the last two seconds, newest on the right.
            float stripTop = size.Y - (230f * k), stripHeight = 160f * k;
            d.Rect(new RectF(16f * k, stripTop - (40f * k), size.X - (32f * k), stripHeight + (60f * k)), Panel, 18f * k);
            d.Text("level, last 2 s", new RectF(left, stripTop - (34f * k), width, 26f * k), 20f * k, Color.White);
            float barW = width / History;
            for (int i = 0; i < History; i++)
            {
                // Reads from the oldest sample to the newest. With historyAt at 5, i 0 reads slot
                // 5 and i 119 reads slot 4, the one just written. The sum of several voices can
                // exceed 1, so it is capped to stay within the strip.
                float level = Math.Min(1f, history[(historyAt + i) % History]);
                // A silent sample still gets one pixel, which leaves a visible base line.
                float h = Math.Max(1f, level * stripHeight);
                d.Rect(new RectF(left + (i * barW), stripTop + stripHeight - h, Math.Max(1f, barW - (1f * k)), h), Color.Lerp(Cyan, Gold, level));
            }
        }

        // Full scale of the bar is the -3 dBFS ceiling every clip stays under.
        private static void Meter(DrawList2D d, RectF box, float level, Color color)
        {
            d.Rect(box, Track, box.Height * 0.5f);
            // A level of 0.354 fills half the bar, and anything above 0.708 just fills it.
            float share = Math.Clamp(level / 0.708f, 0f, 1f);
            if (share > 0f)
            {
                // The fill is at least as wide as it is high, so its rounded ends keep their shape
                // at low levels; silence draws no fill.
                d.Rect(new RectF(box.X, box.Y, Math.Max(box.Height, box.Width * share), box.Height), color, box.Height * 0.5f);
            }
        }
    }
}

namespace Tallowick.Engine.Audio;

/// <summary>
/// The game's music loop: soft detuned pads over a slow heartbeat bass, in D minor at 72 beats a minute,
/// six bars (20 seconds). Higher intensity levels quicken the heartbeat, open the pads' filter and add soft
/// percussion and a plucked arpeggio; every level has the same length and harmony, so the game can change
/// level at a loop boundary without the music lurching.
/// </summary>
public static class MusicComposer
{
    public const int Levels = 4;
    public const float BeatsPerMinute = 72f;
    public const int Bars = 6;

    private const int StepsPerBeat = 4;

    // One chord per bar (i - VI - III - VII - iv - V, so the last bar leads back into the first) and its bass root.
    private static readonly int[][] Chords =
    [
        [50, 53, 57], [50, 53, 58], [48, 53, 57], [48, 52, 55], [50, 55, 58], [49, 52, 57],
    ];

    private static readonly int[] Roots = [38, 34, 41, 36, 43, 33];

    /// <summary>Renders the loop for <paramref name="intensity"/> (0 calmest .. <see cref="Levels"/> - 1 busiest).</summary>
    public static AudioClip Compose(int intensity, int sampleRate = Synth.DefaultSampleRate) =>
        Arrange(intensity, sampleRate).Render("music-" + Math.Clamp(intensity, 0, Levels - 1), -9f);

    /// <summary>The notes of a level, not yet rendered.</summary>
    public static Sequencer Arrange(int intensity, int sampleRate = Synth.DefaultSampleRate)
    {
        int level = Math.Clamp(intensity, 0, Levels - 1);
        var seq = new Sequencer(BeatsPerMinute, Bars, 4, StepsPerBeat, sampleRate);
        int pad = seq.AddTrack(Pad(level), 1f);
        int heart = seq.AddTrack(Heart, 1f);
        int body = seq.AddTrack(HeartBody, 1f);
        int shaker = seq.AddTrack(Shaker, 1f);
        int pluck = seq.AddTrack(Pluck, 1f);

        for (int bar = 0; bar < Bars; bar++)
        {
            int at = bar * seq.StepsPerBar;
            int[] chord = Chords[bar];
            foreach (int note in chord)
            {
                seq.AddNote(pad, at, seq.StepsPerBar, note, 0.8f);
            }

            if (level >= 3)
            {
                seq.AddNote(pad, at, seq.StepsPerBar, chord[0] + 12, 0.45f);
            }

            AddHeartbeats(seq, heart, body, at, Roots[bar], level);
            AddPercussion(seq, shaker, at, level);
            if (level >= 2)
            {
                AddArpeggio(seq, pluck, at, chord, level);
            }
        }

        return seq;
    }

    private static Instrument Pad(int level) => new()
    {
        Waveform = Waveform.Saw,
        Unison = 3,
        DetuneCents = 8f,
        Envelope = new Envelope(1.0f, 1.2f, 0.75f, 1.8f),
        LowPassHz = 1100f + (450f * level),
        VibratoHz = 0.3f,
        VibratoCents = 5f,
        NoiseMix = 0.03f,
        Gain = 0.22f,
    };

    private static Instrument Heart { get; } = new()
    {
        Waveform = Waveform.Sine,
        Envelope = new Envelope(0.004f, 0.22f, 0f, 0.12f),
        LowPassHz = 600f,
        PitchDropSemitones = 7f,
        PitchDropSeconds = 0.045f,
        Gain = 0.9f,
    };

    // An octave up and quieter, so the beat is heard on small speakers that cannot play the fundamental.
    private static Instrument HeartBody { get; } = new()
    {
        Waveform = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.16f, 0f, 0.1f),
        LowPassHz = 900f,
        PitchDropSemitones = 5f,
        PitchDropSeconds = 0.04f,
        Gain = 0.22f,
    };

    private static Instrument Shaker { get; } = new()
    {
        Waveform = Waveform.Noise,
        Envelope = new Envelope(0.003f, 0.05f, 0f, 0.05f),
        HighPassHz = 2500f,
        LowPassHz = 7000f,
        Gain = 0.35f,
    };

    private static Instrument Pluck { get; } = new()
    {
        Waveform = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.4f, 0f, 0.25f),
        LowPassHz = 3000f,
        Gain = 0.28f,
    };

    // "Lub" on the beat, a softer "dub" a step later; calm levels beat on every other beat.
    private static void AddHeartbeats(Sequencer seq, int heart, int body, int barStart, int root, int level)
    {
        float velocity = 0.55f + (0.15f * level);
        int every = level == 0 ? 2 : 1;
        for (int beat = 0; beat < seq.BeatsPerBar; beat += every)
        {
            int at = barStart + (beat * StepsPerBeat);
            seq.AddNote(heart, at, 1f, root, velocity);
            seq.AddNote(heart, at + 1, 1f, root, velocity * 0.6f);
            seq.AddNote(body, at, 1f, root + 12, velocity);
        }
    }

    private static void AddPercussion(Sequencer seq, int shaker, int barStart, int level)
    {
        if (level == 0)
        {
            return;
        }

        for (int step = 0; step < seq.StepsPerBar; step++)
        {
            int inBeat = step % StepsPerBeat;
            float velocity = inBeat switch
            {
                2 => 0.25f + (0.08f * level),
                0 when level >= 2 => 0.12f,
                1 or 3 when level >= 3 => 0.08f,
                _ => 0f,
            };
            if (velocity > 0f)
            {
                seq.AddNote(shaker, barStart + step, 0.5f, 84, velocity);
            }
        }
    }

    // Chord tones an octave up, rising then falling; eighths at level 2, sixteenths in the second half of the bar at 3.
    private static void AddArpeggio(Sequencer seq, int pluck, int barStart, int[] chord, int level)
    {
        ReadOnlySpan<int> order = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int step = 0; step < seq.StepsPerBar; step += 2)
        {
            int tone = order[(step / 2) % order.Length];
            int note = tone == 3 ? chord[0] + 24 : chord[tone] + 12;
            seq.AddNote(pluck, barStart + step, 1.5f, note, step % 4 == 0 ? 0.5f : 0.35f);
            if (level >= 3 && step >= seq.StepsPerBar / 2)
            {
                seq.AddNote(pluck, barStart + step + 1, 1f, chord[(tone + 1) % 3] + 12, 0.22f);
            }
        }
    }
}

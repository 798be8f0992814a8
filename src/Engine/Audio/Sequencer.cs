namespace Tallowick.Engine.Audio;

/// <summary>
/// A small step sequencer rendered offline into one looping clip. Tracks hold an instrument and notes on a
/// grid of steps; every note is rendered with wrap-around, so the tails of the last notes ring on over the
/// start of the loop exactly as they would when the loop repeats, and the seam has no click.
/// </summary>
public sealed class Sequencer
{
    private readonly List<Track> tracks = [];

    public Sequencer(float beatsPerMinute, int bars, int beatsPerBar = 4, int stepsPerBeat = 4, int sampleRate = Synth.DefaultSampleRate)
    {
        BeatsPerMinute = Math.Clamp(beatsPerMinute, 20f, 300f);
        Bars = Math.Max(1, bars);
        BeatsPerBar = Math.Max(1, beatsPerBar);
        StepsPerBeat = Math.Max(1, stepsPerBeat);
        SampleRate = sampleRate;
    }

    public float BeatsPerMinute { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public int StepsPerBeat { get; }

    public int SampleRate { get; }

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int Steps => Bars * StepsPerBar;

    public float StepSeconds => 60f / BeatsPerMinute / StepsPerBeat;

    public float LoopSeconds => Steps * StepSeconds;

    public int LoopFrames => (int)MathF.Round(LoopSeconds * SampleRate);

    /// <summary>Adds a track; the returned index names it in <see cref="AddNote"/>.</summary>
    public int AddTrack(Instrument instrument, float gain = 1f)
    {
        tracks.Add(new Track(instrument, gain, []));
        return tracks.Count - 1;
    }

    /// <summary>A note at <paramref name="step"/> (fractions allowed) held <paramref name="lengthSteps"/> steps; steps past the loop wrap.</summary>
    public void AddNote(int track, float step, float lengthSteps, float midiNote, float velocity = 1f)
    {
        float wrapped = step % Steps;
        tracks[track].Notes.Add(new Note(wrapped < 0f ? wrapped + Steps : wrapped, Math.Max(0f, lengthSteps), midiNote, Math.Clamp(velocity, 0f, 1f)));
    }

    /// <summary>Renders the loop, then rounds off the top end, sets the peak to <paramref name="peakDb"/> and limits it.</summary>
    public AudioClip Render(string name, float peakDb = -8f)
    {
        var loop = new float[LoopFrames];
        float step = StepSeconds;
        uint seed = 1;
        foreach (Track track in tracks)
        {
            foreach (Note n in track.Notes)
            {
                int start = (int)MathF.Round(n.Step * step * SampleRate) % loop.Length;
                track.Instrument.AddNote(loop, start, Synth.MidiToHz(n.Midi), n.Length * step, n.Velocity * track.Gain, SampleRate, seed, wrap: true);
                seed += 7919;
            }
        }

        Biquad top = Biquad.LowPass(Synth.SoftCeilingHz, SampleRate);
        top.ProcessLoop(loop);
        Synth.Normalize(loop, peakDb);
        Synth.SoftLimit(loop);
        return AudioClip.FromFloats(name, loop, SampleRate);
    }

    private sealed record Track(Instrument Instrument, float Gain, List<Note> Notes);

    private readonly record struct Note(float Step, float Length, float Midi, float Velocity);
}

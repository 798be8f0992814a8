/*
 * Lists the wave shapes a Tone layer selects from; Sine is zero, so even default(Tone) yields it.
 */
namespace Tallowick.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}

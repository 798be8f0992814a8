namespace Tallowick.Engine.Audio;

/// <summary>A one-shot sounding on a source: what, how far in, and how loud right now (0..1, after volume).</summary>
public readonly record struct OneShotInfo(AudioClip Clip, float Time, float Level);

namespace Tallowick.Engine.Audio;

/// <summary>One play a device was asked for: the clip, at what volume (0..1, weight and source volume together), and whether it loops.</summary>
public readonly record struct AudioPlayRecord(AudioClip Clip, float Volume, bool Loop);

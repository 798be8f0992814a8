namespace Tallowick.Engine.Audio;

/// <summary>
/// One playing sound on a device. The generation tells a reused voice slot from the voice this handle
/// started, so a stale handle can never stop or change someone else's sound. The default value is no voice.
/// </summary>
public readonly record struct AudioVoiceHandle(int Slot, int Generation)
{
    public bool IsValid => Slot > 0;
}

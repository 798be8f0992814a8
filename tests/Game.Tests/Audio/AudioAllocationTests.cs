using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>Playing a sound allocates nothing, so the game may play them in steady play.</summary>
[Collection(SerialCollection.Name)]
public sealed class AudioAllocationTests
{
    [Fact]
    public void Playing_sounds_and_the_events_that_make_them_allocate_nothing()
    {
        using var rig = new GameRig();
        AudioManager audio = AudioRig.Ready(rig);
        using IDisposable quiet = rig.Quiet();
        GameEvents events = rig.Services.Events;

        // Once each, so every clip is on the device and every path has run.
        PlayAll(audio, events);
        rig.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            PlayAll(audio, events);
        }

        long played = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, played);

        // The same measurement sees an allocation when there is one.
        before = GC.GetAllocatedBytesForCurrentThread();
        object[] control = [audio];
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated > 0 && control.Length == 1);
    }

    private static void PlayAll(AudioManager audio, GameEvents events)
    {
        audio.PlayPlayerSwimSound();
        audio.PlayBacteriaChaseSound();
        audio.PlayBacteriaHitSound();
        audio.PlayRageKillSound();
        audio.PlaySqueezeSound();
        audio.PlaySound(audio.Clip(SoundClip.soundClick), 0.5f);
        events.Raise(new PlayerBittenEvent(LevelSpawnerData.UnitType.Bacteria, 1, FirstBite: false));
        events.Raise(new UnitKilledEvent(LevelSpawnerData.UnitType.Bacteria, default, default, 1));
    }
}

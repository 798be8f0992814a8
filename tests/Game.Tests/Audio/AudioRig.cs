using Tallowick.Engine.Audio;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Audio;

/// <summary>Brings a rig's audio manager to the point where its clips are on the device.</summary>
internal static class AudioRig
{
    /// <summary>Opens the light tutorial scene unless a scene is open, waits for the process's clips, and returns the manager.</summary>
    public static AudioManager Ready(GameRig rig)
    {
        if (rig.Host.Scenes.ActiveScene is null)
        {
            rig.Start(LevelManager.TutorialSceneName);
        }

        WaitForClips();
        rig.Frames(1);
        AudioManager audio = rig.Services.AudioManager ?? throw new InvalidOperationException("no audio manager");
        Assert.True(audio.IsReady);
        return audio;
    }

    /// <summary>Waits for the process's clips, so that a game started now has them from its first frame.</summary>
    public static void WaitForClips() => Assert.True(SoundBank.Shared.Wait(TimeSpan.FromSeconds(60)), "the clips were not made within a minute");

    public static NullAudioDevice Device(GameRig rig) => Assert.IsType<NullAudioDevice>(rig.Host.Audio);
}

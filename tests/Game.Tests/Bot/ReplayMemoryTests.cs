using System.Runtime.CompilerServices;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>Replays leave nothing behind: gameplay scenes the bot has died in and left are collected, physics and all.</summary>
public sealed class ReplayMemoryTests
{
    [Fact]
    public void Scenes_left_by_the_bots_replays_are_collected()
    {
        using var rig = new BotRig(seed: 1);
        List<WeakReference> left = PlayThroughReloads(rig, reloads: 3, maxFrames: 40_000);
        Assert.Equal(3, left.Count);
        rig.Frames(300);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < left.Count; i++)
        {
            Assert.False(left[i].IsAlive, "the scene of run " + i + " is still held");
        }
    }

    // Its own frame, so that no local of the test keeps a scene it left.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayThroughReloads(BotRig rig, int reloads, int maxFrames)
    {
        var left = new List<WeakReference>();
        Scene? current = null;
        for (int i = 0; i < maxFrames && left.Count < reloads; i++)
        {
            rig.Frames(1);
            Scene? now = rig.Host.Scenes.ActiveScene;
            if (!ReferenceEquals(now, current))
            {
                if (current is not null && current.Name == LevelManager.GameplaySceneName)
                {
                    left.Add(new WeakReference(current));
                }

                current = now;
            }
        }

        return left;
    }
}

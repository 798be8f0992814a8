/*
 * Counts the managed bytes allocated while hints and tip clips run in the gameplay scene, and
 * demands none. One test walks through the states in order: the swim hint, a friend hint that
 * follows its target, five tip clips, and last a wasteful clip that must be caught. AllocatedOver
 * does the counting, and each state is asserted to be showing before it is measured.
 */
using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Friends;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Hints;

[Collection(SerialCollection.Name)]
public sealed class HintAllocationTests
{
    private const int Frames = 40;

    [Fact]
    public void TheSwimHint_AFollowingFriendHint_AndEveryTipClip_AllocateNothingPerFrame()
    {
        using var rig = new FriendRig();
        using (rig.Quiet())
        {
            HintManager hints = rig.Services.HintManager!;
            rig.StartRun();
            rig.Seconds(HintManagerTests.SwimHintStart(hints) + 0.5f);
            Assert.True(hints.IsSwimHintShown);
            Assert.Equal(0, AllocatedOver(rig, Frames));

            // The swim hint must be over before a friend can become the target.
            rig.Seconds(hints.hintDisappearDelay);
            SceneObject friend = rig.Host.Scenes.ActiveScene!.CreateObject("Friend");
            friend.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 2f, 0f);
            FriendController healer = friend.AddComponent<FriendController>();
            (healer.counterToHeal, healer.healRange) = (1, 0f);
            rig.Frames(3);
            Assert.Same(friend.Transform, hints.CurrentTarget);
            // Moving the friend each frame makes the hint follow it, so more than a standing hint
            // is measured. The delegate is created before counting starts.
            Assert.Equal(0, AllocatedOver(rig, Frames, () => friend.Transform.Position += new Vector3(0.05f, 0.02f, 0f)));

            TipManager tips = rig.Services.TipManager!;
            rig.Services.GamePlayUIController!.gameoverPanel!.SetActive(true);
            foreach (string clip in new[] { "steer", "dash", "friends", "bubble", "rage" })
            {
                tips.Show(new TipDataSet { Text = "a", TextCN = "b", Image = "heart", Video = clip });
                // Waits out the plane's delay; otherwise a zero could mean that no clip was
                // playing.
                rig.Seconds(tips.videoPlaneDelay + 0.1f);
                Assert.True(tips.videoplane!.ActiveInHierarchy && tips.videoplayer!.IsPlaying, clip + " is drawn");
                Assert.Equal(0, AllocatedOver(rig, Frames * 3));
            }

            // The control: a clip that builds a text each frame is caught by the same measure.
            tips.videoplayer!.Clip = new AnimatedClip("wasteful", 1f, 30f, (t, list, r) => list.Text(t.ToString(System.Globalization.CultureInfo.InvariantCulture), r, 20f, Color.White));
            tips.videoplayer.Play();
            Assert.True(AllocatedOver(rig, Frames) > 0, "a clip allocating per frame is seen");
        }
    }

    /// <summary>
    /// Counts this thread's allocations only, including those of the eachFrame callback.
    /// </summary>
    private static long AllocatedOver(GameRig rig, int frames, Action? eachFrame = null)
    {
        // Two uncounted frames keep one-off work after a state change out of the result.
        rig.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            rig.Frames(1);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

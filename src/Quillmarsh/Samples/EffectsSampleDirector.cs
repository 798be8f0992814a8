/*
 * Runs a countdown in the update and, whenever it expires, plays one effect from a repeating cycle
 * of twelve steps. A full round takes about 5.4 seconds, after a first delay of 1.2. Labels are
 * drawn separately in the late update, which needs only a main camera and goes on even when the
 * spawner or pool is unset.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Plays the sample's effects one after another through the shared spawner, as the game would, and labels them.</summary>
internal sealed class EffectsSampleDirector : Component
{
    /// <summary>
    /// EffectsSample also rings its three germs around this point, 3 units out, so moving it moves
    /// both.
    /// </summary>
    public static readonly Vector3 RageAt = new(0f, -3f, 0f);

    private const float FirstAt = 1.2f;
    private const float Step = 0.45f;

    private static readonly Vector3 PuffAt = new(-5.5f, 10f, 0f);
    private static readonly Vector3 DieAt = new(0f, 10f, 0f);
    private static readonly Vector3 Blood1At = new(5.5f, 10f, 0f);
    private static readonly Vector3 Blood2At = new(-5.5f, 4.5f, 0f);
    private static readonly Vector3 Blood3At = new(5.5f, 4.5f, 0f);
    private static readonly Vector3[] BonusAt = [new(-4.5f, -9.5f, 0f), new(0f, -9.5f, 0f), new(4.5f, -9.5f, 0f), new(-4.5f, -12.5f, 0f), new(0f, -12.5f, 0f), new(4.5f, -12.5f, 0f)];
    private static readonly Color Label = new(1f, 0.93f, 0.88f, 0.85f);

    private static readonly string[] Labels = ["Spawn puff", "Death burst", "Blood 1", "Blood 2", "Blood 3", "Rage explosion", "Bonus signs"];

    /// <summary>
    /// EffectsSample hands this to the host's glyphs at registration, so new label text belongs in
    /// Labels.
    /// </summary>
    public static string AllLabels => string.Concat(Labels);

    public SimpleSpawner? spawner;
    public ObjectPool? pool;

    private float wait = FirstAt;
    private int next;

    protected override void OnUpdate()
    {
        if (spawner is null || pool is null)
        {
            return;
        }

        wait -= Clock.DeltaTime;
        if (wait > 0f)
        {
            return;
        }

        // Adding the step instead of assigning it carries the overshoot forward: at -0.05 the next
        // wait is 0.40. After a long frame, the backlog plays one effect per update.
        wait += Step;
        PlayNext(spawner, pool);
    }

    protected override void OnLateUpdate()
    {
        Camera? cam = Host.Rendering.MainCamera;
        if (cam is null)
        {
            return;
        }

        // Sizes scale with picture width: at 1080 wide k is 2, making the label box 520 by 56.
        float k = Host.Platform.PictureSize.X / 540f;
        Put(cam, Labels[0], PuffAt, k);
        Put(cam, Labels[1], DieAt, k);
        Put(cam, Labels[2], Blood1At, k);
        Put(cam, Labels[3], Blood2At, k);
        Put(cam, Labels[4], Blood3At, k);
        Put(cam, Labels[5], RageAt + new Vector3(0f, -2.6f, 0f), k);
        Put(cam, Labels[6], new Vector3(0f, -12.5f, 0f), k);
    }

    // One effect per step: the six stations in turn, then the bonus signs one by one, then around again.
    private void PlayNext(SimpleSpawner s, ObjectPool p)
    {
        int i = next;
        // Advances before playing, so a bonus that returns null still uses up its step. The 12
        // must equal the six cases plus the length of BonusAt.
        next = (next + 1) % 12;
        switch (i)
        {
            case 0:
                p.GetPooledObjectByTag(EffectsBuilder.UnitSpawnPS, PuffAt, Quaternion.Identity);
                break;
            case 1:
                s.SpawnUnitDiePS(DieAt);
                break;
            case 2:
                s.SpawnBlood1(Blood1At);
                break;
            case 3:
                s.SpawnBlood2(Blood2At);
                break;
            case 4:
                s.SpawnBlood3(Blood3At);
                break;
            case 5:
                s.SpawnRageExplodePS(RageAt);
                break;
            default:
                // Steps 6 to 11 become 0 to 5, serving as both the position index and the bonus
                // type, which is set before playing.
                int b = i - 6;
                if (s.SpawnBonus(BonusAt[b]) is { } bonus)
                {
                    bonus.bonusType = (BonusController.BonusType)b;
                    bonus.PlayBonusPS();
                }

                break;
        }

        if (Log.Enabled)
        {
            Log.Info("EffectsSampleDirector:PlayNext(), step:" + i);
        }
    }

    private void Put(Camera cam, string text, Vector3 world, float k)
    {
        // Anchors the label 2 world units below its station; subtracting 130, half the 260 width,
        // centres the box there.
        Vector3 at = cam.WorldToScreenPoint(world + new Vector3(0f, -2f, 0f));
        Host.Overlay.Text(text, new RectF(at.X - (130f * k), at.Y, 260f * k, 28f * k), 20f * k, Label, TextAlign.Top);
    }
}

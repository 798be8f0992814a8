using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// Climbs the preview's swimmer and camera a fixed step per frame and, at frame <see cref="JumpFrame"/>, raises the
/// level from 1 to the top. Counted in frames, not seconds, so a screenshot at a given frame shows the same moment
/// however slowly the window draws.
/// </summary>
internal sealed class WallsPreviewDirector : Component
{
    public const float StepPerFrame = 4f / 60f;
    public const long JumpFrame = 300;
    public const int TopLevel = 9;
    public const float CameraZ = -24f;

    public Transform? cameraTrans;

    private long frames;

    protected override void OnStart()
    {
        SceneObject.Scene.FindComponent<EndlessPlane>()?.StartFollowing(Transform);
        SceneObject.Scene.FindComponent<EndlessVagina>()?.StartFollowing(Transform);
    }

    protected override void OnUpdate()
    {
        frames++;
        float y = frames * StepPerFrame;
        Transform.Position = new Vector3(0.35f * MathF.Sin(frames * 0.02f), y, -0.2f);
        if (cameraTrans is not null)
        {
            cameraTrans.Position = new Vector3(0f, y + 1.5f, CameraZ);
        }

        if (frames == JumpFrame)
        {
            Host.Game().MessageManager?.QueueMessage(new DbChangedMessage(1, TopLevel));
        }
    }
}

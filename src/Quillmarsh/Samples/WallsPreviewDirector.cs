using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Climbs the preview's swimmer and camera steadily and, at <see cref="JumpSeconds"/>, raises the level from 1 to the top.</summary>
internal sealed class WallsPreviewDirector : Component
{
    public const float Speed = 4f;
    public const float JumpSeconds = 5f;
    public const int TopLevel = 9;

    public Transform? cameraTrans;

    private float elapsed;
    private bool jumped;

    protected override void OnStart() => SceneObject.Scene.FindComponent<EndlessPlane>()?.StartFollowing(Transform);

    protected override void OnUpdate()
    {
        elapsed += Clock.DeltaTime;
        float y = elapsed * Speed;
        Transform.Position = new Vector3(0.35f * MathF.Sin(elapsed * 1.3f), y, -0.2f);
        if (cameraTrans is not null)
        {
            cameraTrans.Position = new Vector3(0f, y + 1.5f, -10f);
        }

        if (!jumped && elapsed >= JumpSeconds)
        {
            jumped = true;
            MessageManager.instance?.QueueMessage(new DbChangedMessage(1, TopLevel));
        }
    }
}

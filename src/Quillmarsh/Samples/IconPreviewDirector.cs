using System.Numerics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>Holds the swimmer still at its heading and the camera close in front of it, a little below its middle.</summary>
internal sealed class IconPreviewDirector : Component
{
    // Close enough that the head and tail fill a square around the middle of the picture.
    private const float CameraDistance = 7.5f;

    // Heading up and to the right, as a swimmer climbing the tunnel leans.
    private const float HeadingDegrees = -28f;

    // Behind the play plane, in front of the background planes.
    private const float GlowDepth = 3f;

    public PlayerSpermController? player;
    public SceneObject? cameraObj;
    public SceneObject? glow;

    protected override void OnLateUpdate()
    {
        if (player is null || cameraObj is null)
        {
            return;
        }

        player.Movement?.StopVelocity();
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, HeadingDegrees * MathF.PI / 180f);
        Vector3 at = player.Transform.Position;
        cameraObj.Transform.Position = new Vector3(at.X - 0.55f, at.Y - 0.75f, -CameraDistance);
        if (glow is not null)
        {
            glow.Transform.Position = new Vector3(at.X - 0.3f, at.Y - 0.5f, GlowDepth);
        }
    }
}

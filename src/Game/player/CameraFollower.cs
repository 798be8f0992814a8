using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Keeps the main camera on the player after every frame update, at the camera's own depth, and shakes it on
/// request. While a shake runs the camera does not follow; when it ends the camera goes back to where the shake
/// began and picks the player up again in the same frame.
/// </summary>
public sealed class CameraFollower : Component
{
    /// <summary>Seconds a shake lasts.</summary>
    public float duration { get; private set; } = 0.5f;

    /// <summary>Largest offset of a shake on each axis, in world units.</summary>
    public float magnitude { get; private set; } = 0.5f;

    /// <summary>The player; the scene's player object when left unset.</summary>
    public SceneObject? playerObject;

    private bool isShaking;
    private RoutineHandle currentShakeRoutine;

    public bool IsShaking => isShaking;

    /// <summary>Shakes the camera for <see cref="duration"/> seconds; a running shake stops where it is and the new one starts from there.</summary>
    public void StartShake() => RestartRoutine(ref currentShakeRoutine, Shake(duration, magnitude));

    protected override void OnStart() => playerObject = PlayerObject.Find(SceneObject.Scene, playerObject);

    // Deactivation stops the shake's routine; the camera must not stay stuck in "shaking" after it.
    protected override void OnDisable() => isShaking = false;

    protected override void OnLateUpdate()
    {
        if (isShaking || !SceneObject.IsAlive(playerObject))
        {
            return;
        }

        Vector3 player = playerObject!.Transform.Position;
        Transform.Position = new Vector3(player.X, player.Y, Transform.Position.Z);
    }

    private IEnumerator<Wait> Shake(float seconds, float size)
    {
        isShaking = true;
        Vector3 origin = Transform.LocalPosition;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            float r1 = (Host.Random.NextSingle() * 2f) - 1f;
            float r2 = (Host.Random.NextSingle() * 2f) - 1f;
            Transform.LocalPosition = new Vector3(origin.X + (r1 * size), origin.Y + (r2 * size), origin.Z);
            elapsed += Clock.DeltaTime;
            yield return Wait.Frame;
        }

        Transform.LocalPosition = origin;
        isShaking = false;
        currentShakeRoutine = default;
    }
}

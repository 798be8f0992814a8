using System.Globalization;
using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The lunging hazard: a long body that rises from below. 0.1 s after it is handed out it glides to a lurking line
/// <see cref="warnDistance"/> below the swimmer, follows the swimmer's height there while it tilts toward a random
/// point of the tunnel above (the warning), then lunges <see cref="forwardDistance"/> up along that tilt, holds,
/// glides back and goes back to its pool. Touching it costs the swimmer its whole health. The hold is timed by
/// <see cref="warningTime"/> and the retreat by <see cref="forwardSpeed"/>; <see cref="waitTime"/> and
/// <see cref="backwardSpeed"/> are carried from the table but read by nothing. A hazard that goes back to its pool
/// while the swimmer lives counts as dodged, whoever sends it back.
/// </summary>
public sealed class PenisNeoController : UnitController<PenisNeoController, PenisNeoController.FSMState>
{
    public const string UnitTag = "Penis";

    /// <summary>Seconds from the enable to the show-up glide.</summary>
    public const float ShowUpDelay = 0.1f;

    /// <summary>Seconds of the warning, and also of the hold.</summary>
    public float warningTime = 3f;

    /// <summary>Rate per second of every glide: show-up, warning drift, lunge and retreat.</summary>
    public float forwardSpeed;

    /// <summary>Vertical length of the lunge.</summary>
    public float forwardDistance;

    /// <summary>Carried from the table; no behaviour reads it.</summary>
    public float waitTime;

    /// <summary>Carried from the table; no behaviour reads it.</summary>
    public float backwardSpeed;

    /// <summary>Distance below the swimmer of the head's lurking line.</summary>
    public float warnDistance = 34f;

    /// <summary>Length of the body from its base (the object's position) to the tip of its head.</summary>
    public float penisLength = 20f;

    /// <summary>The depth it moves at: just in front of the swimmer.</summary>
    public float zpos = -0.5f;

    private const float RadiansToDegrees = 57.29578f;

    private Vector3 startPosition;
    private Vector3 targetPosition;
    private float xInterpolation;
    private float lerpInterpolation;
    private float rotateInterpolation;
    private float accTime;
    private float currentBlending;
    private float blendingSpeed = 0.2f;
    private float targetTheta;
    private float sinceEnable;

    public enum FSMState
    {
        JUST_SPAWN = 0,
        SHOWUP = 1,
        WARN = 2,
        FORWARD = 3,
        WAIT = 4,
        BACKWARD = 5,
        DIE = 6,
    }

    public override LevelSpawnerData.UnitType UnitKind => LevelSpawnerData.UnitType.Penis;

    /// <summary>The tilt the warning aims at, in radians from straight up, positive to the right.</summary>
    public float TargetTheta => targetTheta;

    /// <summary>How far the tilt has turned toward <see cref="TargetTheta"/>.</summary>
    public float RotateInterpolation => rotateInterpolation;

    /// <summary>The sawtooth factor of the glide under way.</summary>
    public float LerpInterpolation => lerpInterpolation;

    public Vector3 StartPosition => startPosition;

    public Vector3 TargetPosition => targetPosition;

    /// <summary>The slow blend the look breathes with while it aims and holds, 0..1.</summary>
    public float CurrentBlending => currentBlending;

    /// <summary>Counts the dodge when the swimmer lives, then goes back to the pool.</summary>
    public override void RecycleItem()
    {
        if (Player is { } player && player.CurrentState != PlayerSpermController.FSMState.DIE && SceneObject.ActiveSelf)
        {
            Host.Game().Events.Raise(new HazardDodgedEvent());
        }

        base.RecycleItem();
    }

    protected override void OnCreate()
    {
        SubscribeEnterState(FSMState.SHOWUP, OnEnterShowup);
        SubscribeEnterState(FSMState.WARN, OnEnterWarn);
        SubscribeEnterState(FSMState.FORWARD, OnEnterForward);
        SubscribeEnterState(FSMState.DIE, OnEnterDie);
        BindTick(FSMState.JUST_SPAWN, JustSpawnAction);
        BindTick(FSMState.SHOWUP, ShowupAction);
        BindTick(FSMState.WARN, WarnAction);
        BindTick(FSMState.FORWARD, ForwardAction);
        BindTick(FSMState.WAIT, WaitAction);
        BindTick(FSMState.BACKWARD, BackwardAction);
    }

    protected override void OnUnitEnable()
    {
        if (showLog)
        {
            Log.Info("PenisNeoController:OnEnable(), obj:" + SceneObject.Name);
        }

        // A reused hazard starts its course again; the pool has reset its rotation.
        ChangeToState(FSMState.JUST_SPAWN);
        startPosition = Transform.Position;
        lerpInterpolation = 0f;
        rotateInterpolation = 0f;
        accTime = 0f;
        sinceEnable = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The swimmer's own sensors (its rage volume) are no part of its body.
        if (other.IsTrigger || ContactBody.Of(other).Tag != PlayerFactory.PlayerTag || Player is not { } player)
        {
            return;
        }

        // Once the run is won or over the swimmer is out of reach, so a run can end only once.
        GameStatus status = Host.Game().Status;
        if (player.CurrentState == PlayerSpermController.FSMState.DIE || status.GameWin || !status.GameStarted)
        {
            return;
        }

        Vector3 here = Transform.Position;
        player.ContactWithPenis(here);
        Host.Game().Events.Raise(new HazardHitEvent(here));
    }

    private void JustSpawnAction()
    {
        sinceEnable += Clock.DeltaTime;
        if (sinceEnable >= ShowUpDelay)
        {
            ChangeToState(FSMState.SHOWUP);
        }
    }

    private void OnEnterShowup(PenisNeoController unit)
    {
        float py = Player?.Transform.Position.Y ?? Transform.Position.Y;
        float h = py - warnDistance;
        SpanAt(h, out float left, out float right);
        xInterpolation = 0.1f + (Host.Random.NextSingle() * 0.8f);
        float x = left + ((right - left) * xInterpolation);
        startPosition = Transform.Position;
        targetPosition = new Vector3(x, h - penisLength, zpos);
        if (showLog)
        {
            Log.Info("PenisNeoController:OnEnterShowup(), start:" + startPosition + ", target:" + targetPosition);
        }
    }

    private void ShowupAction()
    {
        Transform.Position = Vector3.Lerp(startPosition, targetPosition, lerpInterpolation);
        lerpInterpolation += Clock.DeltaTime * forwardSpeed;
        if (lerpInterpolation >= 1f)
        {
            lerpInterpolation = 0f;
            ChangeToState(FSMState.WARN);
        }
    }

    private void OnEnterWarn(PenisNeoController unit)
    {
        lerpInterpolation = 0f;
        Vector3 p = Transform.Position;
        float headY = p.Y + forwardDistance + penisLength;
        SpanAt(headY, out float left, out float right);
        float headX = (left + 1f) + (Host.Random.NextSingle() * MathF.Max(0f, right - left - 2f));
        targetTheta = MathF.Atan2(headX - p.X, headY - p.Y);
        rotateInterpolation = 0f;
        Player?.OnPlayerStunned();
    }

    private void WarnAction()
    {
        float dt = Clock.DeltaTime;
        if (accTime >= warningTime)
        {
            accTime = 0f;
            ChangeToState(FSMState.FORWARD);
            return;
        }

        accTime += dt;
        Vector3 p = Transform.Position;
        float py = Player?.Transform.Position.Y ?? (p.Y + warnDistance + penisLength);
        targetPosition = new Vector3(p.X, py - warnDistance - penisLength, zpos);
        Transform.Position = Vector3.Lerp(p, targetPosition, lerpInterpolation);

        // The tilt completes in about a second and may overshoot by one frame's step.
        if (MathF.Abs(rotateInterpolation) < MathF.Abs(targetTheta))
        {
            Transform.Rotation *= MathUtil.RotationZ(-targetTheta * dt * RadiansToDegrees);
            rotateInterpolation += targetTheta * dt;
        }

        lerpInterpolation += dt * forwardSpeed;
        if (lerpInterpolation >= 1f)
        {
            lerpInterpolation = 0f;
        }

        Blend(dt);
    }

    private void OnEnterForward(PenisNeoController unit)
    {
        lerpInterpolation = 0f;
        startPosition = Transform.Position;
        targetPosition = new Vector3(startPosition.X + (forwardDistance * MathF.Tan(targetTheta)), startPosition.Y + forwardDistance, zpos);
        Host.Game().Events.Raise(new HazardLungeEvent(startPosition, targetPosition));
        if (showLog)
        {
            Log.Info("PenisNeoController:OnEnterForward(), theta:" + targetTheta.ToString(CultureInfo.InvariantCulture) + ", start:" + startPosition + ", target:" + targetPosition);
        }
    }

    private void ForwardAction()
    {
        Transform.Position = Vector3.Lerp(startPosition, targetPosition, lerpInterpolation);
        lerpInterpolation += Clock.DeltaTime * forwardSpeed;
        if (lerpInterpolation >= 1f)
        {
            lerpInterpolation = 0f;
            ChangeToState(FSMState.WAIT);
        }
    }

    private void WaitAction()
    {
        if (accTime >= warningTime)
        {
            accTime = 0f;
            ChangeToState(FSMState.BACKWARD);
            return;
        }

        accTime += Clock.DeltaTime;
        Blend(Clock.DeltaTime);
    }

    private void BackwardAction()
    {
        Transform.Position = Vector3.Lerp(targetPosition, startPosition, lerpInterpolation);
        lerpInterpolation += Clock.DeltaTime * forwardSpeed;
        if (lerpInterpolation >= 1f)
        {
            lerpInterpolation = 0f;
            ChangeToState(FSMState.DIE);
        }
    }

    private void OnEnterDie(PenisNeoController unit) => RecycleItem();

    private void Blend(float dt)
    {
        currentBlending += blendingSpeed * dt;
        if (currentBlending >= 1f)
        {
            currentBlending = 0f;
        }
    }

    private void SpanAt(float y, out float left, out float right)
    {
        left = EndlessVagina.FallbackLeftX;
        right = EndlessVagina.FallbackRightX;
        Host.Game().EndlessVagina?.GetAvailableSpaceAtY(y, out left, out right);
    }
}

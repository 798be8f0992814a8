/*
 * Runs a hide-and-return cycle for one object: KillUnit starts a countdown and switches the sprite
 * and collider off, and OnUpdate runs the countdown out and switches both back on. The downFor
 * field alone holds the state, so CurrentlyDamagable only has to compare it with zero.
 */
using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>A stand-in germ for the effects sample: a kill hides it and turns off its collider, and it comes back after a while.</summary>
internal sealed class SampleGerm : Component, IDamagableUnit
{
    private const float DownSeconds = 1.5f;

    private float downFor;
    private SpriteRenderer? sprite;
    private SphereCollider? body;

    public void DamageUnit(int damagePoint, Transform hiterTrans)
    {
    }

    public void KillUnit(Vector3 pos)
    {
        // A kill that lands while the object is already down starts the full 1.5 seconds again.
        downFor = DownSeconds;
        Show(false);
    }

    public bool CurrentlyDamagable() => downFor <= 0f;

    protected override void OnCreate()
    {
        sprite = GetComponent<SpriteRenderer>();
        body = GetComponent<SphereCollider>();
    }

    protected override void OnUpdate()
    {
        if (downFor > 0f)
        {
            downFor -= Clock.DeltaTime;
            // Nested in the outer check so that Show(true) runs once, on the frame the countdown
            // reaches zero.
            if (downFor <= 0f)
            {
                Show(true);
            }
        }
    }

    private void Show(bool on)
    {
        if (sprite is not null)
        {
            sprite.Enabled = on;
        }

        if (body is not null)
        {
            body.Enabled = on;
        }
    }
}

using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The item line below the play area: whatever reaches into its trigger has fallen out of play and goes, pooled
/// objects back to their pool, anything else destroyed. The player is left alone (the dead line deals with it).
/// </summary>
public sealed class ItemDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject body = ContactBody.Of(other);
        if (Log.Enabled)
        {
            Log.Info("ItemDestroyer:OnTriggerEnter(), tag:" + body.Tag + ", name:" + body.Name);
        }

        if (body.Tag == PlayerFactory.PlayerTag)
        {
            return;
        }

        if (body.GetComponent<IPoolItem>() is { } item)
        {
            item.RecycleItem();
            return;
        }

        body.Destroy();
    }
}

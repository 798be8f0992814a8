using Tallowick.Engine;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Dresses the swimmer in the skin of the current base difficulty. Before the first frame it wears the skin of
/// difficulty 1; on every <see cref="DbChangedMessage"/> it fades to the skin of <see cref="GameManager.Db"/> (the
/// value in the message is not used) over the table's fade time, so a level-up never pops. It colours the model's
/// head and tail; glow, halo and trail are worn by <see cref="SwimmerVisual"/> from <see cref="Current"/>.
/// </summary>
public sealed class PlayerMaterialChanger : Component
{
    /// <summary>The model's head.</summary>
    public MeshRenderer? playerMeshRenderer;

    /// <summary>The model's tail; optional.</summary>
    public MeshRenderer? tailRenderer;

    public PlayerMaterialData? playerMaterialData;

    private readonly MessageManager.MessageHandlerDelegate onDbChanged;
    private MessageManager? bus;
    private SwimmerPalette from;
    private SwimmerPalette to;
    private SwimmerPalette current;
    private float fadeTime;
    private bool fading;

    public PlayerMaterialChanger() => onDbChanged = OnDbChanged;

    /// <summary>The colours worn now, part-way through a fade while one runs.</summary>
    public SwimmerPalette Current => current;

    /// <summary>The base difficulty whose skin is worn or being faded to.</summary>
    public int WornDb { get; private set; } = 1;

    protected override void OnStart()
    {
        current = Skin(1);
        to = current;
        Apply();
        bus = Host.Game().MessageManager;
        bus?.AttachListener<DbChangedMessage>(onDbChanged);
    }

    protected override void OnUpdate()
    {
        if (!fading)
        {
            return;
        }

        float seconds = playerMaterialData?.fadeSeconds ?? 0f;
        fadeTime += Clock.DeltaTime;
        float t = seconds > 0f ? Math.Clamp(fadeTime / seconds, 0f, 1f) : 1f;
        current = SwimmerPalette.Lerp(from, to, MathUtil.SmoothStep(t));
        fading = t < 1f;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(bus))
        {
            bus!.DetachListener<DbChangedMessage>(onDbChanged);
        }
    }

    private bool OnDbChanged(BaseMessage message)
    {
        // Without a session manager (a scene that runs no session) the message's own level is the best there is.
        int db = Host.Game().GameManager?.Db ?? (message as DbChangedMessage)?.newDb ?? WornDb;
        WornDb = db;
        from = current;
        to = Skin(db);
        fadeTime = 0f;
        fading = true;
        return false;
    }

    private SwimmerPalette Skin(int db) => (playerMaterialData ??= PlayerMaterialData.Asset.Load()).GetMaterialBasedOnDb(db).ToPalette();

    private void Apply()
    {
        if (playerMeshRenderer?.Material is { } head)
        {
            head.Color = current.Body;
        }

        if (tailRenderer?.Material is { } tail)
        {
            tail.Color = current.Tail;
        }
    }
}

using System.Numerics;
using Tallowick.Engine;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// What a hurt swimmer feels like: a bite glows the picture's edges red for a moment and shakes the view a little;
/// the swimmer's death does both more strongly, in its own colour. The shake moves only the drawn picture (the
/// camera's <see cref="Camera.RenderOffset"/>), never where the camera is, so steering and everything that reads the
/// camera are untouched, and its draws come from the look-only sequence. Both follow the stored settings at each
/// hit: "SCREEN_SHAKE" 0 keeps the view still, "REDUCED_FLASHING" 1 turns the flash into a faint, slow glow.
/// One per gameplay scene.
/// </summary>
public sealed class HitFeedbackController : Component
{
    public static readonly Color HitColor = Color.Hex("#E0203C");
    public static readonly Color DeathColor = Color.Hex("#CFF6FF");

    public float flashSeconds = 0.2f;
    public float flashAlpha = 0.45f;
    public float reducedFlashSeconds = 0.5f;
    public float reducedFlashAlpha = 0.12f;
    public float deathFlashAlpha = 0.5f;
    public float shakeSeconds = 0.22f;

    /// <summary>Largest offset of a hit's shake, in world units (the swimmer is 0.7 across).</summary>
    public float shakeSize = 0.12f;

    public float deathShakeSeconds = 0.45f;
    public float deathShakeSize = 0.28f;

    private static Texture? edgeGlow;

    private GameEvents? events;
    private GameEventHandler<PlayerBittenEvent>? bittenHandler;
    private GameEventHandler<GasHitEvent>? gasHandler;
    private GameEventHandler<SmokeHitEvent>? smokeHandler;
    private GameEventHandler<HazardHitEvent>? hazardHandler;
    private PlayerSpermController? player;
    private PlayerSpermController.PlayerStateDelegate? dieHandler;
    private Color flashColor;
    private float flashPeak;
    private float flashLength;
    private float flashAge;
    private bool softFlash;
    private float shakePeak;
    private float shakeLength;
    private float shakeAge;
    private Camera? shaken;

    /// <summary>The edge glow's alpha this frame; 0 when none shows.</summary>
    public float FlashAlpha { get; private set; }

    /// <summary>A shake is under way.</summary>
    public bool IsShaking => shakeAge < shakeLength;

    protected override void OnStart()
    {
        // Made while the scene loads (once a process), not at the first hit in play.
        LazyInitializer.EnsureInitialized(ref edgeGlow, MakeEdgeGlow);
        events = Host.Game().Events;
        bittenHandler = OnPlayerBitten;
        events.Subscribe(bittenHandler);

        // Every kind of harm feels the same: a bite, the gas, the smoke and the hazard's strike.
        gasHandler = (in GasHitEvent _) => OnHurt();
        smokeHandler = (in SmokeHitEvent _) => OnHurt();
        hazardHandler = (in HazardHitEvent _) => OnHurt();
        events.Subscribe(gasHandler);
        events.Subscribe(smokeHandler);
        events.Subscribe(hazardHandler);
        player = Host.Game().Player;
        if (player is not null)
        {
            dieHandler = OnPlayerDied;
            player.OnEnterDieEvent += dieHandler;
        }
    }

    protected override void OnUpdate()
    {
        // Feedback is the picture's, not the game's: it settles even while the game is paused.
        float dt = Clock.UnscaledDeltaTime;
        UpdateFlash(dt);
        UpdateShake(dt);
    }

    protected override void OnPreDraw()
    {
        if (FlashAlpha <= 0f)
        {
            return;
        }

        Vector2 size = Host.Platform.PictureSize;
        Texture glow = LazyInitializer.EnsureInitialized(ref edgeGlow, MakeEdgeGlow);
        Host.Overlay.Sprite(glow, new RectF(0f, 0f, size.X, size.Y), flashColor.WithAlpha(FlashAlpha));
    }

    protected override void OnDestroy()
    {
        if (events is not null)
        {
            events.Unsubscribe(bittenHandler!);
            events.Unsubscribe(gasHandler!);
            events.Unsubscribe(smokeHandler!);
            events.Unsubscribe(hazardHandler!);
            events = null;
        }
        if (player is not null && dieHandler is not null)
        {
            player.OnEnterDieEvent -= dieHandler;
        }

        StopShake();
    }

    private void OnPlayerBitten(in PlayerBittenEvent e) => OnHurt();

    private void OnHurt() => Hit(HitColor, flashAlpha, shakeSize, shakeSeconds);

    private void OnPlayerDied() => Hit(DeathColor, deathFlashAlpha, deathShakeSize, deathShakeSeconds);

    private void Hit(Color color, float alpha, float shake, float shakeFor)
    {
        PlayerPrefsManager prefs = Host.Prefs();
        softFlash = prefs.GetInt(PlayerPrefsManager.REDUCED_FLASHING, 0) != 0;
        flashColor = color;
        flashPeak = softFlash ? Math.Min(alpha, reducedFlashAlpha) : alpha;
        flashLength = softFlash ? reducedFlashSeconds : flashSeconds;
        flashAge = 0f;
        if (prefs.GetInt(PlayerPrefsManager.SCREEN_SHAKE, 1) != 0)
        {
            shakePeak = Math.Max(IsShaking ? CurrentShake() : 0f, shake);
            shakeLength = shakeFor;
            shakeAge = 0f;
        }
    }

    private void UpdateFlash(float dt)
    {
        if (flashAge >= flashLength)
        {
            FlashAlpha = 0f;
            return;
        }

        flashAge += dt;
        float t = Math.Clamp(flashAge / flashLength, 0f, 1f);

        // A plain flash is there at once and fades out; a reduced one rises and falls gently, with no sudden edge.
        float shape = softFlash ? MathF.Sin(t * MathF.PI) : (1f - t) * (1f - t);
        FlashAlpha = flashAge >= flashLength ? 0f : flashPeak * shape;
    }

    private void UpdateShake(float dt)
    {
        Camera? camera = Host.Rendering.MainCamera;
        if (!IsShaking || camera is null)
        {
            StopShake();
            return;
        }

        shakeAge += dt;
        if (shakeAge >= shakeLength)
        {
            StopShake();
            return;
        }

        Random random = Host.LookRandom();
        float size = CurrentShake();
        camera.RenderOffset = new Vector3(((random.NextSingle() * 2f) - 1f) * size, ((random.NextSingle() * 2f) - 1f) * size, 0f);
        shaken = camera;
    }

    private float CurrentShake()
    {
        float left = 1f - Math.Clamp(shakeAge / shakeLength, 0f, 1f);
        return shakePeak * left * left;
    }

    private void StopShake()
    {
        if (Component.IsAlive(shaken))
        {
            shaken!.RenderOffset = Vector3.Zero;
        }

        shaken = null;
    }

    /// <summary>White, clear in the middle and rising smoothly toward the edges: tinted, it glows the picture's rim.</summary>
    private static Texture MakeEdgeGlow()
    {
        const int Size = 128;
        var tex = new Texture(Size, Size, "edge-glow");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = MathF.Abs((((x + 0.5f) / Size) * 2f) - 1f);
                float v = MathF.Abs((((y + 0.5f) / Size) * 2f) - 1f);
                float d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                float a = MathUtil.SmoothStep(Math.Clamp((d - 0.55f) / 0.45f, 0f, 1f));
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(a * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }
}

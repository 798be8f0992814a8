using System.Globalization;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// Owns the world's four shared materials (inner walls, outer walls, background, bubbles) and the covers' material.
/// When the base difficulty rises, and at every dummy step above the height table, it fades the shared colours to
/// the new level's (eased, in game time, so a pause holds it) and cross-fades the covers to another look chosen at
/// random. Every chunk shares one material per kind, so one colour change recolours the whole tunnel; the covers
/// switch object by object through <see cref="onCoverMaterialChangedEvent"/>. One per scene, in its game's <see cref="GameServices.MaterialManager"/> slot.
/// The scene sets the tables and materials before activating its object. Before the first frame it dresses the
/// scene's tunnel in the shared materials and has it follow the cover changes.
/// </summary>
public sealed class MaterialManager : Component
{
    /// <summary>Levels the colours cycle through above the height table.</summary>
    public const int DummyCycle = 10;

    public ColorData colorData = new();

    public CoverMaterialData coverMatData = new();

    public Material innerChunkMaterial = new(TissuePatterns.TissueShader, "inner chunk");

    public Material outerChunkMaterial = new(TissuePatterns.TissueShader, "outer chunk");

    public Material backgroundMaterial { get; private set; } = new(TissuePatterns.TissueShader, "background");

    public Material bubbleMaterial { get; private set; } = new(Material.LitShader, "bubble") { Blend = BlendMode.Alpha };

    /// <summary>Enables the difficulty log line.</summary>
    public bool showLog = true;

    /// <summary>
    /// When above 0, the fog and the main camera's clear colour follow the background colour scaled by this, so the
    /// depth fades into the tunnel's own dark rather than a fixed one.
    /// </summary>
    public float fogShade;

    /// <summary>With <see cref="fogShade"/>: depths behind the walls (z 0) where the fog begins and where it is full, measured from the main camera at start.</summary>
    public float fogStartBehindWalls = 1f, fogEndBehindWalls = 14f;

    public Color prevInnerChunkColor, curInnerChunkColor, prevOuterChunkColor, curOuterChunkColor;

    public Color prevBackgroundColor, curBackgroundColor, prevBubbleColor, curBubbleColor;

    public bool needColorLerp { get; private set; }

    public float lerpInterval { get; private set; }

    public int currentCoverMatIdx = -1;

    public Material? currentCoverMat, prevCoverMat;

    // The cover looks in use, taken in turn: a new look is copied into the one two changes old, which nothing shows
    // any more, so a level change makes no material in play.
    private readonly Material[] coverMats = new Material[3];
    private int coverMatTurn;

    public bool needCoverMatLerp { get; private set; }

    public bool phase1 { get; private set; } = true;

    public Color phase1Target, phase2Start, phase2Target;

    public float lerpCoverInterval { get; private set; }

    private MessageManager? bus;
    private EndlessVagina? dressedTunnel;
    private OnCoverMaterialChangedDelegate? tunnelCoverHandler;
    private MessageManager.MessageHandlerDelegate? dbHandler;
    private MessageManager.MessageHandlerDelegate? dummyHandler;

    public delegate bool OnCoverMaterialChangedDelegate(Material newMat);

    /// <summary>Raised once per cover change, when the old look has faded out, with the new (still invisible) material.</summary>
    public event OnCoverMaterialChangedDelegate? onCoverMaterialChangedEvent;

    /// <summary>The colour the inner walls are fading to (or have).</summary>
    public Color InnerChunkColor => curInnerChunkColor;

    public Color OuterChunkColor => curOuterChunkColor;

    public Color BackgroundColor => curBackgroundColor;

    public Color BubbleColor => curBubbleColor;

    public Material? CurrentCoverMeterial => currentCoverMat;

    /// <summary>The level's colours become the targets of a new fade that starts from the previous colours.</summary>
    public void OnDbChanged(int prevDb, int currDb)
    {
        if (showLog)
        {
            Log.Info("MaterialManager:OnDbChanged(), prevDb:" + Text(prevDb) + ", currDb:" + Text(currDb));
        }

        if (prevDb >= currDb)
        {
            return;
        }

        StartColorFade(currDb);
        RandomlyChangeCoverMaterial();
    }

    /// <summary>A dummy step above the table: colours cycle through levels 1 .. 9 (counts 10, 20 ... use level 1); the covers always change.</summary>
    public void OnDbDummyChanged(int changeCount)
    {
        if (changeCount > 0)
        {
            StartColorFade(Math.Clamp(changeCount % DummyCycle, 1, DummyCycle - 1));
        }

        RandomlyChangeCoverMaterial();
    }

    /// <summary>Picks the next cover look (never the one in use when there are more than two) and starts the cross-fade from the look in use.</summary>
    public void RandomlyChangeCoverMaterial()
    {
        Material chosen = ChooseCoverMaterial("MaterialManager:RandomlyChangeCoverMaterial(), old idx:");
        prevCoverMat = currentCoverMat;
        coverMatTurn = (coverMatTurn + 1) % coverMats.Length;
        currentCoverMat = coverMats[coverMatTurn];
        currentCoverMat.CopyFrom(chosen);
        Color newTint = currentCoverMat.GetColor(TissuePatterns.TintColorProperty);
        phase1Target = (prevCoverMat?.GetColor(TissuePatterns.TintColorProperty) ?? newTint).WithAlpha(0f);
        phase2Start = newTint.WithAlpha(0f);
        phase2Target = newTint;
        lerpCoverInterval = 0f;
        phase1 = true;
        needCoverMatLerp = true;
    }

    protected override void OnCreate()
    {
        Host.Game().MaterialManager = this;
        ColorDataSet first = colorData.GetDataByD(1);
        (prevInnerChunkColor, curInnerChunkColor) = (first.innerChunkColor, first.innerChunkColor);
        (prevOuterChunkColor, curOuterChunkColor) = (first.outerChunkColor, first.outerChunkColor);
        (prevBackgroundColor, curBackgroundColor) = (first.backgroundColor, first.backgroundColor);
        (prevBubbleColor, curBubbleColor) = (first.bubbleColor, first.bubbleColor);
        ApplyColors(1f);

        Material initial = ChooseCoverMaterial("MaterialManager:SetInitialCoverMaterial(), old idx:");
        for (int i = 0; i < coverMats.Length; i++)
        {
            coverMats[i] = initial.Clone();
        }

        currentCoverMat = coverMats[0];
        prevCoverMat = currentCoverMat;
        dbHandler = OnDbChangedMessage;
        dummyHandler = OnDummyDbChangedMessage;
    }

    protected override void OnStart()
    {
        if (fogShade > 0f && Host.Rendering.MainCamera is { } camera)
        {
            // The fog begins just behind the walls wherever the camera stands, so the walls stay clear and the backdrop sinks.
            float wallDepth = -camera.Transform.Position.Z;
            Host.Rendering.Fog.Start = wallDepth + fogStartBehindWalls;
            Host.Rendering.Fog.End = wallDepth + fogEndBehindWalls;
        }

        DressTunnel();
        bus = Host.Game().MessageManager;
        if (bus is null)
        {
            Log.Warning("MaterialManager:OnStart(), no message bus, the walls keep their colours");
            return;
        }

        bus.AttachListener<DbChangedMessage>(dbHandler!);
        bus.AttachListener<DummyDbChangedMessage>(dummyHandler!);
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        if (needColorLerp)
        {
            StepColorFade(dt);
        }

        if (needCoverMatLerp)
        {
            StepCoverFade(dt);
        }
    }

    protected override void OnDestroy()
    {
        GameServices services = Host.Game();
        if (services.MaterialManager == this)
        {
            services.MaterialManager = null;
        }

        if (IsAlive(dressedTunnel))
        {
            onCoverMaterialChangedEvent -= tunnelCoverHandler;
        }

        if (IsAlive(bus))
        {
            bus!.DetachListener<DbChangedMessage>(dbHandler!);
            bus.DetachListener<DummyDbChangedMessage>(dummyHandler!);
        }
    }

    /// <summary>The tunnel builds its first layers a frame after the start, so it wears these materials from its first chunk.</summary>
    private void DressTunnel()
    {
        EndlessVagina? tunnel = Host.Game().EndlessVagina;
        if (tunnel is null)
        {
            return;
        }

        dressedTunnel = tunnel;
        tunnel.innerChunkMaterial = innerChunkMaterial;
        tunnel.outerChunkMaterial = outerChunkMaterial;
        tunnel.coverMaterial = currentCoverMat!;
        tunnelCoverHandler = tunnel.OnCoverMatChanged;
        onCoverMaterialChangedEvent += tunnelCoverHandler;
    }

    private bool OnDbChangedMessage(BaseMessage message)
    {
        if (message is DbChangedMessage m)
        {
            OnDbChanged(m.oldDb, m.newDb);
        }

        return false;
    }

    private bool OnDummyDbChangedMessage(BaseMessage message)
    {
        if (message is DummyDbChangedMessage m)
        {
            OnDbDummyChanged(m.changeCount);
        }

        return false;
    }

    private void StartColorFade(int level)
    {
        ColorDataSet set = colorData.GetDataByD(level);
        curInnerChunkColor = set.innerChunkColor;
        curOuterChunkColor = set.outerChunkColor;
        curBackgroundColor = set.backgroundColor;
        curBubbleColor = set.bubbleColor;
        needColorLerp = true;
        lerpInterval = 0f;
    }

    /// <summary>Advances first, then colours: what is shown is always the progress made, so a pause holds it exactly.</summary>
    private void StepColorFade(float dt)
    {
        lerpInterval += colorData.lerpSpeed * dt;
        if (lerpInterval < 1f)
        {
            ApplyColors(lerpInterval);
            return;
        }

        ApplyColors(1f);
        needColorLerp = false;
        lerpInterval = 0f;
        prevInnerChunkColor = curInnerChunkColor;
        prevOuterChunkColor = curOuterChunkColor;
        prevBackgroundColor = curBackgroundColor;
        prevBubbleColor = curBubbleColor;
    }

    /// <summary>Sets the shared colours at fade progress <paramref name="t"/>, eased so a change swells in and settles.</summary>
    private void ApplyColors(float t)
    {
        float k = Easing.Evaluate(Ease.InOutSine, t);
        innerChunkMaterial.Color = Blend(prevInnerChunkColor, curInnerChunkColor, k);
        outerChunkMaterial.Color = Blend(prevOuterChunkColor, curOuterChunkColor, k);
        backgroundMaterial.Color = Blend(prevBackgroundColor, curBackgroundColor, k);
        bubbleMaterial.Color = Blend(prevBubbleColor, curBubbleColor, k);
        if (fogShade > 0f)
        {
            Color deep = backgroundMaterial.Color * fogShade;
            FogSettings fog = Host.Rendering.Fog;
            fog.Color = deep.WithAlpha(fog.Color.A);
            if (Host.Rendering.MainCamera is { } camera)
            {
                camera.ClearColor = deep.WithAlpha(1f);
            }
        }
    }

    /// <summary>Exactly the target at the end (the eased curve and the blend leave a rounding error at 1).</summary>
    private static Color Blend(Color from, Color to, float k) => k >= 1f - 1e-6f ? to : Color.Lerp(from, to, k);

    private void StepCoverFade(float dt)
    {
        float speed = coverMatData.lerpSpeed;
        if (phase1)
        {
            lerpCoverInterval += speed * dt;
            if (lerpCoverInterval < 1f)
            {
                if (prevCoverMat is not null)
                {
                    // From the tint of the moment: the fade-out accelerates toward its end.
                    Color now = prevCoverMat.GetColor(TissuePatterns.TintColorProperty);
                    prevCoverMat.SetColor(TissuePatterns.TintColorProperty, Color.Lerp(now, phase1Target, lerpCoverInterval));
                }

                return;
            }

            prevCoverMat?.SetColor(TissuePatterns.TintColorProperty, phase1Target);
            lerpCoverInterval = 0f;
            phase1 = false;
            currentCoverMat!.SetColor(TissuePatterns.TintColorProperty, phase2Start);
            onCoverMaterialChangedEvent?.Invoke(currentCoverMat);
            return;
        }

        lerpCoverInterval += speed * dt;
        if (lerpCoverInterval < 1f)
        {
            currentCoverMat!.SetColor(TissuePatterns.TintColorProperty, Color.Lerp(phase2Start, phase2Target, Easing.Evaluate(Ease.InOutSine, lerpCoverInterval)));
            return;
        }

        currentCoverMat!.SetColor(TissuePatterns.TintColorProperty, phase2Target);
        lerpCoverInterval = 0f;
        phase1 = true;
        needCoverMatLerp = false;
    }

    /// <summary>With more than two looks, any but the one in use, uniformly; otherwise any look (possibly the same).</summary>
    private Material ChooseCoverMaterial(string logPrefix)
    {
        int n = coverMatData.Count;
        CoverMaterialDataSet set;
        if (n > 2)
        {
            int old = currentCoverMatIdx;
            int pick = Host.Random.Next(old >= 0 && old < n ? n - 1 : n);
            int idx = old >= 0 && old < n && pick >= old ? pick + 1 : pick;
            if (Log.Enabled)
            {
                Log.Info(logPrefix + Text(old) + ", new idx:" + Text(idx));
            }

            currentCoverMatIdx = idx;
            set = coverMatData.GetDataByIdx(idx);
        }
        else
        {
            set = coverMatData.GetDataRandomly(Host.Random);
        }

        return set.material ?? TissuePatterns.CoverMaterial(set.pattern, set.tint, "cover");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Diagnostics;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The tunnel streamer of the gameplay and tutorial scenes. It builds the starting layers on the main thread, then
/// keeps one layer ahead of the climbing player through the generator's workers, places each layer's four wall
/// chunks (and covers), enables and disables whole layers around the player's height, optionally destroys layers
/// far below, drives the soft walls of the inner chunks every frame, and tells spawners how much room the tunnel
/// has at a height (<see cref="GetAvailableSpaceAtY"/>). One layer is one chunk height H tall and holds four chunks,
/// kept together in the chunk list in the order of <see cref="ChunkType"/> (index = 4 × layer + type).
/// </summary>
public sealed class EndlessVagina : Component
{
    public const int chunkCountForOneLayer = 4;

    /// <summary>Tag of the player's object, placed between the walls at start-up.</summary>
    public const string PlayerTag = PlayerFactory.PlayerTag;

    /// <summary>The seed of the tutorial's tunnel, always the same.</summary>
    public const int TutorialSeed = 154;

    /// <summary>Space reported outside the generated range.</summary>
    public const float FallbackLeftX = -5f;

    public const float FallbackRightX = 5f;

    /// <summary>Times a layer the generator gave up on is requested again before the tunnel stops growing.</summary>
    public const int MaxLayerRetries = 5;

    public enum ChunkType
    {
        Left = 0,
        InnerLeft = 1,
        InnerRight = 2,
        Right = 3,
    }

    public Transform? playerTrans { get; private set; }
    public Transform? vaginaParent { get; private set; }
    public int visibleChunkLayerNum = 4;
    public bool seamless { get; private set; } = true;
    public float currentChunkNoiseOffset { get; private set; }
    public float currentChunkStartingY { get; private set; }
    public float currentGenChunkTriggerY { get; private set; }
    public bool usingCover;
    public bool showLog;
    public float currentEnableBottomChunkTriggerY { get; private set; }
    public float currentDisableBottomChunkTriggerY { get; private set; }
    public float currentEnableTopChunkTriggerY { get; private set; }
    public float currentDisableTopChunkTriggerY { get; private set; }
    public int firstEnabledChunkIdx { get; private set; }
    public int firstDisabledChunkIdx { get; private set; }
    public bool needToDestroy;
    public float currentDestroyTriggerY { get; private set; }
    public float destroyOffset = 80f;

    /// <summary>Material of the inner (soft) chunks; the wall colours are driven on it.</summary>
    public Material innerChunkMaterial = new(Material.LitShader, "inner chunk");

    /// <summary>Material of the outer chunks.</summary>
    public Material outerChunkMaterial = new(Material.LitShader, "outer chunk");

    /// <summary>Material given to covers as they are placed or enabled again.</summary>
    public Material coverMaterial = new(Material.LitShader, "cover");

    public readonly List<VaginaChunk> vaginaChunkList = [];
    public readonly List<VaginaCover> vaginaCoverList = [];

    // Layers in flight, in request order. Climbing never waits on a worker: each trigger passed asks for the next
    // stretch of noise at once, however many layers are still on their way, and they are placed as they complete.
    private readonly List<PendingVaginaLayer> pending = [];
    private readonly Stack<PendingVaginaLayer> freeLayers = new();
    private readonly SoftWallPass softWalls = new(4 * chunkCountForOneLayer);

    // The arrived layer being placed, one chunk a frame (see PlaceArrivedLayer); its chunks join the list together.
    private readonly VaginaChunk?[] placing = new VaginaChunk?[chunkCountForOneLayer];
    private int placedChunks;
    private bool keepPlacedData;

    // Rounds of the warm-up's placing: the runtime compiles a loop's optimised code on the spot once the loop has run
    // often enough, which the few placings of the starting layers leave for the first layers in play (1 to 3 ms).
    private const int WarmPlacings = 8;
    private Vector2[] chainScratch = [];
    private VaginaGenerator? vaginaGenerator;
    private VaginaFactory? vaginaFactory;
    private int chunkLength;
    private float chunkHeight;
    private float requestedNoiseOffset;
    private int followedY;
    private bool followOwnHeight;
    private PlayerSpermController? heightSource;
    private PlayerSpermController.OnYChangedDelegate? yHandler;
    private RunSubscription? runEvents;

    /// <summary>The seamless soft-wall pass's parity: 0 while an inner left chunk is due, 1 while an inner right one is.</summary>
    public int updateCount => softWalls.UpdateCount;

    public int ChunkLength => chunkLength;

    /// <summary>How far behind a soft wall's resting surface its hard chain lies (less where the band is thinner).</summary>
    public float BackstopDepth { get; private set; }

    public float ChunkHeight => chunkHeight;

    public int ChunkTotalCount => vaginaChunkList.Count;

    /// <summary>Layers requested from the generator and not placed yet, the one being placed included.</summary>
    public int PendingLayerCount => pending.Count;

    public VaginaGenerator? Generator => vaginaGenerator;

    public VaginaFactory? Factory => vaginaFactory;

    /// <summary>
    /// The x of the tunnel's left and right surfaces at world height <paramref name="y"/>, soft-wall dents included.
    /// Below the first layer or above the newest one it warns and gives <see cref="FallbackLeftX"/> .. <see cref="FallbackRightX"/>.
    /// </summary>
    public void GetAvailableSpaceAtY(float y, out float leftX, out float rightX)
    {
        leftX = FallbackLeftX;
        rightX = FallbackRightX;
        if (vaginaChunkList.Count == 0 || chunkHeight <= 0f)
        {
            Log.Warning("EndlessVagina:GetAvailableSpaceAtY(), y higher than top chunk position! y:" + y);
            return;
        }

        float a = vaginaChunkList[0].ChunkObj.Transform.Position.Y;
        if (y < a)
        {
            Log.Warning("EndlessVagina:GetAvailableSpaceAtY(), y lower than chunk initial position! y:" + y);
            return;
        }

        int layer = (int)MathF.Floor((y - a) / chunkHeight);
        if ((4 * layer) + 1 >= vaginaChunkList.Count)
        {
            Log.Warning("EndlessVagina:GetAvailableSpaceAtY(), y higher than top chunk position! y:" + y);
            return;
        }

        int n = chunkLength;
        float r = (y - a) % chunkHeight;
        int k = Math.Min(n - 1, (int)(n * (r / chunkHeight)));
        Mesh? leftMesh = vaginaChunkList[(4 * layer) + 1].Mesh;
        Mesh? rightMesh = vaginaChunkList[(4 * layer) + 2].Mesh;
        if (leftMesh is null || rightMesh is null)
        {
            return;
        }

        leftX = leftMesh.Vertices[2 * k].X;
        rightX = rightMesh.Vertices[(2 * n) + (2 * k) + 1].X;
        if (showLog)
        {
            Log.Info("EndlessVagina:GetAvailableSpaceAtY(), y:" + y + ", chunkLayerCount:" + layer + ", interpolationLength:" + k + ", left x:" + leftX + ", right x:" + rightX);
        }
    }

    /// <summary>
    /// The x of the hard chains behind the left and right soft walls at world height <paramref name="y"/>: no
    /// swimmer's centre belongs beyond them. False below the first layer, above the newest one, or where a chain is
    /// missing.
    /// </summary>
    public bool TryGetHardLimitsAtY(float y, out float leftX, out float rightX)
    {
        leftX = FallbackLeftX;
        rightX = FallbackRightX;
        if (vaginaChunkList.Count == 0 || chunkHeight <= 0f || chunkLength < 2)
        {
            return false;
        }

        float a = vaginaChunkList[0].ChunkObj.Transform.Position.Y;
        int layer = (int)MathF.Floor((y - a) / chunkHeight);
        if (y < a || (4 * layer) + 2 >= vaginaChunkList.Count)
        {
            return false;
        }

        VaginaChunk left = vaginaChunkList[(4 * layer) + 1];
        VaginaChunk right = vaginaChunkList[(4 * layer) + 2];
        return ChainXAt(left, y, out leftX) & ChainXAt(right, y, out rightX);
    }

    /// <summary>
    /// A soft wall finished its set-up: tie its points to those of the same wall in the layers below and above,
    /// whichever of them is ready, so the wall holds together across every seam.
    /// </summary>
    internal void OnSoftWallReady(VaginaChunkSoftener softener)
    {
        int i = vaginaChunkList.Count - 1;
        while (i >= 0 && !ReferenceEquals(vaginaChunkList[i].Softener, softener))
        {
            i--;
        }

        if (i < 0)
        {
            return;
        }

        if (i >= chunkCountForOneLayer && vaginaChunkList[i - chunkCountForOneLayer].Softener is { CanSoften: true } below)
        {
            below.LinkToAbove(softener);
        }

        if (i + chunkCountForOneLayer < vaginaChunkList.Count && vaginaChunkList[i + chunkCountForOneLayer].Softener is { CanSoften: true } above)
        {
            softener.LinkToAbove(above);
        }
    }

    /// <summary>Streams after any object's height from now on, reporting its integer height to itself (tools and tests drive a plain object so).</summary>
    public void StartFollowing(Transform target)
    {
        playerTrans = target;
        followedY = (int)target.Position.Y;
        followOwnHeight = true;
    }

    /// <summary>The run started: stream after the swimmer, whose height reports drive the windowing.</summary>
    public void OnGameStart()
    {
        PlayerSpermController? swimmer = Host.Game().Player;
        if (swimmer is null)
        {
            Log.Warning("EndlessVagina:OnGameStart(), no player, the tunnel keeps its starting layers");
            return;
        }

        playerTrans = swimmer.Transform;
        followOwnHeight = false;
        if (!ReferenceEquals(heightSource, swimmer))
        {
            heightSource = swimmer;
            yHandler ??= OnPlayerYChanged;
            swimmer.OnYChangedEvent += yHandler;
        }
    }

    /// <summary>The followed integer height changed (possibly by several units): enables, disables and destroys whole layers.</summary>
    public void OnPlayerYChanged(int currentY, int previousY)
    {
        float cur = currentY, prev = previousY;
        float h = chunkHeight;
        if (currentDisableBottomChunkTriggerY <= cur && currentDisableBottomChunkTriggerY > prev)
        {
            int from = firstEnabledChunkIdx;
            SetLayerActive(from, false);
            if (Log.Enabled)
            {
                Log.Info("EndlessVagina:DisableBottomInvisibleChunks(), disable chunk idx from:" + from + ", to:" + (from + 3) + ", player Y:" + currentY);
            }

            firstEnabledChunkIdx += chunkCountForOneLayer;
            currentDisableBottomChunkTriggerY += h;
            currentEnableBottomChunkTriggerY += h;
        }
        else if (cur <= currentEnableBottomChunkTriggerY && prev > currentEnableBottomChunkTriggerY && firstEnabledChunkIdx > 0)
        {
            int from = firstEnabledChunkIdx - chunkCountForOneLayer;
            SetLayerActive(from, true);
            if (Log.Enabled)
            {
                Log.Info("EndlessVagina:EnableBottomVisibleChunks(), enable chunk idx from:" + from + ", to:" + (firstEnabledChunkIdx - 1) + ", player Y:" + currentY);
            }

            firstEnabledChunkIdx = from;
            currentDisableBottomChunkTriggerY -= h;
            currentEnableBottomChunkTriggerY -= h;
        }

        if (cur <= currentDisableTopChunkTriggerY && prev > currentDisableTopChunkTriggerY)
        {
            int from = firstDisabledChunkIdx - chunkCountForOneLayer;
            SetLayerActive(from, false);
            if (Log.Enabled)
            {
                Log.Info("EndlessVagina:DisableTopInvisibleChunks(), disable chunk idx from:" + (firstDisabledChunkIdx - 1) + ", to:" + from + ", player Y:" + currentY);
            }

            firstDisabledChunkIdx = from;
            currentDisableTopChunkTriggerY -= h;
            currentEnableTopChunkTriggerY -= h;
        }
        else if (cur >= currentEnableTopChunkTriggerY && prev < currentEnableTopChunkTriggerY)
        {
            if (firstDisabledChunkIdx >= vaginaChunkList.Count)
            {
                firstDisabledChunkIdx = vaginaChunkList.Count;
            }
            else
            {
                int from = firstDisabledChunkIdx;
                SetLayerActive(from, true);
                if (Log.Enabled)
                {
                    Log.Info("EndlessVagina:EnableTopVisibleChunks(), enable chunk idx from:" + from + ", to:" + (from + 3) + ", player Y:" + currentY);
                }

                firstDisabledChunkIdx += chunkCountForOneLayer;
                currentDisableTopChunkTriggerY += h;
                currentEnableTopChunkTriggerY += h;
            }
        }

        if (needToDestroy && currentDestroyTriggerY <= cur && currentDestroyTriggerY > prev && vaginaChunkList.Count >= chunkCountForOneLayer)
        {
            DestroyBottomLayer();
            currentDestroyTriggerY += h;
            if (showLog)
            {
                Log.Info("EndlessVagina:DestroyBottomChunks(), currentY:" + currentY + ", firstEnabledChunkIdx" + firstEnabledChunkIdx + ", firstDisabledChunkIdx:" + firstDisabledChunkIdx);
            }
        }
    }

    /// <summary>Gives the enabled covers <paramref name="newMat"/>; disabled ones get the material of the moment when enabled again.</summary>
    public bool OnCoverMatChanged(Material newMat)
    {
        coverMaterial = newMat;
        for (int i = firstEnabledChunkIdx; i < firstDisabledChunkIdx && i < vaginaCoverList.Count; i++)
        {
            vaginaCoverList[i].MR?.Material = newMat;
        }

        return false;
    }

    /// <summary>Tables of a softener's weights, reused from destroyed chunks when one of the size is free.</summary>
    internal (Vector3[] Offsets, float[] Weights) RentSoftenerTables(int size) => softWalls.RentTables(size);

    internal void ReturnSoftenerTables(Vector3[] offsets, float[] weights) => softWalls.ReturnTables(offsets, weights);

    internal void OnNoiseDataReceived(PendingVaginaLayer layer, NoiseData noiseData)
    {
        if (Log.Enabled)
        {
            Log.Info("EndlessVagina:OnNoiseDataReceived(), for currentStartingY:" + currentChunkStartingY);
        }

        layer.Noise = noiseData;
        vaginaGenerator?.RequestVaginaData(noiseData, layer.OnMesh, layer.OnFailed);
    }

    internal void OnVaginaDataReceived(PendingVaginaLayer layer, VaginaData vaginaData)
    {
        // Only kept: the frames after place it a chunk at a time (PlaceArrivedLayer), so the drain does no placing.
        layer.Data = vaginaData;
        vaginaGenerator?.RecycleNoiseData(layer.Noise);
        layer.Noise = default;
    }

    /// <summary>
    /// The frame's share of placing what the workers delivered: one chunk of the oldest requested layer that has
    /// arrived (layers are placed in request order, whatever order their workers finished in). A layer arrives more
    /// than a layer's height above the swimmer, so its four frames go unseen, and no frame carries a whole layer.
    /// Each step counts as delivery work in the generator's timings.
    /// </summary>
    private void PlaceArrivedLayer()
    {
        if (pending.Count == 0 || pending[0].Data is not { } data)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        if (PlaceNextChunk(data))
        {
            PendingVaginaLayer head = pending[0];
            pending.RemoveAt(0);
            vaginaGenerator?.Timings.AddLayer(Stopwatch.GetElapsedTime(head.RequestedTicks).TotalMilliseconds);
            head.Clear();
            freeLayers.Push(head);
        }

        vaginaGenerator?.Timings.AddPlacingStep(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>
    /// The generator gave up on a layer after its own attempts: request it again rather than leave a hole at the top
    /// of the tunnel, a bounded number of times.
    /// </summary>
    internal void OnGenerationFailed(PendingVaginaLayer layer, GenerationFailure failure)
    {
        if (vaginaGenerator is null || layer.Retries >= MaxLayerRetries)
        {
            Log.Error("EndlessVagina:OnGenerationFailed(), giving up on the layer, the tunnel stops growing. noise offset:" + layer.NoiseOffset + ", err:" + failure.Error);
            return;
        }

        layer.Retries++;
        Log.Warning("EndlessVagina:OnGenerationFailed(), requesting the layer again. kind:" + failure.Kind + ", noise offset:" + layer.NoiseOffset + ", retry:" + layer.Retries);
        if (failure.Kind == GenerationRequestKind.Noise)
        {
            vaginaGenerator.RequestNoiseData(layer.NoiseOffset, layer.OnNoise, layer.OnFailed);
        }
        else
        {
            vaginaGenerator.RequestVaginaData(layer.Noise, layer.OnMesh, layer.OnFailed);
        }
    }

    protected override void OnCreate()
    {
        Host.Game().EndlessVagina = this;
        InitParams();
    }

    protected override void OnStart()
    {
        StartRoutine(StartUp());
        // The session's run start, or the tutorial's task start.
        runEvents ??= new RunSubscription(OnGameStart, static () => { });
        runEvents.Subscribe(Host.Game());
    }

    /// <summary>The per-frame soft-wall pass over the enabled layers: seamless or chunk by chunk, as <see cref="seamless"/> says.</summary>
    public void UpdateSoftWallPass() =>
        softWalls.Run(vaginaChunkList, firstEnabledChunkIdx, firstDisabledChunkIdx, chunkCountForOneLayer, seamless, usingCover);

    /// <summary>Places a layer's meshes on top of the tunnel now: the generator's mesh result, as the main thread takes it.</summary>
    public void OnVaginaDataReceived(VaginaData vaginaData) => PlaceLayer(vaginaData);

    protected override void OnLateUpdate()
    {
        FollowPlayerHeight();
        UpdateSoftWallPass();
        AutoGenerateNewChunkThreading();
        PlaceArrivedLayer();
    }

    protected override void OnDestroy()
    {
        runEvents?.Unsubscribe();

        if (heightSource is not null && IsAlive(heightSource))
        {
            heightSource.OnYChangedEvent -= yHandler;
        }

        GameServices services = Host.Game();
        if (services.EndlessVagina == this)
        {
            services.EndlessVagina = null;
        }
    }

    private void InitParams()
    {
        vaginaFactory = GetComponent<VaginaFactory>();
        vaginaGenerator = GetComponent<VaginaGenerator>();
        if (vaginaGenerator is null || vaginaFactory is null)
        {
            Log.Error("EndlessVagina:InitParams(), the tunnel needs a generator and a factory on " + SceneObject.Name);
            return;
        }

        vaginaGenerator.usingCover = usingCover;
        currentChunkNoiseOffset = requestedNoiseOffset = vaginaGenerator.offset;
        chunkLength = vaginaGenerator.length;
        chunkHeight = vaginaGenerator.ChunkHeight;
        float h = chunkHeight;
        currentChunkStartingY = vaginaChunkList.Count > 0 ? vaginaChunkList[0].ChunkObj.Transform.Position.Y : -h * visibleChunkLayerNum * 0.5f;
        float half = h * 0.5f;
        if (visibleChunkLayerNum % 2 == 0)
        {
            currentEnableTopChunkTriggerY = half + 2f;
            currentDisableTopChunkTriggerY = 1f - half;
            currentDisableBottomChunkTriggerY = half - 1f;
            currentEnableBottomChunkTriggerY = -2f - half;
        }
        else
        {
            currentDisableBottomChunkTriggerY = h;
            currentEnableBottomChunkTriggerY = 0f;
        }

        currentGenChunkTriggerY = half;
        currentDestroyTriggerY = (2f * h) + currentChunkStartingY + destroyOffset;

        PlayerPrefsManager prefs = Host.Prefs();
        // A daily run plays the day's tunnel and leaves the sequence of normal runs where it was.
        DailyRun? daily = Host.Game().Daily;
        int seed = daily?.Seed ?? prefs.GetInt(PlayerPrefsManager.SEED, 0);
        vaginaGenerator.seed = seed;
        if (daily is null)
        {
            // A sequence of tunnels, not a count: past the top it starts over rather than going negative or sticking.
            prefs.SaveInt(PlayerPrefsManager.SEED, seed == int.MaxValue ? 0 : seed + 1);
        }
        if (Log.Enabled)
        {
            Log.Info("EndlessVagina:InitParams(), seed:" + seed);
        }
    }

    private IEnumerator<Wait> StartUp()
    {
        yield return Wait.Frame;
        GenerateStartingVagina();
        AdjustPlayerPosition();
    }

    private void GenerateStartingVagina()
    {
        if (vaginaGenerator is null)
        {
            return;
        }

        if (SceneObject.Scene.Name == LevelManager.TutorialSceneName)
        {
            vaginaGenerator.seed = TutorialSeed;
        }

        for (int i = 0; i < visibleChunkLayerNum; i++)
        {
            if (Log.Enabled)
            {
                Log.Info("EndlessVagina:GenerateStartingVagina(), currentChunkOffset:" + currentChunkNoiseOffset + ", currentChunkStartingY:" + currentChunkStartingY + ", chunkHeight:" + chunkHeight + ", currentTriggerPositionY:" + currentGenChunkTriggerY);
            }

            NoiseData noise = vaginaGenerator.GenerateNoiseData(currentChunkNoiseOffset);
            if (vaginaGenerator.GenerateVaginaMeshes(noise) is not { } data)
            {
                return;
            }

            requestedNoiseOffset += chunkLength - 1;
            VaginaChunk[]? spare = i == visibleChunkLayerNum - 1 ? BuildSpareLayer(data) : null;
            PlaceLayer(data);

            // Handed back only now, so the layer just placed does not take them.
            for (int t = 0; t < (spare?.Length ?? 0); t++)
            {
                spare![t]?.DestroyChunk();
            }
        }

        // What the first layer asked for in play would make: its request records and the room in the lists.
        vaginaGenerator.PrepareRequests(2);
        WarmDeliveryPath();
        pending.Capacity = Math.Max(pending.Capacity, 4);
        vaginaChunkList.Capacity = Math.Max(vaginaChunkList.Capacity, chunkCountForOneLayer * (visibleChunkLayerNum + 2));
    }

    /// <summary>
    /// Takes the next layer through the request, delivery and recycled placing paths once and hands it back, so the
    /// code is compiled behind the scene load: the first layer in play would otherwise compile it as it arrives, a
    /// few milliseconds in its drains and placing frames. The chunks it places are the spare's, switched off again,
    /// several times over; the tunnel's position and lists are left as they were.
    /// </summary>
    private void WarmDeliveryPath()
    {
        var layer = new PendingVaginaLayer(this) { NoiseOffset = requestedNoiseOffset };
        vaginaGenerator!.RequestNoiseData(layer.NoiseOffset, layer.OnNoise, layer.OnFailed);
        vaginaGenerator.DrainNow();
        vaginaGenerator.DrainNow();
        if (layer.Data is { } data)
        {
            float startingY = currentChunkStartingY, noiseOffset = currentChunkNoiseOffset;
            int firstDisabled = firstDisabledChunkIdx, chunks = vaginaChunkList.Count, covers = vaginaCoverList.Count;
            for (int k = 0; k < WarmPlacings; k++)
            {
                // Only the last round hands the data back to the generator, as placing a layer does.
                keepPlacedData = k < WarmPlacings - 1;
                PlaceLayer(data);

                RemoveChunksFrom(chunks);
                for (int i = vaginaCoverList.Count - 1; i >= covers; i--)
                {
                    vaginaCoverList[i].DestroyCover();
                    vaginaCoverList.RemoveAt(i);
                }

                (currentChunkStartingY, currentChunkNoiseOffset) = (startingY, noiseOffset);
            }

            (currentChunkStartingY, currentChunkNoiseOffset, firstDisabledChunkIdx) = (startingY, noiseOffset, firstDisabled);
        }

        layer.Clear();
        freeLayers.Push(layer);
    }

    /// <summary>Puts the player between the walls at the bottom of the third layer (a quarter of the way from the middle toward the right, as the start looks best).</summary>
    private void AdjustPlayerPosition()
    {
        Transform? player = Host.Game().Player?.Transform ?? SceneObject.Scene.FindWithTag(PlayerTag)?.Transform;
        if (player is null || vaginaChunkList.Count < 11)
        {
            return;
        }

        float left = vaginaChunkList[9].Mesh?.Vertices[0].X ?? 0f;
        float right = vaginaChunkList[10].Mesh?.Vertices[(2 * chunkLength) + 1].X ?? 0f;
        Vector3 p = player.Position;
        player.Position = new Vector3((left + right) * 0.25f, p.Y, p.Z);
    }

    /// <summary>Reports the followed object's integer height when it changes, as the swimmer reports its own.</summary>
    private void FollowPlayerHeight()
    {
        if (playerTrans is null || !followOwnHeight)
        {
            return;
        }

        int y = (int)playerTrans.Position.Y;
        if (y != followedY)
        {
            int previous = followedY;
            followedY = y;
            OnPlayerYChanged(y, previous);
        }
    }

    private void AutoGenerateNewChunkThreading()
    {
        if (playerTrans is null || vaginaGenerator is null || playerTrans.Position.Y <= currentGenChunkTriggerY)
        {
            return;
        }

        if (Log.Enabled)
        {
            Log.Info("EndlessVagina:AutoGenerateNewChunkThreading(), currentChunkOffset:" + requestedNoiseOffset + ", chunkLength:" + chunkLength + ", chunkHeight:" + chunkHeight + ", currentChunkPositionY" + currentGenChunkTriggerY);
        }

        currentGenChunkTriggerY += chunkHeight;

        // The noise position advances with the request, so a second layer asked for before the first arrives is the next one, not a copy.
        PendingVaginaLayer layer = freeLayers.Count > 0 ? freeLayers.Pop() : new PendingVaginaLayer(this);
        layer.NoiseOffset = requestedNoiseOffset;
        layer.RequestedTicks = Stopwatch.GetTimestamp();
        requestedNoiseOffset += chunkLength - 1;
        pending.Add(layer);
        vaginaGenerator.RequestNoiseData(layer.NoiseOffset, layer.OnNoise, layer.OnFailed);
        currentEnableTopChunkTriggerY += chunkHeight;
        currentDisableTopChunkTriggerY += chunkHeight;
    }

    /// <summary>Places one layer's chunks (and covers) at <see cref="currentChunkStartingY"/> at once and enables it.</summary>
    private void PlaceLayer(VaginaData data)
    {
        while (!PlaceNextChunk(data))
        {
        }
    }

    /// <summary>
    /// Places the next chunk of the layer <paramref name="data"/> describes at <see cref="currentChunkStartingY"/>;
    /// with the fourth, the layer joins the chunk list with its covers, its soft walls start their set-up and the layer
    /// is enabled. True once the layer is done with (placed, or dropped for want of a chunk object).
    /// </summary>
    private bool PlaceNextChunk(VaginaData data)
    {
        if (placedChunks == 0 && Log.Enabled)
        {
            Log.Info("EndlessVagina:OnVaginaDataReceived(), for currentStartingY:" + currentChunkStartingY);
        }

        var p = new Vector3(0f, currentChunkStartingY, 0f);
        var type = (ChunkType)placedChunks;
        if (vaginaFactory!.SpawnVaginaChunk(type, p) is not { } w)
        {
            Log.Error("EndlessVagina:OnVaginaDataReceived(), no chunk object for type:" + type);
            for (int t = 0; t < placedChunks; t++)
            {
                placing[t]!.DestroyChunk();
                placing[t] = null;
            }

            placedChunks = 0;
            return true;
        }

        SceneObject obj = w.obj;
        obj.Name = ChunkObjectName(type, currentChunkStartingY);
        obj.Transform.SetParent(vaginaParent ?? Transform);
        obj.Transform.Position = p;
        VaginaChunk chunk = VaginaChunk.Place(w, type);
        FitChunk(chunk, BandData(data, type));
        placing[placedChunks++] = chunk;
        if (placedChunks < chunkCountForOneLayer)
        {
            return false;
        }

        int first = vaginaChunkList.Count;
        for (int t = 0; t < chunkCountForOneLayer; t++)
        {
            VaginaChunk placed = placing[t]!;
            placing[t] = null;
            vaginaChunkList.Add(placed);

            // Started only now that the layer is in the list, where a finished wall looks for its neighbours.
            placed.Softener?.Rebuild();
        }

        placedChunks = 0;
        if (usingCover)
        {
            PlaceCovers(data, first);
        }

        if (!keepPlacedData)
        {
            vaginaGenerator?.RecycleVaginaData(data);
        }

        currentChunkNoiseOffset += chunkLength - 1;
        currentChunkStartingY += chunkHeight;
        firstDisabledChunkIdx = vaginaChunkList.Count;
        return true;
    }

    /// <summary>Gives a chunk its material and band mesh and, on an inner chunk, its soft wall's settings and hard chain.</summary>
    private void FitChunk(VaginaChunk chunk, MeshData3D meshData)
    {
        ChunkType type = chunk.ChunkType;
        if (chunk.MR is { } mr)
        {
            mr.Material = VaginaChunk.IsInner(type) ? innerChunkMaterial : outerChunkMaterial;
            mr.Mesh = FillBandMesh(mr.Mesh, meshData, VaginaChunk.IsInner(type));
        }

        if (chunk.Softener is { } softener)
        {
            softener.chunkLength = chunkLength;
            softener.type = type;
            softener.endlessVagina = this;
            if (!softener.SetUpOnce)
            {
                // A recycled wall moves its chain in its first set-up step instead (see VaginaChunkSoftener.PlaceChain).
                SetBackstop(chunk.ChunkObj, meshData.vertices, type, softener.referencePointRadius);
            }
        }
    }

    /// <summary>
    /// One layer's chunks made while the scene loads, their soft walls built at once, and handed back to the factory:
    /// a layer is placed before the one at the bottom is freed, so without this spare the first layer placed in play
    /// would make its chunks, points and springs there.
    /// </summary>
    private VaginaChunk[]? BuildSpareLayer(VaginaData data)
    {
        VaginaFactory factory = vaginaFactory!;
        if (!factory.expandable)
        {
            return null;
        }

        var spare = new VaginaChunk[chunkCountForOneLayer];
        var p = new Vector3(0f, currentChunkStartingY, 0f);
        for (int t = 0; t < chunkCountForOneLayer; t++)
        {
            var type = (ChunkType)t;
            if (factory.SpawnVaginaChunk(type, p) is not { } w)
            {
                break;
            }

            w.obj.Name = ChunkName(type);
            w.obj.Transform.SetParent(vaginaParent ?? Transform);
            spare[t] = VaginaChunk.Place(w, type);
            FitChunk(spare[t], BandData(data, type));
            spare[t].Softener?.BuildNow();
        }

        return spare;
    }

    private void PlaceCovers(VaginaData data, int firstChunk)
    {
        var p = new Vector3(0f, currentChunkStartingY, -3f);
        for (int t = 0; t < chunkCountForOneLayer; t++)
        {
            var type = (ChunkType)t;
            MeshData1D? coverData = CoverData(data, type);
            if (vaginaFactory!.SpawnVaginaCover(p) is not { } w || coverData is null)
            {
                Log.Error("EndlessVagina:OnVaginaDataReceived(), no cover for type:" + type);
                continue;
            }

            w.obj.Name = Log.Enabled ? CoverName(type) + currentChunkStartingY : CoverName(type);
            w.obj.Transform.SetParent(vaginaParent ?? Transform);
            w.obj.Transform.Position = p;
            var cover = new VaginaCover(w, type);
            if (cover.MR is { } mr)
            {
                mr.Material = coverMaterial;
                if (mr.Mesh is { } old)
                {
                    coverData.FillMesh(old);
                }
                else
                {
                    mr.Mesh = coverData.CreateMesh();
                }

                mr.Mesh.Dynamic = VaginaChunk.IsInner(type);
                if (vaginaChunkList[firstChunk + t].Softener is { } softener)
                {
                    softener.coverMeshFilter = mr;
                }
            }

            vaginaCoverList.Add(cover);
        }
    }

    /// <summary>Fills the chunk's own mesh, which goes back to the factory with it; a chunk made new gets a new one.</summary>
    private static Mesh FillBandMesh(Mesh? current, MeshData3D data, bool inner)
    {
        Mesh? mesh = current;
        if (mesh is null)
        {
            mesh = data.CreateMesh();
        }
        else
        {
            data.FillMesh(mesh);
        }

        mesh.Dynamic = inner;
        return mesh;
    }

    /// <summary>
    /// A hard chain right behind the soft points (a point's diameter behind the surface, never beyond the band's far
    /// edge): the points give way in front of it and swimmers stop at it, and with no room between the points' back and
    /// the chain, a swimmer that slipped between two points has no slot to climb away in.
    /// </summary>
    internal void SetBackstop(VaginaChunkSoftener softener)
    {
        if (softener.GetComponent<MeshRenderer>()?.Mesh is { } mesh && mesh.VertexCount >= 8 * chunkLength)
        {
            SetBackstop(softener.SceneObject, mesh.Vertices, softener.type, softener.referencePointRadius);
        }
    }

    private void SetBackstop(SceneObject obj, ReadOnlySpan<Vector3> band, ChunkType type, float pointRadius)
    {
        if (obj.GetComponent<Tallowick.Engine.Physics.EdgeCollider>() is not { } edge)
        {
            return;
        }

        int n = chunkLength;
        if (chainScratch.Length < n)
        {
            chainScratch = new Vector2[n];
        }

        // The surface is the right face of the inner left band and the left face of the inner right band.
        bool left = type == ChunkType.InnerLeft;
        int surface = left ? 0 : 4 * n;
        int far = left ? 4 * n : 0;
        float depth = 2f * pointRadius;
        BackstopDepth = depth;
        for (int i = 0; i < n; i++)
        {
            Vector3 s = band[surface + (2 * i)];
            float farX = band[far + (2 * i)].X;
            float x = left ? MathF.Max(farX, s.X - depth) : MathF.Min(farX, s.X + depth);
            chainScratch[i] = new Vector2(x, s.Y);
        }

        edge.SetPoints(chainScratch.AsSpan(0, n));
    }

    /// <summary>The x of <paramref name="chunk"/>'s hard chain at world height <paramref name="y"/>, between its rows.</summary>
    private static bool ChainXAt(VaginaChunk chunk, float y, out float x)
    {
        x = 0f;
        if (chunk.Backstop is not { PointCount: >= 2 } edge)
        {
            return false;
        }

        ReadOnlySpan<Vector2> points = edge.Points;
        Vector3 origin = chunk.ChunkObj.Transform.Position;
        float local = y - origin.Y;
        float step = points[1].Y - points[0].Y;
        if (step <= 0f)
        {
            return false;
        }

        int k = Math.Clamp((int)(local / step), 0, points.Length - 2);
        float t = Math.Clamp((local - points[k].Y) / step, 0f, 1f);
        x = origin.X + float.Lerp(points[k].X, points[k + 1].X, t);
        return true;
    }

    private void SetLayerActive(int from, bool active)
    {
        for (int i = from; i < from + chunkCountForOneLayer; i++)
        {
            if (i >= 0 && i < vaginaChunkList.Count)
            {
                vaginaChunkList[i].SetActive(active);
            }

            if (usingCover && i >= 0 && i < vaginaCoverList.Count)
            {
                vaginaCoverList[i].SetActive(active);
                if (active)
                {
                    vaginaCoverList[i].MR?.Material = coverMaterial;
                }
            }
        }
    }

    private void DestroyBottomLayer()
    {
        for (int i = 0; i < chunkCountForOneLayer; i++)
        {
            vaginaChunkList[i].DestroyChunk();
            if (usingCover && i < vaginaCoverList.Count)
            {
                vaginaCoverList[i].DestroyCover();
            }
        }

        vaginaChunkList.RemoveRange(0, chunkCountForOneLayer);
        if (usingCover)
        {
            vaginaCoverList.RemoveRange(0, Math.Min(chunkCountForOneLayer, vaginaCoverList.Count));
        }

        firstEnabledChunkIdx = Math.Max(0, firstEnabledChunkIdx - chunkCountForOneLayer);
        firstDisabledChunkIdx = Math.Max(0, firstDisabledChunkIdx - chunkCountForOneLayer);
    }

    private void RemoveChunksFrom(int first)
    {
        for (int i = vaginaChunkList.Count - 1; i >= first; i--)
        {
            vaginaChunkList[i].DestroyChunk();
            vaginaChunkList.RemoveAt(i);
        }
    }

    private static MeshData3D BandData(VaginaData data, ChunkType type) => type switch
    {
        ChunkType.Left => data.leftMeshData,
        ChunkType.InnerLeft => data.innerLeftMeshData,
        ChunkType.InnerRight => data.innerRightMeshData,
        _ => data.rightMeshData,
    };

    private static MeshData1D? CoverData(VaginaData data, ChunkType type) => type switch
    {
        ChunkType.Left => data.leftCoverMeshData,
        ChunkType.InnerLeft => data.innerLeftCoverMeshData,
        ChunkType.InnerRight => data.innerRightCoverMeshData,
        _ => data.rightCoverMeshData,
    };

    // The height in the name only helps a log reader; without the log a chunk keeps its kind's name and makes no string.
    private static string ChunkObjectName(ChunkType type, float y) => Log.Enabled ? ChunkName(type) + y : ChunkName(type);

    private static string ChunkName(ChunkType type) => type switch
    {
        ChunkType.Left => "LeftChunk",
        ChunkType.InnerLeft => "InnerLeftChunk",
        ChunkType.InnerRight => "InnerRightChunk",
        _ => "RightChunk",
    };

    private static string CoverName(ChunkType type) => type switch
    {
        ChunkType.Left => "LeftCover",
        ChunkType.InnerLeft => "InnerLeftCover",
        ChunkType.InnerRight => "InnerRightCover",
        _ => "RightCover",
    };
}

using System.Globalization;
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Time;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The endless backdrop behind the tunnel: rows of background planes (depth 3) with a background cover in front of
/// each (depth 2, tinted with the current cover material), a new row built whenever the followed height passes the
/// trigger, rows far below disabled, re-enabled on the way back down, and optionally recycled. Rows are centred on
/// height 0 at start-up. Planes and covers come from the <see cref="VaginaFactory"/> on the same object, which
/// recycles them. The scene sets the sizes and the factory's templates before activating the object.
/// </summary>
public sealed class EndlessPlane : Component
{
    /// <summary>The object followed; set when a run starts (the object tagged <see cref="PlayerTag"/>) or by <see cref="StartFollowing"/>.</summary>
    public Transform? playerTrans { get; private set; }

    public const string PlayerTag = "Player";

    public const float PlaneZ = 3f;

    public const float CoverZ = 2f;

    /// <summary>Parent of every plane and cover; this object when unset.</summary>
    public Transform? planeParentTrans { get; private set; }

    public float width = 20f;

    public float height = 20f;

    /// <summary>Planes per row: 1 (centred) or 2 (left and right).</summary>
    public int horizontalNum { get; private set; } = 2;

    public int visibleVerticalNum { get; private set; } = 4;

    /// <summary>The factory on the same object, found when created.</summary>
    public VaginaFactory? factory { get; private set; }

    public readonly List<BackgroundPlane> planeList = [];

    public readonly List<BackgroundPlane> coverList = [];

    public float currentTriggerPositionY { get; private set; }

    public float nextPlanePositionY { get; private set; }

    public bool showLog;

    public float currentEnableTriggerY { get; private set; }

    public float currentDisableTriggerY { get; private set; }

    public int firstEnabledIdx { get; private set; }

    public int firstDisabledIdx { get; private set; }

    /// <summary>Whether rows far below are recycled.</summary>
    public bool needToDestroy;

    public float currentDestroyTriggerY { get; private set; }

    public float destroyOffset = 85f;

    private Mesh? squareMesh;
    private MaterialManager.OnCoverMaterialChangedDelegate? coverHandler;
    private MaterialManager? coverSource;
    private GameManager? game;
    private GameManager.GameStartDelegate? startHandler;
    private GameManager.GameEndDelegate? endHandler;
    private int followedY;
    private bool followingHeight;

    /// <summary>Rows built so far (live ones: <see cref="planeList"/> count / <see cref="horizontalNum"/>).</summary>
    public int RowCount => horizontalNum > 0 ? planeList.Count / horizontalNum : 0;

    /// <summary>The shared square mesh of the covers: 4 vertices, a quarter of the texture, facing the camera.</summary>
    public static Mesh GetSquareMesh(float w, float h)
    {
        var mesh = new Mesh(4, 6, "background cover");
        mesh.Vertices[0] = new Vector3(-w / 2f, -h / 2f, 0f);
        mesh.Vertices[1] = new Vector3(w / 2f, -h / 2f, 0f);
        mesh.Vertices[2] = new Vector3(-w / 2f, h / 2f, 0f);
        mesh.Vertices[3] = new Vector3(w / 2f, h / 2f, 0f);
        mesh.Uvs[0] = new Vector2(0f, 0f);
        mesh.Uvs[1] = new Vector2(0.5f, 0f);
        mesh.Uvs[2] = new Vector2(0f, 0.5f);
        mesh.Uvs[3] = new Vector2(0.5f, 0.5f);
        ReadOnlySpan<ushort> tris = [0, 2, 1, 3, 1, 2];
        tris.CopyTo(mesh.Indices);
        for (int i = 0; i < 4; i++)
        {
            mesh.Normals[i] = new Vector3(0f, 0f, -1f);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Follows <paramref name="player"/> and the cover changes: what a run start does.</summary>
    public void StartFollowing(Transform player)
    {
        playerTrans = player;
        followedY = (int)player.Position.Y;
        followingHeight = true;
        MaterialManager? materials = Host.Game().MaterialManager;
        if (materials is not null && !ReferenceEquals(materials, coverSource))
        {
            StopCoverEvents();
            coverSource = materials;
            materials.onCoverMaterialChangedEvent += coverHandler;
        }
    }

    /// <summary>Stops following the height's windowing and the cover changes (rows are still built ahead): what a run end does.</summary>
    public void StopFollowing()
    {
        followingHeight = false;
        StopCoverEvents();
    }

    /// <summary>
    /// The followed height changed (integers, possibly several units at once): disables the bottom row when the
    /// height climbs past its trigger, re-enables it on the way down, and recycles rows far below.
    /// </summary>
    public void OnPlayerYChanged(int currentY, int previousY)
    {
        float cur = currentY, prev = previousY;
        if (currentDisableTriggerY <= cur && currentDisableTriggerY > prev)
        {
            SetRowActive(firstEnabledIdx, false);
            if (Log.Enabled)
            {
                Log.Info("EndlessPlane:DisableInvisibleChunks(), disable chunk idx from:" + Text(firstEnabledIdx) + ", player Y:" + Text(currentY));
            }

            firstEnabledIdx += horizontalNum;
            currentDisableTriggerY += height;
            currentEnableTriggerY += height;
        }
        else if (cur <= currentEnableTriggerY && prev > currentEnableTriggerY && firstEnabledIdx != 0)
        {
            int from = firstEnabledIdx - horizontalNum;
            SetRowActive(from, true);
            Material? mat = Host.Game().MaterialManager?.currentCoverMat;
            for (int i = from; mat is not null && i < firstEnabledIdx && i < coverList.Count; i++)
            {
                SetCoverMaterial(coverList[i], mat);
            }

            if (Log.Enabled)
            {
                Log.Info("EndlessPlane:EnableVisibleChunks(), enable chunk idx from:" + Text(from) + ", player Y:" + Text(currentY));
            }

            firstEnabledIdx -= horizontalNum;
            currentDisableTriggerY -= height;
            currentEnableTriggerY -= height;
        }

        if (needToDestroy && currentDestroyTriggerY <= cur && currentDestroyTriggerY > prev)
        {
            DestroyBottomRow();
            if (showLog)
            {
                Log.Info("EndlessPlane:DestroyBottomChunks(), currentY:" + Text(currentY) + ", firstEnabledIdx" + Text(firstEnabledIdx) + ", firstDisabledIdx:" + Text(firstDisabledIdx));
            }
        }
    }

    /// <summary>Gives the enabled covers <paramref name="newMat"/>; the disabled ones get the material of the moment when enabled again.</summary>
    public bool OnCoverMatChanged(Material newMat)
    {
        for (int i = Math.Max(0, firstEnabledIdx); i < firstDisabledIdx && i < coverList.Count; i++)
        {
            SetCoverMaterial(coverList[i], newMat);
        }

        return false;
    }

    protected override void OnCreate()
    {
        float h = height;
        int v = visibleVerticalNum;
        bool even = v % 2 == 0;
        currentDisableTriggerY = even ? h : 1.5f * h;
        currentEnableTriggerY = even ? -0.5f * h : 0f;
        nextPlanePositionY = (0.5f * h) - (h * v * 0.5f);
        currentTriggerPositionY = 0.5f * h;
        currentDestroyTriggerY = (2f * h) - (h * v * 0.5f) + destroyOffset;
        squareMesh = GetSquareMesh(width, height);
        factory = GetComponent<VaginaFactory>();
        if (factory is null)
        {
            Log.Error("EndlessPlane:OnCreate(), no factory on the object, no background is built");
        }
        coverHandler = OnCoverMatChanged;
        startHandler = OnGameStart;
        endHandler = OnGameEnd;
    }

    protected override void OnStart()
    {
        StartRoutine(BuildStartingRows());
        game = Host.Game().GameManager;
        if (game is not null)
        {
            game.onGameStartEvent += startHandler;
            game.onGameEndEvent += endHandler;
        }
    }

    protected override void OnLateUpdate()
    {
        if (playerTrans is null)
        {
            return;
        }

        float y = playerTrans.Position.Y;
        if (y > currentTriggerPositionY)
        {
            if (showLog)
            {
                Log.Info("EndlessPlane:AutoGeneratePlane(), currentTriggerPositionY: " + currentTriggerPositionY.ToString(CultureInfo.InvariantCulture));
            }

            currentTriggerPositionY += height;
            GeneratePlane();
        }

        // The height reported as the swimmer reports its own: the integer part, only when it changes.
        int whole = (int)y;
        if (followingHeight && whole != followedY)
        {
            int previous = followedY;
            followedY = whole;
            OnPlayerYChanged(whole, previous);
        }
    }

    protected override void OnDestroy()
    {
        StopCoverEvents();
        if (IsAlive(game))
        {
            game!.onGameStartEvent -= startHandler;
            game.onGameEndEvent -= endHandler;
        }
    }

    private void OnGameStart()
    {
        SceneObject? player = SceneObject.Scene.FindWithTag(PlayerTag);
        if (player is null)
        {
            Log.Warning("EndlessPlane:OnGameStart(), no object tagged " + PlayerTag + ", the background stays where it is");
            return;
        }

        StartFollowing(player.Transform);
    }

    private void OnGameEnd() => StopFollowing();

    private void StopCoverEvents()
    {
        if (coverSource is not null && IsAlive(coverSource))
        {
            coverSource.onCoverMaterialChangedEvent -= coverHandler;
        }

        coverSource = null;
    }

    /// <summary>
    /// The most rows alive at once when rows far below are recycled: the visible ones and those built above before the
    /// bottom one goes (a row is built each time the height passes a trigger half a row up, the bottom one recycled
    /// when it passes the destroy trigger); without recycling rows are never freed and there is no such bound (0).
    /// </summary>
    public int MostLiveRows => needToDestroy && height > 0f
        ? visibleVerticalNum + Math.Max(0, (int)MathF.Ceiling(1.5f - (visibleVerticalNum * 0.5f) + (destroyOffset / height)))
        : 0;

    private IEnumerator<Wait> BuildStartingRows()
    {
        yield return Wait.Frame;
        for (int i = 0; i < visibleVerticalNum; i++)
        {
            GeneratePlane();
        }

        // While the scene loads, the rows still to come before the first is recycled, so climbing makes none.
        int spare = Math.Max(0, MostLiveRows - visibleVerticalNum) * (horizontalNum is 1 or 2 ? horizontalNum : 0);
        factory?.ReserveBackRows(spare);
        int most = (visibleVerticalNum + spare) * horizontalNum;
        planeList.Capacity = Math.Max(planeList.Capacity, most);
        coverList.Capacity = Math.Max(coverList.Capacity, most);
    }

    /// <summary>Builds one row at <see cref="nextPlanePositionY"/>; a row count other than 1 or 2 places nothing.</summary>
    private void GeneratePlane()
    {
        float y = nextPlanePositionY;
        if (horizontalNum == 1)
        {
            AddRow(0f, y, "BackgroundPlane", "BackgroundCover");
        }
        else if (horizontalNum == 2)
        {
            AddRow(-width / 2f, y, "BackgroundPlaneLeft", "BackgroundCoverLeft");
            AddRow(width / 2f, y, "BackgroundPlaneRight", "BackgroundCoverRight");
        }

        if (horizontalNum is 1 or 2)
        {
            firstDisabledIdx = coverList.Count;
        }

        nextPlanePositionY += height;
    }

    private void AddRow(float x, float y, string planeName, string coverName)
    {
        VaginaObjWrapper? plane = factory?.SpawnBackPlane(new Vector3(x, y, PlaneZ));
        VaginaObjWrapper? cover = factory?.SpawnBackCover(new Vector3(x, y, CoverZ));
        if (plane is null || cover is null)
        {
            Log.Error("EndlessPlane:GeneratePlane(), no template for the background planes or covers");
            return;
        }

        Place(plane.obj, planeName, y);
        Place(cover.obj, coverName, y);
        BackgroundPlane coverRecord = BackgroundPlane.For(cover, coverList.Count);
        if (coverRecord.MR is { } mr)
        {
            mr.Mesh = squareMesh;
            mr.Material = Host.Game().MaterialManager?.currentCoverMat ?? mr.Material;
        }

        planeList.Add(BackgroundPlane.For(plane, planeList.Count));
        coverList.Add(coverRecord);
    }

    private void Place(SceneObject obj, string prefix, float y)
    {
        // A whole height (every row at the usual sizes) is named only when the name is read, with the same text.
        if (y == MathF.Round(y) && MathF.Abs(y) < 1e6f && !(y == 0f && float.IsNegative(y)))
        {
            obj.SetName(prefix, (int)y);
        }
        else
        {
            obj.Name = prefix + Text(y);
        }

        Transform parent = planeParentTrans ?? Transform;
        if (!ReferenceEquals(obj.Transform.Parent, parent))
        {
            obj.Transform.SetParent(parent, worldPositionStays: true);
        }
    }

    private void SetRowActive(int from, bool active)
    {
        for (int i = from; i < from + horizontalNum && i >= 0; i++)
        {
            if (i < planeList.Count)
            {
                planeList[i].SetActive(active);
            }

            if (i < coverList.Count)
            {
                coverList[i].SetActive(active);
            }
        }
    }

    private void DestroyBottomRow()
    {
        int n = Math.Min(horizontalNum, Math.Min(planeList.Count, coverList.Count));
        for (int i = 0; i < n; i++)
        {
            planeList[0].DestroyObj();
            coverList[0].DestroyObj();
            planeList.RemoveAt(0);
            coverList.RemoveAt(0);
        }

        // A row can go before the window has moved past it (a fast climb); the indices never fall below the list.
        firstEnabledIdx = Math.Max(0, firstEnabledIdx - n);
        firstDisabledIdx = Math.Max(0, firstDisabledIdx - n);
        currentDestroyTriggerY += height;
    }

    private static void SetCoverMaterial(BackgroundPlane cover, Material mat)
    {
        if (cover.MR is { } mr)
        {
            mr.Material = mat;
        }
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}

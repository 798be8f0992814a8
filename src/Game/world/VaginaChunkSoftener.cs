using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The soft tunnel surface of an inner wall chunk. A chain of small physical reference points sits just inside the
/// surface, each tied by springs to its rest place on the chunk and to its neighbours; every frame the tunnel asks
/// this component to move the surface vertices of the chunk's band mesh after the points near them (inverse-distance
/// weights over a window of points), so a swimmer pressing on the wall dents it and the dent springs back. In
/// seamless mode the top edge is pinned to the deformed bottom edge of the chunk above, so no crack opens between layers.
/// A chunk going back to the factory switches its wall off (<see cref="Release"/>) and keeps the points, their bodies,
/// springs and weight tables; placed again, it moves them onto its new mesh (<see cref="Rebuild"/>).
/// Relies on the band layout of the generator: n layers, 8n + 8 vertices, faces right, front, left, back, then the caps.
/// </summary>
public sealed class VaginaChunkSoftener : Component
{
    /// <summary>Physics layer of the reference points; the scene decides which bodies meet it.</summary>
    public const int ReferencePointLayer = 8;

    public int refDensity = 3;
    public float referencePointRadius = 0.5f;
    public float toParentSpring = 50f;
    public float toParentDamper = 1f;
    public float toParentTolerance = 0.025f;
    public float toParentMassScale = 1f;
    public float toParentConnectedMassScale = 1f;
    public float toRefSpring = 10f;
    public float toRefDamper = 1f;
    public float toRefTolerance = 0.025f;
    public float toRefMassScale = 1f;
    public float toRefConnectedMassScale = 1f;
    public float refMass = 1f;
    public RigidbodyConstraints refConstraints { get; private set; } = (RigidbodyConstraints)56;
    public PhysicsMaterial refColliderMat { get; private set; } = PhysicsMaterial.Default;

    /// <summary>The cover drawn in front of this chunk, or null; set by the tunnel.</summary>
    public MeshRenderer? coverMeshFilter;

    public int chunkLength;
    public EndlessVagina.ChunkType type = EndlessVagina.ChunkType.InnerLeft;
    public EndlessVagina? endlessVagina;

    public float mappingDetail = 10f;
    public int relevantRefPtsCount = 9;
    public bool showLog;

    public SceneObject[] refPoints { get; private set; } = [];
    public Rigidbody[] refRigidbodies { get; private set; } = [];
    public SphereCollider[] refColliders { get; private set; } = [];
    public SpringJoint[] sprintJointsToParent { get; private set; } = [];
    public SpringJoint[] sprintJointsToNextRef { get; private set; } = [];
    public SpringJoint[] sprintJointsToPrevRef { get; private set; } = [];

    private MeshRenderer? meshFilter;
    private Rigidbody? parentBody;
    private Mesh? mesh;
    private Vector3[]? vertices;
    private int vertexCount;
    private int referencePointsCount;
    private int relevantVertexCount;
    private Vector3[] relevantVertices = [];
    private int[] relevantIndex = [];
    private Vector3[] pointPositions = [];

    /// <summary>Points cached beyond the update window on each side, for vertices dented across a layer line.</summary>
    private const int WindowMargin = 2;

    // Flat [relevant vertex × cached window] tables, row-major so a vertex reads its window of points contiguously.
    // Only the window around each vertex's rest height is kept (the update never reads farther), so a wall's tables
    // stay small instead of holding every vertex-point pair; a window that moves past the cache is computed afresh.
    private Vector3[] offsets = [];
    private float[] weights = [];
    private int tableWidth;
    private int[] windowFrom = [];
    private float[] weightScale = [];
    private Vector3[] restVertices = [];
    private Vector3[] restPoints = [];
    private float[] pointWeights = [];
    private float halfPower;
    private bool canSoften;
    private Vector3 frontTopVertexPos;
    private Vector3 backTopVertexPos;
    private bool savedTopVertices;
    private bool started;
    private bool chainDue;
    private SoftWallSetUp? setUp;

    /// <summary>Whether the set-up has taken the mesh's vertex array, so the edges can be read and written.</summary>
    public bool HasVertices => vertices is not null;

    /// <summary>Whether the points, springs and weights exist and the surface follows the points.</summary>
    public bool CanSoften => canSoften;

    public int ReferencePointsCount => referencePointsCount;

    /// <summary>Whether the wall has been set up before: placed again, it moves what it kept rather than making it.</summary>
    public bool SetUpOnce => started;

    public int RelevantVertexCount => relevantVertexCount;

    /// <summary>Moves the surface vertices after the reference points and writes the mesh; nothing before the set-up has finished.</summary>
    public void UpdateRelevantVertexPositions()
    {
        if (!canSoften || vertices is null)
        {
            return;
        }

        int points = referencePointsCount;
        for (int j = 0; j < points; j++)
        {
            pointPositions[j] = refPoints[j].Transform.LocalPosition;
        }

        int h = relevantRefPtsCount / 2;
        for (int i = 0; i < relevantVertexCount; i++)
        {
            int c = 2 * (int)relevantVertices[i].Y;
            int from = Math.Max(0, c - h);
            int to = Math.Min(points - 1, c + h);
            int width = to - from + 1;
            if (width <= 0)
            {
                continue;
            }

            int start = from - windowFrom[i];
            Vector3 sum = Vector3.Zero;
            float total = 0f;
            if (start >= 0 && start + width <= tableWidth)
            {
                int row = (i * tableWidth) + start;
                ReadOnlySpan<float> w = weights.AsSpan(row, width);
                ReadOnlySpan<Vector3> o = offsets.AsSpan(row, width);
                ReadOnlySpan<Vector3> p = pointPositions.AsSpan(from, width);
                for (int j = 0; j < w.Length; j++)
                {
                    sum += w[j] * (p[j] + o[j]);
                    total += w[j];
                }
            }
            else
            {
                // The same offsets and weights the mapping would have stored, from the rest positions.
                Vector3 rest = restVertices[i];
                float scale = weightScale[i];
                for (int j = from; j <= to; j++)
                {
                    Vector3 o = rest - restPoints[j];
                    float w = MathF.Pow(o.LengthSquared(), halfPower) * scale;
                    sum += w * (pointPositions[j] + o);
                    total += w;
                }
            }

            // Divided by the window's share of the weight: the points outside it are left out, and without this an
            // untouched wall would sag toward the chunk's origin by that share (a few tenths of a unit at the top).
            if (total > 0f && MathF.Abs(sum.Z) > 0.001f * total)
            {
                sum /= total;
                relevantVertices[i] = sum;
                if (showLog)
                {
                    Log.Info("VaginaChunkSoftener:UpdateRelevantVertexPositions() i:" + i + ", vertex:" + sum + ", y:" + (int)sum.Y + ", relevantRefPtsCount:" + relevantRefPtsCount);
                }
            }
        }

        UpdateVerticesWithRelevantSeamless();
        mesh!.MarkDirty(MeshChannels.Positions);
        mesh.RecalculateBounds();
    }

    /// <summary>Copies the deformed surface into the cover's inner edge; a chunk without a cover skips this.</summary>
    public void UpdateCoverVertices()
    {
        if (coverMeshFilter?.Mesh is not { } cover || vertices is null)
        {
            return;
        }

        int n = chunkLength;
        Vector3[] cv = cover.Vertices;
        if (cover.VertexCount < 2 * n)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            if (type == EndlessVagina.ChunkType.InnerLeft)
            {
                Vector3 v = vertices[2 * i];
                cv[2 * i] = new Vector3(v.X, v.Y, 0f);
            }
            else
            {
                Vector3 v = vertices[(2 * n) + (2 * i) + 1];
                cv[(2 * i) + 1] = new Vector3(v.X, v.Y, 0f);
            }
        }

        cover.MarkDirty(MeshChannels.Positions);
        cover.RecalculateBounds();
    }

    /// <summary>
    /// Ties this wall's top point to the bottom point of the same wall in the layer above, so a push at the seam
    /// between two chunks cannot open a gap a swimmer fits through. The pair gets the stiffness of a pair inside a
    /// chunk (which has a spring each way) from one spring: the top point's own "next" spring, which until now held
    /// it to its place in the world. Both walls must have finished their set-up.
    /// </summary>
    public void LinkToAbove(VaginaChunkSoftener above)
    {
        if (!canSoften || !above.canSoften || referencePointsCount == 0 || above.referencePointsCount == 0)
        {
            Log.Warning("VaginaChunkSoftener:LinkToAbove(), a wall is not set up, the seam stays unlinked. below:" + SceneObject.Name + ", above:" + above.SceneObject.Name);
            return;
        }

        // The points never turn, so the rest offset between the two in world space is the anchor on the upper one.
        int last = referencePointsCount - 1;
        Vector3 offset = Transform.TransformPoint(restPoints[last]) - above.Transform.TransformPoint(above.restPoints[0]);
        SpringJoint s = sprintJointsToNextRef[last];
        s.AutoConfigureConnectedAnchor = false;
        s.ConnectedBody = above.refRigidbodies[0];
        s.ConnectedAnchor = offset;
        (s.Spring, s.Damper) = (2f * toRefSpring, 2f * toRefDamper);
    }

    /// <summary>The bottom edge of the chunk above, in that chunk's local space; applied to this chunk's top edge at the next update.</summary>
    public void SaveTopRelevantVerticesPos(Vector3 frontVertexPos, Vector3 backVertexPos)
    {
        var up = new Vector3(0f, endlessVagina?.ChunkHeight ?? 0f, 0f);
        frontTopVertexPos = frontVertexPos + up;
        backTopVertexPos = backVertexPos + up;
        savedTopVertices = true;
    }

    /// <summary>This chunk's bottom-edge surface positions (camera side, far side) in local space; zero before the set-up.</summary>
    public void OutputBottomRelevantVerticesPos(out Vector3 frontVertexPos, out Vector3 backVertexPos)
    {
        if (vertices is null)
        {
            frontVertexPos = backVertexPos = Vector3.Zero;
            return;
        }

        int n = chunkLength;
        bool left = type == EndlessVagina.ChunkType.InnerLeft;
        frontVertexPos = vertices[left ? 1 : 4 * n];
        backVertexPos = vertices[left ? 0 : (4 * n) + 1];
    }

    protected override void OnCreate()
    {
        meshFilter = GetComponent<MeshRenderer>();
        parentBody = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Builds the wall again over the chunk's new mesh as a recycled chunk is placed: the kept points, bodies and
    /// springs are moved and reset, not made anew. A chunk that has not started yet builds at its start instead.
    /// </summary>
    public void Rebuild()
    {
        if (started)
        {
            chainDue = true;
            BeginSetUp();
        }
    }

    /// <summary>
    /// Takes the wall out of play as its chunk goes back to the factory: the set-up stops and the points' springs,
    /// colliders and bodies are switched off, kept for the chunk's next layer with the weight tables. The points'
    /// objects are switched off too, so placing the chunk again does not walk its 600 children: the set-up switches
    /// them on a frame later.
    /// </summary>
    public void Release()
    {
        StopAllRoutines();
        canSoften = false;
        chainDue = false;
        savedTopVertices = false;
        coverMeshFilter = null;
        Disable(sprintJointsToPrevRef);
        Disable(sprintJointsToNextRef);
        Disable(sprintJointsToParent);
        Disable(refColliders);
        Disable(refRigidbodies);
        for (int k = 0; k < refPoints.Length; k++)
        {
            refPoints[k]?.SetActive(false);
        }
    }

    /// <summary>
    /// The whole set-up at once, without switching the wall on: for a spare chunk built while the scene loads, so the
    /// layer that later takes it makes no points, springs or tables in play.
    /// </summary>
    public void BuildNow()
    {
        started = true;
        if (!Prepare())
        {
            return;
        }

        CreateReferencePoints();
        AddComponents();
        MapSurface();
    }

    /// <summary>
    /// The first set-up step of a recycled wall: its hard chain moves onto the new mesh a frame after the chunk is
    /// placed, so the placing frame does not carry it (the layer is placed well above the swimmer).
    /// </summary>
    internal void PlaceChain()
    {
        if (chainDue)
        {
            chainDue = false;
            endlessVagina?.SetBackstop(this);
        }
    }

    /// <summary>The last set-up step: the surface follows the points from now on, and the wall ties itself to its neighbours.</summary>
    internal void FinishSetUp()
    {
        canSoften = true;
        endlessVagina?.OnSoftWallReady(this);
    }

    internal void MapSurface()
    {
        RetrieveRelevantVertices();
        MapRelevantVerticesToReferencePoints();
    }

    protected override void OnStart()
    {
        if (!started)
        {
            started = true;
            BeginSetUp();
        }
    }

    private static void Disable<T>(T[] components)
        where T : Component
    {
        for (int i = 0; i < components.Length; i++)
        {
            components[i]?.Enabled = false;
        }
    }

    private void BeginSetUp()
    {
        StopAllRoutines();
        canSoften = false;
        if (!Prepare())
        {
            return;
        }

        setUp ??= new SoftWallSetUp(this);
        setUp.Reset();
        StartRoutine(setUp);
    }

    /// <summary>Takes the chunk's mesh and sizes the wall's arrays; false (logged) when the mesh is no band or the kept points do not fit it.</summary>
    private bool Prepare()
    {
        mesh = meshFilter?.Mesh;
        int n = chunkLength;
        if (mesh is null || n < 2 || mesh.VertexCount < (8 * n) + 8 || refDensity < 2)
        {
            Log.Warning("VaginaChunkSoftener:OnStart(), no band mesh of " + n + " layers on " + SceneObject.Name + ", the wall stays hard");
            return false;
        }

        vertices = mesh.Vertices;
        vertexCount = mesh.VertexCount;
        bool seamless = endlessVagina?.seamless ?? false;
        int count = n + ((refDensity - 2) * (n - 1)) - (seamless ? 1 : 0);
        if (refPoints.Length == count)
        {
            referencePointsCount = count;
            return true;
        }

        if (refPoints.Length > 0)
        {
            // A tunnel keeps its chunk length for its life, so a recycled wall always fits its points.
            Log.Warning("VaginaChunkSoftener:Rebuild(), " + count + " points needed but " + refPoints.Length + " kept on " + SceneObject.Name + ", the wall stays hard");
            return false;
        }

        referencePointsCount = count;
        refPoints = new SceneObject[count];
        refRigidbodies = new Rigidbody[count];
        refColliders = new SphereCollider[count];
        sprintJointsToParent = new SpringJoint[count];
        sprintJointsToNextRef = new SpringJoint[count];
        sprintJointsToPrevRef = new SpringJoint[count];
        pointPositions = new Vector3[count];
        relevantVertexCount = (4 * n) + 4;
        relevantVertices = new Vector3[relevantVertexCount];
        relevantIndex = new int[relevantVertexCount];
        windowFrom = new int[relevantVertexCount];
        weightScale = new float[relevantVertexCount];
        restVertices = new Vector3[relevantVertexCount];
        restPoints = new Vector3[count];
        pointWeights = new float[count];
        if (showLog)
        {
            Log.Info("VaginaChunkSoftener:OnStart(), name:" + SceneObject.Name + ", vertexCount:" + vertexCount + ", chunkLength:" + n + ", referencePointsCount:" + count);
        }

        return true;
    }

    protected override void OnDestroy()
    {
        endlessVagina?.ReturnSoftenerTables(offsets, weights);
        offsets = [];
        weights = [];
    }

    internal void CreateReferencePoints()
    {
        int n = chunkLength;
        bool left = type == EndlessVagina.ChunkType.InnerLeft;
        float xOffset = left ? -referencePointRadius : referencePointRadius;
        int face = left ? 0 : 4 * n;
        float z = (vertices![0].Z + vertices[1].Z) * 0.5f;
        int perStep = refDensity - 1;
        for (int a = 0; a < n - 1; a++)
        {
            Vector3 v0 = vertices[face + (2 * a)];
            Vector3 v1 = vertices[face + (2 * a) + 2];
            for (int j = 0; j < perStep; j++)
            {
                float t = (float)j / perStep;
                int k = (a * perStep) + j;
                if (k >= referencePointsCount)
                {
                    break;
                }

                if (showLog)
                {
                    Log.Info("VaginaChunkSoftener:CreateReferencePoints() refPointIdx:" + k + ", pos:" + v0);
                }

                CreateReferencePointAt(k, new Vector3(xOffset + float.Lerp(v0.X, v1.X, t), float.Lerp(v0.Y, v1.Y, t), z));
            }
        }

        if (referencePointsCount == (n - 1) * perStep + 1)
        {
            Vector3 top = vertices[face + (2 * n) - 2];
            CreateReferencePointAt(referencePointsCount - 1, new Vector3(top.X + xOffset, top.Y, z));
        }
    }

    private void CreateReferencePointAt(int k, Vector3 localPos)
    {
        SceneObject point = refPoints[k] ?? SceneObject.CreateChild("Reference" + k);
        point.SetActive(true);
        point.Layer = ReferencePointLayer;
        point.Transform.LocalScale = Vector3.One;
        point.Transform.LocalRotation = Quaternion.Identity;
        point.Transform.LocalPosition = localPos;
        refPoints[k] = point;
        if (showLog)
        {
            Log.Info("VaginaChunkSoftener:CreateReferencePointAt() refPointIdx:" + k + ", pos:" + localPos);
        }
    }

    /// <summary>A kept point switches its parts back on in the order a new one adds them: bodies and colliders, then springs.</summary>
    internal void AddComponents()
    {
        int count = referencePointsCount;
        for (int k = 0; k < count; k++)
        {
            Rigidbody rb = refRigidbodies[k] ?? refPoints[k].AddComponent<Rigidbody>();
            rb.Constraints = refConstraints;
            rb.Mass = refMass;
            rb.Enabled = true;
            refRigidbodies[k] = rb;
            SphereCollider sc = refColliders[k] ?? refPoints[k].AddComponent<SphereCollider>();
            sc.Radius = referencePointRadius;
            sc.Material = refColliderMat;
            sc.Enabled = true;
            refColliders[k] = sc;
        }

        for (int k = 0; k < count; k++)
        {
            SpringJoint s = sprintJointsToParent[k] ?? refPoints[k].AddComponent<SpringJoint>();
            s.AutoConfigureConnectedAnchor = false;
            (s.Spring, s.Damper, s.Tolerance) = (toParentSpring, toParentDamper, toParentTolerance);
            (s.MassScale, s.ConnectedMassScale) = (toParentMassScale, toParentConnectedMassScale);
            s.EnableCollision = false;
            s.Anchor = Vector3.Zero;
            s.ConnectedBody = parentBody;
            s.ConnectedAnchor = refPoints[k].Transform.LocalPosition;
            s.Enabled = true;
            sprintJointsToParent[k] = s;
        }

        for (int k = 0; k < count; k++)
        {
            sprintJointsToNextRef[k] = AddNeighbourSpring(sprintJointsToNextRef[k], k, k + 1 < count ? refRigidbodies[k + 1] : null);
        }

        for (int k = 0; k < count; k++)
        {
            sprintJointsToPrevRef[k] = AddNeighbourSpring(sprintJointsToPrevRef[k], k, k > 0 ? refRigidbodies[k - 1] : null);
        }
    }

    // A kept spring may still carry its last layer's seam link (another wall's point, a fixed anchor, doubled stiffness).
    private SpringJoint AddNeighbourSpring(SpringJoint? kept, int k, Rigidbody? neighbour)
    {
        SpringJoint s = kept ?? refPoints[k].AddComponent<SpringJoint>();
        s.AutoConfigureConnectedAnchor = true;
        (s.Spring, s.Damper, s.Tolerance) = (toRefSpring, toRefDamper, toRefTolerance);
        (s.MassScale, s.ConnectedMassScale) = (toRefMassScale, toRefConnectedMassScale);
        s.EnableCollision = false;
        s.ConnectedBody = neighbour;
        s.Enabled = true;
        return s;
    }

    /// <summary>The surface vertices, four per layer (z = +1, z = -1 of the side face, then the front and back edges), then four cap vertices.</summary>
    private void RetrieveRelevantVertices()
    {
        int n = chunkLength;
        bool left = type == EndlessVagina.ChunkType.InnerLeft;
        for (int i = 0; i < n; i++)
        {
            int r = 4 * i;
            if (left)
            {
                relevantIndex[r] = 2 * i;
                relevantIndex[r + 1] = (2 * i) + 1;
                relevantIndex[r + 2] = (2 * n) + (2 * i);
                relevantIndex[r + 3] = (6 * n) + (2 * i) + 1;
            }
            else
            {
                relevantIndex[r] = (2 * n) + (2 * i) + 1;
                relevantIndex[r + 1] = (4 * n) + (2 * i);
                relevantIndex[r + 2] = (4 * n) + (2 * i) + 1;
                relevantIndex[r + 3] = (6 * n) + (2 * i);
            }
        }

        int caps = 8 * n;
        int first = left ? caps : caps + 2;
        relevantIndex[4 * n] = first;
        relevantIndex[(4 * n) + 1] = first + 1;
        relevantIndex[(4 * n) + 2] = first + 4;
        relevantIndex[(4 * n) + 3] = first + 5;
        for (int i = 0; i < relevantVertexCount; i++)
        {
            relevantVertices[i] = vertices![relevantIndex[i]];
        }
    }

    private void MapRelevantVerticesToReferencePoints()
    {
        int points = referencePointsCount;
        int h = relevantRefPtsCount / 2;
        tableWidth = Math.Min(points, (2 * h) + 1 + (2 * WindowMargin));
        int size = relevantVertexCount * tableWidth;
        if (weights.Length != size)
        {
            endlessVagina?.ReturnSoftenerTables(offsets, weights);
            (offsets, weights) = endlessVagina?.RentSoftenerTables(size) ?? (new Vector3[size], new float[size]);
        }

        for (int j = 0; j < points; j++)
        {
            pointPositions[j] = refPoints[j].Transform.LocalPosition;
            restPoints[j] = pointPositions[j];
        }

        // 1 / |offset|^p from the squared length, so one power per pair and no square root; normalised over all points.
        halfPower = -0.5f * mappingDetail;
        for (int i = 0; i < relevantVertexCount; i++)
        {
            Vector3 rest = relevantVertices[i];
            restVertices[i] = rest;
            float total = 0f;
            for (int j = 0; j < points; j++)
            {
                float w = MathF.Pow((rest - pointPositions[j]).LengthSquared(), halfPower);
                pointWeights[j] = w;
                total += w;
            }

            float scale = 1f / total;
            weightScale[i] = scale;
            int from = Math.Clamp((2 * (int)rest.Y) - h - WindowMargin, 0, points - tableWidth);
            windowFrom[i] = from;
            int row = i * tableWidth;
            for (int k = 0; k < tableWidth; k++)
            {
                offsets[row + k] = rest - pointPositions[from + k];
                weights[row + k] = pointWeights[from + k] * scale;
            }
        }
    }

    private void UpdateVerticesWithRelevantSeamless()
    {
        Vector3[] v = vertices!;
        for (int i = 0; i < relevantVertexCount; i++)
        {
            v[relevantIndex[i]] = relevantVertices[i];
        }

        if (!savedTopVertices)
        {
            return;
        }

        if (showLog)
        {
            Log.Info("VaginaChunkSoftener:UpdateVerticesWithRelevantSeamless(), backTopVertexPos:" + backTopVertexPos + ", frontTopVertexPos:" + frontTopVertexPos + ", savedTopVertices:" + savedTopVertices);
        }

        int n = chunkLength;
        for (int r = 4 * (n - 1); r < 4 * n; r++)
        {
            PinTop(v, relevantIndex[r]);
        }

        PinTop(v, relevantIndex[(4 * n) + 2]);
        PinTop(v, relevantIndex[(4 * n) + 3]);
        savedTopVertices = false;
    }

    private void PinTop(Vector3[] v, int index) => v[index] = v[index].Z > 0f ? backTopVertexPos : frontTopVertexPos;
}

/*
 * Builds a closed channel of balls with hard chains around it, a column of spring-held points on
 * its right side and a trigger zone inside. Build sets the layer rules first, then creates the
 * walls, the soft wall, the zone and the balls, and hands the balls to a Shover. From then on the
 * components work alone: Shover pushes in the fixed step, SoftWallMesh redraws the tissue from the
 * points' positions in the late update, and ZoneLight counts trigger enters and exits. Nothing
 * passes between them but the physics bodies.
 */
using System.Numerics;
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.App.Samples;

/// <summary>
/// The physics layer at work: bouncing balls in a channel whose right side is a soft wall of spring-held
/// points drawn as one deforming mesh, and a trigger zone that lights up while something is inside it.
/// Every 1.5 s the balls get a shove, alternately toward the soft wall (which gives way and springs back)
/// and back across the channel through the zone.
/// </summary>
internal static class PhysicsSample
{
    public const string Name = "PhysicsSample";

    private const int BallCount = 12;
    private const int WallPoints = 26;
    /// <summary>
    /// The points rest 10.8 / 25 = 0.432 apart and are 0.44 across, so neighbours just overlap and
    /// leave no gap for a ball. Fewer points or a smaller radius would open one.
    /// </summary>
    private const float PointRadius = 0.22f;
    private const float Bottom = -5.4f;
    private const float Top = 5.4f;
    private const float LeftX = -3f;
    private const float SoftX = 2.35f;
    /// <summary>
    /// The soft points rest 0.8 in front of this wall, which is the room they have to give way; the
    /// hard chain here stops a ball that pushes through.
    /// </summary>
    private const float BackX = 3.15f;
    private const int WallLayer = 8;
    private const int HardLayer = 9;

    private static readonly Color Background = Color.Hex("#2A0E22");
    private static readonly Color Tissue = Color.Hex("#E0707E");
    private static readonly Color Rim = Color.Hex("#7A2E48");
    private static readonly Color ZoneIdle = Color.Hex("#7FE7F0").WithAlpha(0.35f);
    private static readonly Color ZoneLit = Color.Hex("#F2C14E").WithAlpha(0.9f);
    private static readonly PhysicsMaterial Bouncy = new("bouncy", 0.1f, 0.9f);

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SceneObject camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearColor = Background;

        // Wall points only meet the balls: not each other, not the hard chains behind them.
        scene.Host.Physics.SetLayerCollision(WallLayer, WallLayer, false);
        // The column's end points rest exactly on the floor and ceiling lines, so a collision
        // there would keep pushing them against their springs.
        scene.Host.Physics.SetLayerCollision(WallLayer, HardLayer, false);

        var rim = new Material(Material.UnlitShader, "rim") { Color = Rim };
        HardWall(scene, "Left wall", new Vector2(LeftX, Bottom), new Vector2(LeftX, Top), rim);
        HardWall(scene, "Floor", new Vector2(LeftX, Bottom), new Vector2(BackX, Bottom), rim);
        HardWall(scene, "Ceiling", new Vector2(LeftX, Top), new Vector2(BackX, Top), rim);
        HardWall(scene, "Back wall", new Vector2(BackX, Bottom), new Vector2(BackX, Top), rim);

        SoftWall(scene);
        Zone(scene);

        var ballMaterial = new Material(Material.LitShader, "ball") { Color = Color.Hex("#FFF4E0") };
        Random random = scene.Host.Random;
        var balls = new Rigidbody[BallCount];
        for (int i = 0; i < BallCount; i++)
        {
            // Radii run from 0.18 up to 0.3.
            float radius = 0.18f + (random.NextSingle() * 0.12f);
            SceneObject ball = scene.CreateObject("Ball " + i);
            // Centres fall within -2.4 to 1.6 across and -4.4 to 4.6 up, so even the largest ball
            // starts clear of the hard walls and of the soft face at 2.35 - 0.22 = 2.13.
            ball.Transform.Position = new Vector3(-2.4f + (random.NextSingle() * 4f), Bottom + 1f + (random.NextSingle() * 9f), 0f);
            Rigidbody rb = ball.AddComponent<Rigidbody>();
            // Mass grows with the radius, from 0.72 to 1.2, which is why Shover scales its push by
            // it.
            rb.Mass = radius * 4f;
            rb.Velocity = new Vector3((random.NextSingle() * 6f) - 3f, (random.NextSingle() * 6f) - 3f, 0f);
            SphereCollider c = ball.AddComponent<SphereCollider>();
            c.Radius = radius;
            c.Material = Bouncy;
            MeshRenderer r = ball.AddComponent<MeshRenderer>();
            // Radii differ, so each ball gets a mesh of its own, while the material is shared.
            r.Mesh = Primitives.Sphere(radius, 10, 14);
            r.Material = ballMaterial;
            balls[i] = rb;
        }

        scene.CreateObject("Shover").AddComponent<Shover>().Balls = balls;
    }

    private static void HardWall(Scene scene, string name, Vector2 from, Vector2 to, Material material)
    {
        SceneObject wall = scene.CreateObject(name);
        wall.Layer = HardLayer;
        wall.Transform.Position = new Vector3((from + to) * 0.5f, 0.1f);
        Vector2 half = (to - from) * 0.5f;
        // The chain's points are relative to the object, which sits at the middle. The left wall
        // has its centre at (-3, 0) and its points at (0, -5.4) and (0, 5.4).
        wall.AddComponent<EdgeCollider>().SetPoints([-half, half]);
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        // A straight wall has no extent along one axis, so the floor of 0.08 gives it a visible
        // thickness: the left wall is drawn 0.08 by 10.8.
        r.Mesh = Primitives.Quad(new Vector2(MathF.Max(MathF.Abs(to.X - from.X), 0.08f), MathF.Max(MathF.Abs(to.Y - from.Y), 0.08f)));
        r.Material = material;
    }

    /// <summary>A column of points, each tied to its rest place on the chunk and to both neighbours.</summary>
    private static void SoftWall(Scene scene)
    {
        SceneObject chunk = scene.CreateObject("Soft wall");
        Rigidbody chunkBody = chunk.AddComponent<Rigidbody>();
        // Kinematic, so the springs pull the points back to the chunk and cannot drag the chunk
        // along.
        chunkBody.IsKinematic = true;
        // 26 points have 25 gaps between them, hence the minus one; the last point then lands on
        // Top.
        float spacing = (Top - Bottom) / (WallPoints - 1);
        // The chunk stays at the origin, so a point's local position is also its world position.
        // SoftWallMesh relies on this when it mixes local points with BackX.
        Rigidbody[] points = SpringColumn.Build(chunk, chunkBody, WallPoints, new Vector3(SoftX, Bottom, 0f), new Vector3(0f, spacing, 0f), WallLayer, PointRadius, drag: 1f);

        MeshRenderer r = chunk.AddComponent<MeshRenderer>();
        r.Material = new Material(Material.LitShader, "tissue") { Color = Tissue };
        // The mesh is sized from Points in OnCreate, so they must be set by the time that runs.
        chunk.AddComponent<SoftWallMesh>().Points = points;
    }

    private static void Zone(Scene scene)
    {
        SceneObject zone = scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(-0.6f, 1f, 0.2f);
        SphereCollider c = zone.AddComponent<SphereCollider>();
        c.Radius = 0.9f;
        c.IsTrigger = true;
        SpriteRenderer sr = zone.AddComponent<SpriteRenderer>();
        sr.Texture = SampleTextures.SoftDisc();
        // Twice the trigger's radius of 0.9, so the disc shows the area that reacts.
        sr.Size = new Vector2(1.8f);
        sr.Color = ZoneIdle;
        zone.AddComponent<ZoneLight>();
    }

    /// <summary>Redraws the soft wall every frame from where its points are: a strip from the points' inner edge to the back wall.</summary>
    private sealed class SoftWallMesh : Component
    {
        private Mesh mesh = null!;

        public Rigidbody[] Points { get; set; } = [];

        protected override void OnCreate()
        {
            int n = Points.Length;
            // Two vertices per point and six indices per gap: 26 points give 52 vertices and 150
            // indices. The counts are fixed here, so Points must not change length afterwards.
            mesh = new Mesh(n * 2, (n - 1) * 6, "soft wall") { Dynamic = true };
            int k = 0;
            for (int i = 0; i < n - 1; i++)
            {
                // Even vertices are the inner edge and odd ones the outer. Gap 1 uses vertices 2
                // to 5 and writes 2, 4, 5 and 2, 5, 3.
                int inner = i * 2, outer = inner + 1, innerUp = inner + 2, outerUp = inner + 3;
                // Clockwise as the camera sees it: inner, inner above, outer above, outer.
                mesh.Indices[k++] = (ushort)inner;
                mesh.Indices[k++] = (ushort)innerUp;
                mesh.Indices[k++] = (ushort)outerUp;
                mesh.Indices[k++] = (ushort)inner;
                mesh.Indices[k++] = (ushort)outerUp;
                mesh.Indices[k++] = (ushort)outer;
            }

            for (int v = 0; v < n * 2; v++)
            {
                // The strip stays flat and faces the camera however it bends, so the normals are
                // written once and Refresh sends positions alone.
                mesh.Normals[v] = -Vector3.UnitZ;
            }

            GetComponent<MeshRenderer>()!.Mesh = mesh;
            Refresh();
        }

        /// <summary>
        /// Runs after the frame's updates, so the strip is drawn from where the points are now.
        /// </summary>
        protected override void OnLateUpdate() => Refresh();

        private void Refresh()
        {
            for (int i = 0; i < Points.Length; i++)
            {
                Vector3 p = Points[i].Transform.LocalPosition;
                // Moved out by the point's radius, so the drawn edge lies where a ball touches and
                // not at the centres.
                mesh.Vertices[i * 2] = new Vector3(p.X - PointRadius, p.Y, 0f);
                // The outer edge ends 0.2 past the back wall's line but follows the point's
                // height, so no slit shows there.
                mesh.Vertices[(i * 2) + 1] = new Vector3(BackX + 0.2f, p.Y, 0f);
            }

            mesh.MarkDirty(MeshChannels.Positions);
            // The bounds follow the vertices just moved; stale ones could misplace the wall when
            // it is tested for visibility.
            mesh.RecalculateBounds();
        }
    }

    /// <summary>Lights up while anything overlaps its trigger.</summary>
    private sealed class ZoneLight : Component
    {
        /// <summary>
        /// A count and not a flag, because several balls can overlap the zone and it must stay lit
        /// until the last one leaves.
        /// </summary>
        private int inside;

        /// <summary>
        /// Starts the count over, so overlaps from before a disable are not carried into the next
        /// enable.
        /// </summary>
        protected override void OnDisable() => inside = 0;

        protected override void OnTriggerEnter(Collider other)
        {
            inside++;
            Show();
            if (Log.Enabled)
            {
                Log.Info("PhysicsSample:OnTriggerEnter(), other:" + other.SceneObject.Name + ", inside:" + inside);
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            inside--;
            Show();
        }

        private void Show() => GetComponent<SpriteRenderer>()!.Color = inside > 0 ? ZoneLit : ZoneIdle;
    }

    /// <summary>Every 1.5 s shoves the balls, alternately toward the soft wall and back across the channel through the zone.</summary>
    private sealed class Shover : Component
    {
        /// <summary>
        /// Clock time of the next shove: 0.5, then 2, 3.5 and so on. Stepping from the due time,
        /// not from now, keeps the rhythm even.
        /// </summary>
        private float next = 0.5f;
        private bool towardWall = true;

        public Rigidbody[] Balls { get; set; } = [];

        protected override void OnFixedUpdate()
        {
            if (Clock.Time < next)
            {
                return;
            }

            next += 1.5f;
            float side = towardWall ? 1f : -1f;
            towardWall = !towardWall;
            Random random = Host.Random;
            for (int i = 0; i < Balls.Length; i++)
            {
                var push = new Vector3(side * (3f + (random.NextSingle() * 3f)), (random.NextSingle() * 6f) - 3f, 0f);
                // An impulse divided by mass is the change in speed, so multiplying by the mass
                // gives light and heavy balls the same kick: a push of 4 on a mass of 0.72 is an
                // impulse of 2.88 and still adds 4.
                Balls[i].AddForce(push * Balls[i].Mass, ForceMode.Impulse);
            }
        }
    }
}

using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Quillomar.Scenes;

/// <summary>A test room that uses every drawing feature (lit primitives, emission, a highlight, particles, UI, a full-screen pass), falling props and a walking creature.</summary>
public static class SandboxScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Sandbox";

    private const float RoomSize = 12f;

    // The walker crosses the room along this line, between the falling props in front and the show pieces at the back.
    private const float LaneZ = 1.8f;

    private static readonly Vector3 WestEnd = new(-4.6f, 0f, LaneZ);
    private static readonly Vector3 EastEnd = new(4.6f, 0f, LaneZ);

    /// <summary>Builds the room.</summary>
    public static void Build(SceneBuilder s)
    {
        s.Runtime.Rendering.AmbientColor = new Color(0.34f, 0.36f, 0.42f);

        SceneObject camera = s.Object("Main Camera", position: new Vector3(0f, 2.4f, -6.5f), euler: new Vector3(14f, 0f, 0f));
        s.Add<Camera>(camera, c => c.Background = new Color(0.18f, 0.2f, 0.26f));
        var grey = new Material("Grayscale");
        grey.SetFloat("_GrayscaleAmount", 0.15f);
        s.Add<FullScreenPass>(camera, p => p.Material = grey);

        s.Add<Light>(s.Object("Sun", euler: new Vector3(50f, 35f, 0f)), l => l.Intensity = 1.05f);

        BuildRoom(s);
        BuildProps(s);
        BuildObstacles(s);
        BuildFallingProps(s);
        BuildWalker(s);
        BuildUi(s);
    }

    private static void BuildRoom(SceneBuilder s)
    {
        var floor = new Material { Name = "Floor", Color = new Color(0.72f, 0.66f, 0.56f) };
        var wall = new Material { Name = "Wall", Color = new Color(0.82f, 0.84f, 0.88f) };
        SceneObject room = s.Object("Room");

        // The floor is a thin slab whose top face is the plane at y = 0.
        SceneObject ground = Solid(s, room, "Floor", MeshFactory.Plane(RoomSize), floor, Vector3.Zero);
        s.Add<BoxCollider>(ground, c =>
        {
            c.Size = new Vector3(RoomSize, 0.2f, RoomSize);
            c.Center = new Vector3(0f, -0.1f, 0f);
        });

        var side = new Vector3(0.2f, 3f, RoomSize);
        var back = new Vector3(RoomSize, 3f, 0.2f);
        SolidBox(s, room, "Back Wall", back, wall, new Vector3(0f, 1.5f, 6f));
        SolidBox(s, room, "Left Wall", side, wall, new Vector3(-6f, 1.5f, 0f));
        SolidBox(s, room, "Right Wall", side, wall, new Vector3(6f, 1.5f, 0f));

        // A low kerb on the open side keeps rolling props on the floor without hiding the view.
        SolidBox(s, room, "Front Kerb", new Vector3(RoomSize, 0.3f, 0.2f), wall, new Vector3(0f, 0.15f, -6f));
    }

    private static void BuildProps(SceneBuilder s)
    {
        // Red on the right (+X) and blue on the left: a mirrored picture shows at a glance.
        SceneObject crate = SolidBox(s, null, "Red Crate", Vector3.One, Plain(0.85f, 0.2f, 0.18f), new Vector3(2.8f, 0.5f, 4.6f));
        s.Add<Spinner>(crate);
        SolidSphere(s, "Blue Ball", 0.6f, Plain(0.2f, 0.4f, 0.9f), new Vector3(-2.8f, 0.6f, 4.6f));
        SceneObject post = Solid(s, null, "Green Post", MeshFactory.Cylinder(0.35f, 1.6f), Plain(0.25f, 0.7f, 0.3f), new Vector3(-1.2f, 0.8f, 3.8f));
        s.Add<CapsuleCollider>(post, c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.6f;
        });
        SceneObject pill = Solid(s, null, "Yellow Pill", MeshFactory.Capsule(0.35f, 1.4f), Plain(0.95f, 0.8f, 0.2f), new Vector3(1.2f, 0.7f, 3.8f));
        s.Add<CapsuleCollider>(pill, c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.4f;
        });
        SceneObject cone = Solid(s, null, "Cone", MeshFactory.Cone(0.45f, 1f), Plain(0.6f, 0.35f, 0.75f), new Vector3(4.4f, 0.5f, 4.4f));
        s.Add<BoxCollider>(cone, c => c.Size = new Vector3(0.9f, 1f, 0.9f));

        var glow = new Material { Name = "Glow", Color = new Color(1f, 0.55f, 0.2f) };
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.EmissionColor = new Color(0.6f, 0.25f, 0.05f);
        SolidSphere(s, "Glowing Lamp", 0.35f, glow, new Vector3(0f, 0.35f, 4.8f));

        var highlight = new Material("Highlight") { Name = "Hover", Color = new Color(0.4f, 0.9f, 1f, 0.55f) };
        SolidBox(s, null, "Highlighted Box", new Vector3(0.8f), highlight, new Vector3(-4.4f, 0.4f, 4.4f));

        SceneObject sparks = s.Object("Sparks", position: new Vector3(-1.2f, 1.65f, 3.8f));
        s.Add<ParticleSystem>(sparks, p =>
        {
            p.EmissionRate = 40f;
            p.BurstCount = 20;
            p.Lifetime = 1.6f;
            p.StartSpeed = 1.8f;
            p.StartSize = 0.12f;
            p.StartColor = new Color(0.6f, 0.9f, 1f);
            p.GravityFactor = 0.15f;
        });
    }

    // Blocks across the walker's lane, so its path has to bend around them.
    private static void BuildObstacles(SceneBuilder s)
    {
        var stone = new Material { Name = "Stone", Color = new Color(0.5f, 0.52f, 0.56f) };
        SolidBox(s, null, "Stone Block", new Vector3(1.2f, 1f, 1.2f), stone, new Vector3(-2f, 0.5f, LaneZ + 0.2f));
        SolidBox(s, null, "Low Wall", new Vector3(0.4f, 0.8f, 2.4f), stone, new Vector3(0.3f, 0.4f, LaneZ - 0.3f));
        SolidBox(s, null, "Pillar", new Vector3(0.7f, 2.2f, 0.7f), stone, new Vector3(2.6f, 1.1f, LaneZ + 0.5f));
    }

    // Boxes and balls dropped over the front half of the room; they tumble or roll and settle before the walker's lane.
    private static void BuildFallingProps(SceneBuilder s)
    {
        SceneObject props = s.Object("Falling Props");
        FallingBox(s, props, "Orange Box", 0.6f, Plain(0.95f, 0.55f, 0.2f), new Vector3(-3.4f, 3.5f, -1.8f), new Vector3(25f, 30f, 15f));
        FallingBox(s, props, "Teal Box", 0.5f, Plain(0.2f, 0.7f, 0.65f), new Vector3(0.6f, 4.5f, -2.4f), new Vector3(40f, 10f, 30f));
        FallingBox(s, props, "White Box", 0.7f, Plain(0.92f, 0.92f, 0.9f), new Vector3(3.2f, 3f, -1.4f), new Vector3(10f, 45f, 40f));
        FallingBall(s, props, "Pink Ball", 0.3f, Plain(0.95f, 0.45f, 0.65f), new Vector3(-1.4f, 4f, -1.2f), new Vector3(1.4f, 0f, 0f));
        FallingBall(s, props, "Lime Ball", 0.25f, Plain(0.6f, 0.9f, 0.25f), new Vector3(2f, 4.5f, -3f), new Vector3(-0.8f, 0f, 0.5f));
        FallingBall(s, props, "Violet Ball", 0.35f, Plain(0.55f, 0.4f, 0.9f), new Vector3(-0.8f, 2.5f, -3.2f), new Vector3(-0.6f, 0f, 0.4f));
    }

    private static void FallingBox(SceneBuilder s, SceneObject parent, string name, float size, Material material, Vector3 position, Vector3 euler)
    {
        SceneObject box = s.Object(name, parent, position, euler);
        s.Add<MeshFilter>(box, f => f.Mesh = MeshFactory.Box(size));
        s.Add<MeshRenderer>(box, r => r.SharedMaterial = material);
        s.Add<BoxCollider>(box, c => c.Size = new Vector3(size));
        s.Add<RigidBody>(box, r =>
        {
            r.Mass = size * 4f;
            r.AngularDrag = 0.5f;
        });
    }

    private static void FallingBall(SceneBuilder s, SceneObject parent, string name, float radius, Material material, Vector3 position, Vector3 velocity)
    {
        SceneObject ball = s.Object(name, parent, position);
        s.Add<MeshFilter>(ball, f => f.Mesh = MeshFactory.Sphere(radius));
        s.Add<MeshRenderer>(ball, r => r.SharedMaterial = material);
        s.Add<SphereCollider>(ball, c => c.Radius = radius);
        s.Add<RigidBody>(ball, r =>
        {
            r.Mass = radius * 3f;
            // A ball on a flat floor would roll for ever; drag stands in for rolling resistance.
            r.Drag = 0.6f;
            r.AngularDrag = 2f;
            r.Velocity = velocity;
        });
    }

    private static void BuildWalker(SceneBuilder s)
    {
        SceneObject creature = s.Object("Creature", position: WestEnd, euler: new Vector3(0f, 90f, 0f));
        s.Add<NavMeshAgent>(creature, a =>
        {
            a.Speed = 2.2f;
            a.Acceleration = 5f;
            a.AngularSpeed = 360f;
        });
        s.Add<Animator>(creature);
        s.Add<ProceduralPose>(creature);
        s.Add<Patrol>(creature, p =>
        {
            p.Waypoints = new[] { EastEnd, WestEnd };
            p.WalkArea = Bounds.FromMinMax(new Vector3(-6f, 0f, -6f), new Vector3(6f, 3f, 6f));
        });

        // The visible body sits on a child so the pose can bob and sway it while the agent moves the object.
        SceneObject body = s.Child(creature, "Body", scale: new Vector3(0.7f));
        s.Add<CharacterRenderer>(body, c => c.SharedMaterial = Plain(0.95f, 0.6f, 0.75f));
    }

    private static void BuildUi(SceneBuilder s)
    {
        SceneObject canvas = s.Canvas("Canvas");
        SceneObject panel = s.Panel(canvas, "Panel", UiPlace.TopLeft(new Vector2(40f, 40f), new Vector2(520f, 440f)),
            new Color(0.08f, 0.1f, 0.16f, 0.78f), Sprite.RoundedRect(64, 0.2f));
        s.Text(panel, "Title", UiPlace.TopLeft(new Vector2(30f, 24f), new Vector2(460f, 60f)), "Sandbox", 48f, l => l.Alignment = TextAlign.Left);

        SceneObject barBack = s.Panel(panel, "Bar Back", UiPlace.TopLeft(new Vector2(30f, 110f), new Vector2(300f, 36f)), new Color(0.2f, 0.22f, 0.3f));
        s.Image(barBack, "Bar Fill", UiPlace.Stretch(), new Color(0.35f, 0.85f, 0.45f), set: i =>
        {
            i.Fill = FillMethod.Horizontal;
            i.FillAmount = 0.65f;
        });

        s.Image(panel, "Dial", UiPlace.TopLeft(new Vector2(380f, 95f), new Vector2(90f, 90f)), new Color(1f, 0.75f, 0.25f), Sprite.Circle(64),
            set: i =>
            {
                i.Fill = FillMethod.Radial;
                i.FillAmount = 0.7f;
            });

        // A red dot drawn through a grey image material: it shows grey when image materials reach the screen.
        var greyed = new Material("Grayscale") { Name = "Greyed Dot" };
        greyed.SetFloat("_GrayscaleAmount", 1f);
        s.Image(panel, "Greyed Dot", UiPlace.TopLeft(new Vector2(380f, 215f), new Vector2(90f, 90f)), new Color(0.9f, 0.1f, 0.1f),
            Sprite.Circle(64), set: i => i.Material = greyed);

        Button clicker = s.Button(panel, "Log Button", UiPlace.TopLeft(new Vector2(30f, 220f), new Vector2(300f, 80f)),
            new Color(0.25f, 0.5f, 0.95f), Sprite.RoundedRect(64, 0.3f));
        clicker.OnClick.AddListener(() => Log.Info("Sandbox button clicked"));
        s.Text(clicker.Object, "Caption", UiPlace.Stretch(), "Write a log line", 32f);

        // A sentence that wraps inside its box, left aligned, and shrinks when it would overflow.
        s.Text(panel, "Tip", UiPlace.TopLeft(new Vector2(30f, 320f), new Vector2(460f, 100f)),
            "It’s a sandbox: props fall, roll and glow, and the walker finds its way around them.", 30f, l =>
            {
                l.Alignment = TextAlign.TopLeft;
                l.ShrinkToFit = true;
                l.MinFontSize = 18f;
            });
    }

    private static Material Plain(float r, float g, float b) => new() { Color = new Color(r, g, b) };

    private static SceneObject Solid(SceneBuilder s, SceneObject? parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        SceneObject obj = s.Object(name, parent, position);
        s.Add<MeshFilter>(obj, f => f.Mesh = mesh);
        s.Add<MeshRenderer>(obj, r => r.SharedMaterial = material);
        return obj;
    }

    private static SceneObject SolidBox(SceneBuilder s, SceneObject? parent, string name, Vector3 size, Material material, Vector3 position)
    {
        SceneObject obj = Solid(s, parent, name, MeshFactory.Box(size), material, position);
        s.Add<BoxCollider>(obj, c => c.Size = size);
        return obj;
    }

    private static SceneObject SolidSphere(SceneBuilder s, string name, float radius, Material material, Vector3 position)
    {
        SceneObject obj = Solid(s, null, name, MeshFactory.Sphere(radius), material, position);
        s.Add<SphereCollider>(obj, c => c.Radius = radius);
        return obj;
    }

    /// <summary>Turns its object slowly, so the view shows it is live.</summary>
    public sealed class Spinner : Behaviour
    {
        /// <summary>Degrees per second around the vertical axis.</summary>
        public float Speed = 30f;

        /// <inheritdoc />
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, Speed * Runtime.Time.DeltaTime, 0f));
    }

    /// <summary>Walks its agent from waypoint to waypoint and back again, pausing briefly at each one.</summary>
    public sealed class Patrol : Behaviour
    {
        // Closer than this (on the floor plane) to the end of the path counts as arrived.
        private const float ArrivalDistance = 0.05f;

        /// <summary>The points walked to in turn, starting over after the last.</summary>
        public Vector3[] Waypoints = Array.Empty<Vector3>();

        /// <summary>The floor area the navigation grid covers when the patrol bakes it.</summary>
        public Bounds WalkArea;

        /// <summary>Seconds the walker stands at a waypoint before it sets off for the next.</summary>
        public float Pause = 0.5f;

        private NavMeshAgent? _agent;
        private Animator? _animator;
        private int _next;
        private double _standUntil = -1;

        /// <summary>How many waypoints the walker has reached.</summary>
        public int WaypointsReached { get; private set; }

        /// <inheritdoc />
        protected override void OnFirstFrame()
        {
            _agent = GetComponent<NavMeshAgent>();
            _animator = GetComponent<Animator>();
            if (_agent is null || Waypoints.Length == 0)
            {
                Log.Warning($"Patrol on {Name} has no agent or no waypoints.");
                Enabled = false;
                return;
            }

            if (!Runtime.Navigation.IsBaked)
            {
                BakeNavigation();
            }

            _agent.SetDestination(Waypoints[0]);
        }

        /// <inheritdoc />
        protected override void OnFrame()
        {
            NavMeshAgent agent = _agent!;
            _animator?.SetBool(ProceduralPose.MovingParameter, agent.Velocity.LengthSquared() > 0.01f);
            if (_standUntil >= 0)
            {
                if (Runtime.Time.ScaledTime >= _standUntil)
                {
                    _standUntil = -1;
                    agent.SetDestination(Waypoints[_next]);
                }

                return;
            }

            if (agent.PathPending || !agent.HasPath || agent.RemainingDistance > ArrivalDistance || agent.Velocity != Vector3.Zero)
            {
                return;
            }

            WaypointsReached++;
            _next = (_next + 1) % Waypoints.Length;
            _standUntil = Runtime.Time.ScaledTime + Pause;
        }

        // The walkable floor is what the room's static colliders leave free.
        private void BakeNavigation()
        {
            var blockers = new List<Bounds>();
            foreach (Collider collider in Runtime.FindAll<Collider>())
            {
                if (collider.IsStatic && !collider.IsTrigger && collider.IsActiveAndEnabled)
                {
                    blockers.Add(collider.WorldBounds);
                }
            }

            Runtime.Navigation.Bake(blockers, WalkArea);
        }
    }
}

/*
 * Builds a small room in code to show the engine's drawing features side by side. Build sets the
 * ambient light, camera, full-screen pass and sun, then calls BuildRoom, BuildProps and BuildUi,
 * which do not depend on one another's objects. Room parts and simple props go through Solid, and
 * most panel elements are positioned through Place. Once built, the scene's own code acts in two
 * spots: Spinner turns the crate every frame, and the button's listener writes a log line.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Quillomar;

/// <summary>A test room that uses every drawing feature: lit primitives, emission, a highlight, particles, UI and a full-screen pass.</summary>
public static class SandboxScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Sandbox";

    /// <summary>Builds the room.</summary>
    public static void Build(SceneBuilder s)
    {
        s.Runtime.Rendering.AmbientColor = new Color(0.34f, 0.36f, 0.42f);

        // The camera stands just outside the room's open side, as there is no front wall. Tilted
        // 14 degrees down from a height of 2.4, its centre line meets the floor about 9.6 units
        // ahead, near z = 3.1, among the props.
        SceneObject camera = s.Object("Main Camera", position: new Vector3(0f, 2.4f, -6.5f), euler: new Vector3(14f, 0f, 0f));
        s.Add<Camera>(camera, c => c.Background = new Color(0.18f, 0.2f, 0.26f));
        // An amount of 0.15 takes out a little colour, so the pass is at work while the props can
        // still be told apart by colour.
        var grey = new Material("Grayscale");
        grey.SetFloat("_GrayscaleAmount", 0.15f);
        s.Add<FullScreenPass>(camera, p => p.Material = grey);

        s.Add<Light>(s.Object("Sun", euler: new Vector3(50f, 35f, 0f)), l => l.Intensity = 1.05f);

        BuildRoom(s);
        BuildProps(s);
        BuildUi(s);
    }

    private static void BuildRoom(SceneBuilder s)
    {
        var floor = new Material { Name = "Floor", Color = new Color(0.72f, 0.66f, 0.56f) };
        var wall = new Material { Name = "Wall", Color = new Color(0.82f, 0.84f, 0.88f) };
        SceneObject room = s.Object("Room");
        Solid(s, room, "Floor", MeshFactory.Plane(12f), floor, Vector3.Zero);
        // Both side walls share this one mesh. The walls are 3 high and centred at y = 1.5, so
        // they stand on the floor; centred at x = -6 and 6 and 0.2 thick, their inner faces lie at
        // -5.9 and 5.9.
        Mesh side = MeshFactory.Box(new Vector3(0.2f, 3f, 12f));
        Solid(s, room, "Back Wall", MeshFactory.Box(new Vector3(12f, 3f, 0.2f)), wall, new Vector3(0f, 1.5f, 6f));
        Solid(s, room, "Left Wall", side, wall, new Vector3(-6f, 1.5f, 0f));
        Solid(s, room, "Right Wall", side, wall, new Vector3(6f, 1.5f, 0f));
    }

    /// <summary>
    /// Meshes are centred on their objects, so each solid prop is placed at half its height to rest
    /// on the floor: the 1.6 high post at y = 0.8, the ball of radius 0.6 at y = 0.6. Change a size
    /// and its y must change too.
    /// </summary>
    private static void BuildProps(SceneBuilder s)
    {
        // Red on the right (+X) and blue on the left: a mirrored picture shows at a glance.
        SceneObject crate = Solid(s, null, "Red Crate", MeshFactory.Box(1f), Plain(0.85f, 0.2f, 0.18f), new Vector3(2.6f, 0.5f, 1.5f));
        s.Add<Spinner>(crate);
        Solid(s, null, "Blue Ball", MeshFactory.Sphere(0.6f), Plain(0.2f, 0.4f, 0.9f), new Vector3(-2.6f, 0.6f, 1.5f));
        Solid(s, null, "Green Post", MeshFactory.Cylinder(0.35f, 1.6f), Plain(0.25f, 0.7f, 0.3f), new Vector3(-1.2f, 0.8f, 3.5f));
        Solid(s, null, "Yellow Pill", MeshFactory.Capsule(0.35f, 1.4f), Plain(0.95f, 0.8f, 0.2f), new Vector3(1.2f, 0.7f, 3.5f));
        Solid(s, null, "Cone", MeshFactory.Cone(0.45f, 1f), Plain(0.6f, 0.35f, 0.75f), new Vector3(4f, 0.5f, 4f));

        var glow = new Material { Name = "Glow", Color = new Color(1f, 0.55f, 0.2f) };
        // The lamp needs both settings: the keyword turns emission on, and the colour says how
        // much light is added over the base colour.
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.EmissionColor = new Color(0.6f, 0.25f, 0.05f);
        Solid(s, null, "Glowing Lamp", MeshFactory.Sphere(0.35f), glow, new Vector3(1.3f, 0.35f, 0.4f));

        // The constructor's argument picks the shader, while Name is just a label. Alpha 0.55 lets
        // the scene show through the box.
        var highlight = new Material("Highlight") { Name = "Hover", Color = new Color(0.4f, 0.9f, 1f, 0.55f) };
        Solid(s, null, "Highlighted Box", MeshFactory.Box(0.8f), highlight, new Vector3(-4f, 0.4f, 4f));

        // The half turn makes the creature face the camera, which looks along +Z.
        SceneObject creature = s.Object("Creature", position: new Vector3(0f, 0f, 0.5f), euler: new Vector3(0f, 180f, 0f));
        s.Add<CharacterRenderer>(creature, c => c.SharedMaterial = Plain(0.95f, 0.6f, 0.75f));

        // The sparks start 0.05 above the top of the green post, at the same x and z; move the two
        // together.
        SceneObject sparks = s.Object("Sparks", position: new Vector3(-1.2f, 1.65f, 3.5f));
        s.Add<ParticleSystem>(sparks, p =>
        {
            // At 40 a second, each living 1.6 s, about 64 particles are in the air at a time,
            // besides the burst of 20.
            p.EmissionRate = 40f;
            p.BurstCount = 20;
            p.Lifetime = 1.6f;
            p.StartSpeed = 1.8f;
            p.StartSize = 0.12f;
            p.StartColor = new Color(0.6f, 0.9f, 1f);
            p.GravityFactor = 0.15f;
        });
    }

    private static void BuildUi(SceneBuilder s)
    {
        SceneObject canvas = s.Object("Canvas");
        s.Add<Canvas>(canvas);

        SceneObject panel = s.Child(canvas, "Panel");
        s.Add<UiRect>(panel, r =>
        {
            // With both anchors and the pivot at zero, Position is the distance from the parent's
            // top left corner and Size is the plain size, whatever the size of the canvas.
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(40f, 40f);
            r.Size = new Vector2(520f, 330f);
        });
        s.Add<Image>(panel, i =>
        {
            i.Sprite = Sprite.RoundedRect(64, 0.2f);
            i.Color = new Color(0.08f, 0.1f, 0.16f, 0.78f);
        });

        SceneObject title = s.Child(panel, "Title");
        s.Add<UiRect>(title, r => Place(r, new Vector2(30f, 24f), new Vector2(460f, 60f)));
        s.Add<Label>(title, l =>
        {
            l.Text = "Sandbox";
            l.FontSize = 48f;
            l.Alignment = TextAlign.Left;
        });

        SceneObject barBack = s.Child(panel, "Bar Back");
        s.Add<UiRect>(barBack, r => Place(r, new Vector2(30f, 110f), new Vector2(300f, 36f)));
        s.Add<Image>(barBack, i => i.Color = new Color(0.2f, 0.22f, 0.3f));
        SceneObject bar = s.Child(barBack, "Bar Fill");
        // The fill takes its size from the bar's back, so at 0.65 it covers 195 of the 300 units.
        s.Add<UiRect>(bar, r => r.Stretch());
        s.Add<Image>(bar, i =>
        {
            i.Color = new Color(0.35f, 0.85f, 0.45f);
            i.Fill = FillMethod.Horizontal;
            i.FillAmount = 0.65f;
        });

        SceneObject dial = s.Child(panel, "Dial");
        s.Add<UiRect>(dial, r => Place(r, new Vector2(380f, 95f), new Vector2(90f, 90f)));
        s.Add<Image>(dial, i =>
        {
            i.Sprite = Sprite.Circle(64);
            i.Color = new Color(1f, 0.75f, 0.25f);
            i.Fill = FillMethod.Radial;
            // A radial fill of 0.7 shows 252 of the circle's 360 degrees.
            i.FillAmount = 0.7f;
        });

        SceneObject button = s.Child(panel, "Log Button");
        s.Add<UiRect>(button, r => Place(r, new Vector2(30f, 220f), new Vector2(300f, 80f)));
        s.Add<Image>(button, i =>
        {
            i.Sprite = Sprite.RoundedRect(64, 0.3f);
            i.Color = new Color(0.25f, 0.5f, 0.95f);
        });
        Button clicker = s.Add<Button>(button);
        // The log line is the click's one effect, so a working button is confirmed in the log, not
        // on the screen.
        clicker.OnClick.AddListener(() => Log.Info("Sandbox button clicked"));
        SceneObject caption = s.Child(button, "Caption");
        s.Add<UiRect>(caption, r => r.Stretch());
        s.Add<Label>(caption, l =>
        {
            l.Text = "Write a log line";
            l.FontSize = 32f;
        });
    }

    /// <summary>
    /// Sets a rectangle by its top left corner within its parent, with y growing downward. Equal
    /// anchors keep the size fixed instead of stretching with the parent. In the 520 by 330 panel,
    /// the button at y = 220 with height 80 ends at 300, which leaves a margin of 30.
    /// </summary>
    private static void Place(UiRect rect, Vector2 topLeft, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Position = topLeft;
        rect.Size = size;
    }

    /// <summary>
    /// Every call makes a new material, so recolouring one prop leaves the others as they are.
    /// </summary>
    private static Material Plain(float r, float g, float b) => new() { Color = new Color(r, g, b) };

    /// <summary>
    /// Creates an object that is drawn but has no collider, so nothing can bump into it. A null
    /// parent leaves it at the top of the scene; the room sits at the origin, so positions read the
    /// same with or without it.
    /// </summary>
    private static SceneObject Solid(SceneBuilder s, SceneObject? parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        SceneObject obj = s.Object(name, parent, position);
        s.Add<MeshFilter>(obj, f => f.Mesh = mesh);
        s.Add<MeshRenderer>(obj, r => r.SharedMaterial = material);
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
}

using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using static Quillomar.Art.PaintedMesh;

namespace Quillomar.Art;

/// <summary>The armed seekers: humanoids in overalls with a gun in each hand, walked by an agent.</summary>
public static class Seekers
{
    /// <summary>How a seeker template looks: the overall and cap colours.</summary>
    /// <summary>
    /// How a seeker template looks and fires: each look winds up its firing pose a little differently, so seekers
    /// that spot the player together do not all land their shots in the same moment.
    /// </summary>
    public sealed record Look(string Name, Color Suit, Color Cap, float FireEventTime, float FireDuration);

    // One shot per firing pose: a red seeker's comes 0.6 s into a 1.6 s pose, so one seeker that stands and sees
    // takes three shots, about 3.8 s, to bring a full-health player down.
    public static readonly Look Red = new("Seeker red", Color.FromHex("#C8453B"), Color.FromHex("#2D2F36"), 0.6f, 1.6f);
    public static readonly Look Blue = new("Seeker blue", Color.FromHex("#3C67B5"), Color.FromHex("#E2B33C"), 0.85f, 1.8f);
    public static readonly Look Green = new("Seeker green", Color.FromHex("#3F8F5A"), Color.FromHex("#2D2F36"), 1.1f, 2f);

    public static IReadOnlyList<Look> Looks { get; } = new[] { Red, Blue, Green };

    // Sight ignores walls, so the seekers look less far than the default and in a narrower cone: across a room,
    // not through the whole house, and a seeker has to come in before it spots anyone.
    private const float ViewDistance = 9f;
    private const float ViewAngle = 60f;

    // Inside the near sight range, where the bare creature is in view at any angle: a seeker that stopped in front of
    // it keeps seeing it while it stands and fires, instead of losing it at the edge of its view cone and walking off.
    private const float StoppingDistance = 2.5f;

    private static readonly Color Skin = Color.FromHex("#E8B990");
    private static readonly Color Boots = Color.FromHex("#2A2522");
    private static readonly Color GunMetal = Color.FromHex("#23262C");
    private static readonly Color Visor = Color.FromHex("#15181E");

    private static readonly Dictionary<Look, (Mesh Body, Mesh Arms)> s_meshes = new();
    private static Mesh? s_gun;

    /// <summary>A seeker template for the spawners: copies of it are live seekers.</summary>
    public static SceneObject Template(SceneBuilder b, Look look) => Build(b, b.Template(look.Name), look);

    /// <summary>A live seeker standing at a floor position, facing the given yaw (tests and benchmarks).</summary>
    public static SceneObject Place(SceneBuilder b, Look look, Vector3 floorPosition, float yaw = 0f) =>
        Build(b, b.Object(look.Name, position: floorPosition, euler: new Vector3(0f, yaw, 0f)), look);

    private static SceneObject Build(SceneBuilder b, SceneObject seeker, Look look)
    {
        seeker.Layer = Layers.Creatures;
        (Mesh bodyMesh, Mesh armsMesh) = MeshesOf(look);
        Material skin = Palette.Lit(Color.White);

        // The posed body is the first child, so the procedural pose bobs it without moving the agent's object.
        SceneObject body = b.Child(seeker, "Body");
        body.Layer = Layers.Creatures;
        b.Add<MeshFilter>(body, f => f.Mesh = bodyMesh);
        b.Add<MeshRenderer>(body, r => r.SharedMaterial = skin);

        SceneObject arms = b.Child(body, "Arms", new Vector3(0f, 1.42f, 0f));
        arms.Layer = Layers.Creatures;
        b.Add<MeshFilter>(arms, f => f.Mesh = armsMesh);
        b.Add<MeshRenderer>(arms, r => r.SharedMaterial = skin);
        Weapon right = Gun(b, arms, "Right gun", -0.36f);
        Weapon left = Gun(b, arms, "Left gun", 0.36f);

        b.Add<RigidBody>(seeker, r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        b.Add<CapsuleCollider>(seeker, c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        Animator animator = b.Add<Animator>(seeker);
        b.Add<NavMeshAgent>(seeker, a =>
        {
            a.Speed = 3.2f;
            a.Acceleration = 10f;
            a.AngularSpeed = 240f;
            a.StoppingDistance = StoppingDistance;
            a.Radius = 0.45f;
        });
        AudioSource gunshot = b.Add<AudioSource>(seeker, s =>
        {
            s.Clip = HideSounds.Gunshot;
            s.Volume = 0.8f;
        });
        RigWeight aim = b.Add<RigWeight>(seeker, r => r.Target = arms.Transform);
        b.Add<Enemy>(seeker, e =>
        {
            e.rightHandWeapon = right;
            e.leftHandWeapon = left;
            e.AudioSource = gunshot;
            e.ViewDistance = ViewDistance;
            e.ViewAngle = ViewAngle;
        });
        b.Add<ProceduralPose>(seeker, p =>
        {
            p.Animator = animator;
            p.Body = body.Transform;
            p.AimRig = aim;
            p.FullMoveAmount = 3.2f;
            p.StepRate = 2.6f;
            p.FireDuration = look.FireDuration;
            p.FireEventTime = look.FireEventTime;
            p.FireEvent = new AnimationEvent(nameof(Enemy.Shoot));
        });
        return seeker;
    }

    // A gun held at the end of a hanging arm; the arms pivot raises both guns to point forward when aiming.
    private static Weapon Gun(SceneBuilder b, SceneObject arms, string name, float side)
    {
        SceneObject gun = b.Child(arms, name, new Vector3(side, -0.68f, 0.12f), new Vector3(90f, 0f, 0f));
        gun.Layer = Layers.Creatures;
        b.Add<MeshFilter>(gun, f => f.Mesh = s_gun ??= GunMesh());
        b.Add<MeshRenderer>(gun, r => r.SharedMaterial = Palette.Lit(Color.White));
        SceneObject muzzle = b.Child(gun, "Muzzle flash", new Vector3(0f, 0f, 0.36f));
        ParticleSystem flash = b.Add<ParticleSystem>(muzzle, p =>
        {
            p.PlayOnCreate = false;
            p.Loop = false;
            p.EmissionRate = 0f;
            p.BurstCount = 10;
            p.Duration = 0.05f;
            p.Lifetime = 0.09f;
            p.StartSpeed = 5f;
            p.StartSize = 0.13f;
            p.SpreadAngle = 22f;
            p.Direction = Vector3.UnitZ;
            p.StartColor = new Color(1f, 0.86f, 0.35f);
            p.MaxParticles = 20;
            p.Mesh = MeshFactory.Sphere(0.5f, 6);
        });
        return b.Add<Weapon>(gun, w => w.muzzleFlashes.Add(flash));
    }

    private static (Mesh Body, Mesh Arms) MeshesOf(Look look)
    {
        if (s_meshes.TryGetValue(look, out var meshes))
        {
            return meshes;
        }

        Mesh box = MeshFactory.Box(1f);
        Mesh sphere = MeshFactory.Sphere(0.5f, 16);
        Mesh cylinder = MeshFactory.Cylinder(0.5f, 1f, 12);
        Mesh body = MeshFactory.Merge(look.Name + " body",
            (Painted(box, Boots), At(new Vector3(0.2f, 0.14f, 0.3f), new Vector3(-0.13f, 0.07f, 0.04f))),
            (Painted(box, Boots), At(new Vector3(0.2f, 0.14f, 0.3f), new Vector3(0.13f, 0.07f, 0.04f))),
            (Painted(box, look.Suit), At(new Vector3(0.19f, 0.72f, 0.22f), new Vector3(-0.13f, 0.5f, 0f))),
            (Painted(box, look.Suit), At(new Vector3(0.19f, 0.72f, 0.22f), new Vector3(0.13f, 0.5f, 0f))),
            (Painted(box, look.Suit), At(new Vector3(0.56f, 0.62f, 0.3f), new Vector3(0f, 1.15f, 0f))),
            (Painted(box, look.Cap), At(new Vector3(0.58f, 0.08f, 0.32f), new Vector3(0f, 0.86f, 0f))),
            (Painted(sphere, Skin), At(new Vector3(0.36f, 0.4f, 0.36f), new Vector3(0f, 1.66f, 0f))),
            (Painted(sphere, look.Cap), At(new Vector3(0.39f, 0.24f, 0.39f), new Vector3(0f, 1.79f, 0f))),
            (Painted(box, look.Cap), At(new Vector3(0.3f, 0.04f, 0.2f), new Vector3(0f, 1.76f, 0.2f))),
            (Painted(box, Visor), At(new Vector3(0.28f, 0.08f, 0.06f), new Vector3(0f, 1.68f, 0.17f))));
        // The arms hang from a pivot at shoulder height; the aim rig turns the pivot to raise them.
        Mesh arms = MeshFactory.Merge(look.Name + " arms",
            (Painted(cylinder, look.Suit), At(new Vector3(0.14f, 0.56f, 0.14f), new Vector3(-0.36f, -0.3f, 0f))),
            (Painted(cylinder, look.Suit), At(new Vector3(0.14f, 0.56f, 0.14f), new Vector3(0.36f, -0.3f, 0f))),
            (Painted(sphere, Skin), At(new Vector3(0.13f, 0.13f, 0.13f), new Vector3(-0.36f, -0.62f, 0f))),
            (Painted(sphere, Skin), At(new Vector3(0.13f, 0.13f, 0.13f), new Vector3(0.36f, -0.62f, 0f))));
        meshes = (body, arms);
        s_meshes[look] = meshes;
        return meshes;
    }

    private static Mesh GunMesh()
    {
        Mesh box = MeshFactory.Box(1f);
        return MeshFactory.Merge("Gun",
            (Painted(box, GunMetal), At(new Vector3(0.07f, 0.1f, 0.42f), new Vector3(0f, 0.02f, 0.14f))),
            (Painted(box, GunMetal), At(new Vector3(0.06f, 0.16f, 0.08f), new Vector3(0f, -0.08f, 0f))));
    }

    private static Matrix4x4 At(Vector3 scale, Vector3 position) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);
}

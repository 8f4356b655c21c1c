using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Quillomar;
using Quillomar.Art;
using Quillomar.Scenes;

namespace Game.Tests.Hide;

/// <summary>A wide floor, the hider player standing at a floor point, and armed seekers placed around it.</summary>
internal sealed class HideFixture : IDisposable
{
    private readonly List<Enemy> _seekers = new();

    public HideFixture(Vector3 playerFloor, (Vector3 Floor, float Yaw)[]? seekers = null, Action<SceneBuilder, PlayerRig.Parts>? extra = null)
    {
        Runtime = new TestRuntime();
        Runtime.LoadScene(b =>
        {
            b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            SceneObject room = b.Object("Room");
            Room.Block(b, room, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(140f, 0.2f, 140f), Palette.Floor, Layers.Ground);
            Rig = PlayerRig.BuildHiderPlayer(b, playerFloor);
            foreach ((Vector3 floor, float yaw) in seekers ?? Array.Empty<(Vector3, float)>())
            {
                Enemy enemy = Quillomar.Art.Seekers.Place(b, Quillomar.Art.Seekers.Red, floor, yaw).GetComponent<Enemy>()!;
                enemy.CameraHandler = Rig.CameraRig;

                // The component's own sight, not the shorter one the house's seekers are given.
                enemy.ViewDistance = 50f;
                enemy.MinDistance = 3f;
                enemy.ViewAngle = 90f;
                _seekers.Add(enemy);
            }

            extra?.Invoke(b, Rig);
        });
    }

    public TestRuntime Runtime { get; }

    public PlayerRig.Parts Rig { get; private set; } = null!;

    public IReadOnlyList<Enemy> Seekers => _seekers;

    public Enemy Seeker => _seekers[0];

    public Runtime Engine => Runtime.Runtime;

    public Player Player => Rig.Player;

    public RigidBody PlayerBody => Player.GetComponent<RigidBody>()!;

    /// <summary>Turns the player's camera to look at a point and becomes the prop it hits.</summary>
    public void BecomeProp(SceneObject prop)
    {
        Rig.Hider.CameraTransform.LookAt(prop.Transform.Position);
        Runtime.Input.Tap(Key.Mouse0);
        Runtime.Step();
    }

    public void Dispose() => Runtime.Dispose();
}

using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Quillomar;
using Quillomar.Art;
using Quillomar.Scenes;

namespace Game.Tests.Core;

/// <summary>A floor, the hider player with its camera rig, and a chair straight ahead of the camera.</summary>
internal sealed class CoreFixture : IDisposable
{
    public CoreFixture(Action<SceneBuilder>? extra = null, bool withChair = true, bool withFloor = true)
    {
        Runtime = new TestRuntime();
        // The tests assert exact physics figures: contacts must be solved in the same order on every run.
        Runtime.Runtime.Physics.Deterministic = true;
        Runtime.LoadScene(b =>
        {
            b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            SceneObject room = b.Object("Room");
            if (withFloor)
            {
                Room.Block(b, room, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), Palette.Floor, Layers.Ground);
            }

            Rig = PlayerRig.BuildHiderPlayer(b, Vector3.Zero);
            if (withChair)
            {
                Chair = Props.Place(b, Props.Chair, new Vector3(0.75f, 0f, 5f));
            }

            extra?.Invoke(b);
        });
    }

    public TestRuntime Runtime { get; }

    public PlayerRig.Parts Rig { get; private set; } = null!;

    public SceneObject? Chair { get; private set; }

    public Runtime Engine => Runtime.Runtime;

    public HidingCharacter Hider => Rig.Hider;

    public Player Player => Rig.Player;

    public RigidBody PlayerBody => Player.GetComponent<RigidBody>()!;

    /// <summary>Turns the camera rig so its camera looks at a world point.</summary>
    public void AimCameraAt(Vector3 point)
    {
        Transform camera = Hider.CameraTransform;
        camera.LookAt(point);
    }

    public void Dispose() => Runtime.Dispose();
}

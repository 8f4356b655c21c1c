using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>The small round creatures that hide in the seek levels, each on a hider root of its own.</summary>
public static class Quillomars
{
    public const float WalkSpeed = 3.2f;

    public static readonly Color[] Coats =
    {
        Color.FromHex("#8E5BD6"),
        Color.FromHex("#3FA7D6"),
        Color.FromHex("#F29E4C"),
        Color.FromHex("#59CD90"),
        Color.FromHex("#EE6352"),
        Color.FromHex("#F7D154"),
    };

    /// <summary>One creature: its hider root, the root's controller, the walking body and the body's hider component.</summary>
    public sealed record Hider(SceneObject Root, HidingCharacter Controller, SceneObject Body, HiderEnemy Enemy);

    /// <summary>
    /// Builds a creature standing at a floor position. Its body starts switched off: the level set-up switches on the
    /// creatures of the level it plays.
    /// </summary>
    public static Hider Build(SceneBuilder b, string name, Vector3 floorPosition, float yaw, bool propHider, Color coat,
        SceneObject transformationEffect)
    {
        SceneObject root = b.Object(name + " hider", position: floorPosition, euler: new Vector3(0f, yaw, 0f));
        SceneObject body = b.Object(name, root);
        body.Layer = Layers.Creatures;
        body.Tag = HidingCharacter.EnemyTag;
        // The agent moves the body; physics only takes it over once it is found and set free.
        b.Add<RigidBody>(body, r =>
        {
            r.Mass = 2f;
            r.Constraints = RigidBodyConstraints.FreezeAll;
        });
        b.Add<CapsuleCollider>(body, c =>
        {
            c.Radius = 0.32f;
            c.Height = 0.9f;
            c.Center = new Vector3(0f, 0.45f, 0f);
        });
        b.Add<NavMeshAgent>(body, a =>
        {
            a.Speed = WalkSpeed;
            a.Acceleration = 10f;
            a.AngularSpeed = 540f;
            a.StoppingDistance = 0.1f;
            a.Enabled = false;
        });

        SceneObject look = b.Object(name + " look", body, scale: new Vector3(0.8f));
        look.Layer = Layers.Creatures;
        b.Add<CharacterRenderer>(look, r => r.SharedMaterial = Palette.Lit(coat));
        b.Add<Animator>(body);
        b.Add<ProceduralPose>(body, p =>
        {
            p.StepRate = 3f;
            p.BobHeight = 0.08f;
            p.SwayAngle = 7f;
        });
        b.Add<CharacterHighlight>(body);

        HidingCharacter controller = b.Add<HidingCharacter>(root, h =>
        {
            h.isEnemy = true;
            h.Character = body;
            h.currentObject = body.Transform;
            h.CameraTransform = root.Transform;
            // No key turns a creature back: only the seeker's judgement finds it.
            h.TransformationIntoPlayerKey = Key.None;
            h.TransformationEffect = transformationEffect;
            h.transformationOffset = new Vector3(0f, 0.4f, 0f);
            h.transformationDuration = 1.2f;
        });
        HiderEnemy enemy = b.Add<HiderEnemy>(body, e =>
        {
            e.isPropType = propHider;
            e.hidingSystem = controller;
        });
        body.SetActive(false);
        return new Hider(root, controller, body, enemy);
    }
}

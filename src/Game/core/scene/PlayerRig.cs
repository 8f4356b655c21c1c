/*
 * Assembles two separate trees at the same floor position and yaw, a camera rig and a hider root
 * with the walking body under it, and then wires them to each other. The camera comes first
 * because the hider and the player both take references to it. HidingCharacter and Player also
 * refer to each other, so the hider is added empty, passed to the player, and filled in
 * afterwards. All of this must be done before the hider's first frame, when it checks its
 * references.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>The player's creature with its hider root, the third-person camera rig and their effects.</summary>
public static class PlayerRig
{
    /// <summary>What a scene needs to reach of the rig it built.</summary>
    public sealed record Parts(SceneObject HiderRoot, HidingCharacter Hider, Player Player, CameraHandler CameraRig, Camera Camera);

    /// <summary>Builds the hider player standing at a floor position, and its camera rig.</summary>
    public static Parts BuildHiderPlayer(SceneBuilder b, Vector3 floorPosition, float yaw = 0f)
    {
        // One instance places the pivot and camera and also goes to the handler, so the built pose
        // and the handler's settings start out equal.
        var properties = new CameraProperties();
        SceneObject rigRoot = b.Object("Camera rig", position: floorPosition, euler: new Vector3(0f, yaw, 0f));
        SceneObject pivot = b.Object("Pivot", rigRoot, new Vector3(properties.normalX, properties.normalY, 0f));
        SceneObject cameraObject = b.Object("Main camera", pivot, new Vector3(0f, 0f, properties.normalZ));
        Camera camera = b.Add<Camera>(cameraObject, c => c.FieldOfView = 60f);
        CameraHandler rig = b.Add<CameraHandler>(rigRoot, h =>
        {
            h.cameraTransform = cameraObject.Transform;
            h.pivot = pivot.Transform;
            h.CameraProperties = properties;
            h.IgnoreLayer = LayerMask.Of(Layers.Player, Layers.IgnoreRaycast);
        });

        SceneObject hiderRoot = b.Object("Hider", position: floorPosition, euler: new Vector3(0f, yaw, 0f));
        // Half the capsule's height of 1.1, which puts its lower end on the floor.
        SceneObject character = b.Object("Character", hiderRoot, new Vector3(0f, 0.55f, 0f));
        character.Layer = Layers.Player;
        character.Tag = "Player";
        RigidBody body = b.Add<RigidBody>(character, r =>
        {
            // Heavy enough that the default jump impulse lifts the creature about 0.8 units.
            r.Mass = 2.5f;
            // Keeps physics from tipping the capsule over.
            r.Constraints = RigidBodyConstraints.FreezeRotation;
        });
        b.Add<CapsuleCollider>(character, c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.1f;
        });
        // The visible body sits on a child so the procedural pose can bob and lean it without moving the physics body.
        SceneObject look = b.Object("Body", character);
        look.Layer = Layers.Player;
        b.Add<CharacterRenderer>(look, r => r.SharedMaterial = Palette.Lit(Palette.Creature));
        Animator animator = b.Add<Animator>(character);
        b.Add<ProceduralPose>(character);

        // Sits on the root because the character is switched off while the hider is a prop; both
        // the transformation sound and the player use this source.
        AudioSource voice = b.Add<AudioSource>(hiderRoot);
        AudioPlayer transformSound = b.Add<AudioPlayer>(hiderRoot, a =>
        {
            a.PlayerAudioSource = voice;
            a.TransformationClip = Sounds.Pop;
        });

        HidingCharacter hider = b.Add<HidingCharacter>(hiderRoot);
        Player player = b.Add<Player>(character, p =>
        {
            p.camera = rigRoot.Transform;
            p.rb = body;
            p.animator = animator;
            p.hidingCharacter = hider;
            p.DeathEffect = Effects.DeathBurst(b);
            p.PlayerAudioSource = voice;
            p.DeathClip = Sounds.Death;
        });

        // The hider starts in its walking body, so both fields point at the same object.
        hider.currentObject = character.Transform;
        hider.Character = character;
        hider.playerScript = player;
        hider.cameraHandler = rig;
        hider.CameraTransform = cameraObject.Transform;
        // Keeps the ray from stopping at the walking body, which stands between the camera and the
        // view.
        hider.raycastIgnoreMask = LayerMask.Of(Layers.Player, Layers.IgnoreRaycast);
        hider.TransformationEffect = Effects.TransformationBurst(b);
        hider.transformationOffset = new Vector3(0f, 0.2f, 0f);
        // Longer than the burst's 0.7 particle lifetime, so the copy is not removed while
        // particles still show.
        hider.transformationDuration = 1.2f;
        hider.selectionEffectMaterial = Palette.Selection;
        // The listener is bound by method name, so the nameof must keep matching the method on
        // AudioPlayer.
        hider.OnTransform!.AddSceneListener(transformSound, nameof(AudioPlayer.PlayTransformaitonSound));
        return new Parts(hiderRoot, hider, player, rig, camera);
    }
}

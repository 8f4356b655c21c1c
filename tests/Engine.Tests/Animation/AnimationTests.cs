/*
 * Drives Animator, ProceduralPose, AnimationPlayer and RigWeight through a TestRuntime and checks
 * their effect on parameters, transforms and colours. Each test builds a small scene in LoadScene,
 * keeps the components it needs in locals filled by the builder callback, and moves time on with
 * Step or Advance. The firing tests share the Seeker helper, whose Shooter counts the event calls
 * made by the pose. Expected values follow from step counts at sixty frames a second, so another
 * default step length would move them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Animation;

public sealed class AnimationTests
{
    /// <summary>
    /// Counts the calls of Shoot, which the pose reaches by the name in its AnimationEvent, so
    /// renaming the method breaks the firing tests.
    /// </summary>
    private sealed class Shooter : Behaviour
    {
        public int Shots;

        public void Shoot() => Shots++;
    }

    [Fact]
    public void Animator_reads_defaults_for_unknown_names_and_consumes_a_trigger_once()
    {
        using var rt = new TestRuntime();
        Animator animator = null!;
        rt.LoadScene(b => animator = b.Add<Animator>(b.Object("Seeker")));

        Assert.Equal(0, animator.GetFloat("Move amount"));
        Assert.False(animator.GetBool("Aim"));
        Assert.Equal(0, animator.GetInteger("Level"));
        animator.SetFloat("Move amount", 2.5f);
        animator.SetBool("Aim", true);
        Assert.Equal(2.5f, animator.GetFloat("Move amount"));
        Assert.True(animator.GetBool("Aim"));

        // A trigger is a flag and not a counter: two sets are used up by one consume, so the
        // second consume returns false.
        animator.SetTrigger("Shoot");
        animator.SetTrigger("Shoot");
        Assert.True(animator.ConsumeTrigger("Shoot"));
        Assert.False(animator.ConsumeTrigger("Shoot"));
        animator.SetTrigger("Shoot");
        animator.ResetTrigger("Shoot");
        Assert.False(animator.IsTriggerSet("Shoot"));
    }

    // A seeker whose firing pose calls Shoot on its shooter, stepped once so its creation steps have run.
    private static (Animator Animator, Shooter Shooter, ProceduralPose Pose) Seeker(TestRuntime rt)
    {
        Animator animator = null!;
        Shooter shooter = null!;
        ProceduralPose pose = null!;
        rt.LoadScene(b =>
        {
            var seeker = b.Object("Seeker");
            b.Child(seeker, "Model");
            animator = b.Add<Animator>(seeker);
            shooter = b.Add<Shooter>(seeker);
            pose = b.Add<ProceduralPose>(seeker, p => p.FireEvent = new AnimationEvent("Shoot"));
        });
        rt.Step();
        return (animator, shooter, pose);
    }

    [Fact]
    public void Firing_pose_consumes_the_trigger_and_calls_the_event_method_once_per_pose()
    {
        using var rt = new TestRuntime();
        var (animator, shooter, pose) = Seeker(rt);

        animator.SetTrigger("Shoot");
        rt.Step();
        // One step is enough for the pose to take the trigger and start, but its event comes
        // later, so no shot is counted yet.
        Assert.False(animator.IsTriggerSet("Shoot"));
        Assert.True(pose.IsFiring);
        Assert.Equal(0, shooter.Shots);

        rt.Advance(1f);
        Assert.Equal(1, shooter.Shots);
        Assert.False(pose.IsFiring);

        // Kept set every frame (a seeker standing and seeing), the trigger fires once per pose length.
        for (int i = 0; i < 120; i++)
        {
            animator.SetTrigger("Shoot");
            rt.Step();
        }

        // The first 1 is the shot counted above. The 120 steps last two seconds, in which three or
        // four more poses reach their event, depending on where the last one stands.
        Assert.InRange(shooter.Shots, 1 + 3, 1 + 4);
    }

    [Fact]
    public void Trigger_set_during_a_firing_pose_starts_no_second_shot_once_the_shooter_stops_asking()
    {
        using var rt = new TestRuntime();
        var (animator, shooter, pose) = Seeker(rt);

        // The seeker sees its target for a third of the pose, then loses sight and asks for no more shots.
        for (int i = 0; i < 12; i++)
        {
            animator.SetTrigger("Shoot");
            rt.Step();
        }

        Assert.True(pose.IsFiring);
        // Two more seconds would hold several poses, so a request left over from the twelfth frame
        // would show up as a second shot.
        rt.Advance(2f);

        Assert.Equal(1, shooter.Shots);
        Assert.False(pose.IsFiring);
        Assert.False(animator.IsTriggerSet("Shoot"));
    }

    [Fact]
    public void Walk_cycle_moves_the_body_and_returns_it_to_rest_when_the_walk_stops()
    {
        using var rt = new TestRuntime();
        Animator animator = null!;
        Transform model = null!;
        rt.LoadScene(b =>
        {
            var hider = b.Object("Hider");
            model = b.Child(hider, "Model", position: new Vector3(0, 0.5f, 0)).Transform;
            animator = b.Add<Animator>(hider);
            b.Add<ProceduralPose>(hider);
        });

        animator.SetBool("isMoving", true);
        float highest = 0;
        for (int i = 0; i < 60; i++)
        {
            rt.Step();
            highest = MathF.Max(highest, model.LocalPosition.Y);
        }

        // The model rests at 0.5, so the walk has to lift it by more than 0.03. The cycle moves
        // this child and leaves the walking object itself at zero.
        Assert.True(highest > 0.53f);
        Assert.Equal(Vector3.Zero, model.Parent!.LocalPosition);

        animator.SetBool("isMoving", false);
        rt.Advance(1f);
        Assert.Equal(0.5f, model.LocalPosition.Y, 4);
    }

    [Fact]
    public void Animation_player_interpolates_keys_and_stops_or_loops_at_the_end()
    {
        using var rt = new TestRuntime();
        var clip = new AnimationClip("Alert");
        clip.LocalScale.Add(new(0f, Vector3.Zero));
        clip.LocalScale.Add(new(1f, new Vector3(2, 2, 2)));
        clip.Color.Add(new(0f, new Color(1, 0, 0, 0)));
        clip.Color.Add(new(0.5f, new Color(1, 0, 0, 1)));
        AnimationPlayer player = null!;
        Image image = null!;
        rt.LoadScene(b =>
        {
            var alert = b.Object("Alert");
            image = b.Add<Image>(alert);
            player = b.Add<AnimationPlayer>(alert, p =>
            {
                p.Clip = clip;
                p.PlayAutomatically = false;
            });
        });

        rt.Step(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);

        Assert.True(player.Play());
        // Play applies the first key at once, before any step has run.
        Assert.Equal(Vector3.Zero, player.Transform.LocalScale);
        rt.Step(15, 1 / 60f);
        // Fifteen steps are 0.25 s: a quarter of the way from 0 to 2 gives 0.5, and half of the
        // way to the alpha key at 0.5 s also gives 0.5.
        Assert.Equal(0.5f, player.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, image.Color.A, 3);

        rt.Step(60);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        Assert.Equal(1f, image.Color.A);

        clip.Loop = true;
        player.Play();
        // Playing again starts from the beginning; 75 steps are 1.25 s, which wraps to 0.25 s and
        // so to a scale of 0.5.
        rt.Step(75);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Rig_weight_turns_the_arm_from_rest_toward_the_aim_by_its_weight()
    {
        using var rt = new TestRuntime();
        RigWeight rig = null!;
        Transform arm = null!;
        rt.LoadScene(b =>
        {
            var body = b.Object("Body");
            arm = b.Child(body, "Arm").Transform;
            rig = b.Add<RigWeight>(body, r =>
            {
                r.Target = arm;
                r.AimEulerAngles = new Vector3(-90, 0, 0);
            });
        });

        rig.Weight = 0.5f;
        rt.Step();
        Assert.Equal(45, Maths.Rotation.Angle(Quaternion.Identity, arm.LocalRotation), 1);

        rig.Weight = 7;
        rt.Step();
        // A weight above 1 is cut to 1, so 7 gives the full 90 degrees and no more.
        Assert.Equal(1, rig.Weight);
        Assert.Equal(90, Maths.Rotation.Angle(Quaternion.Identity, arm.LocalRotation), 1);

        rig.Weight = 0;
        rt.Step();
        // Weight 0 brings back the rest rotation, so the turn is worked out from rest and does not
        // add up over frames.
        Assert.Equal(0, Maths.Rotation.Angle(Quaternion.Identity, arm.LocalRotation), 1);
    }
}

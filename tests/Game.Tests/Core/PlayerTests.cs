/*
 * Drives the player through a CoreFixture scene: a test sets input axes or taps a key, steps the
 * simulation, then reads body velocity, heading, animator values and scene state. Input has to be
 * set before the step that is meant to consume it, so assertions come only after stepping. The
 * death tests instead set Health and call CheckIfDead directly, then look at the effects on the
 * player, the hider, the clock and the audio voices. A fresh fixture per test keeps the slowed
 * clock of a death away from the other tests.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Quillomar;

namespace Game.Tests.Core;

public sealed class PlayerTests
{
    /// <summary>
    /// The speeds follow from 5 units per second on each axis without normalising the diagonal:
    /// inputs of 1 and 1 give 5 × √2 = 7.071, and 0.3 and 0.3 give 5 × 0.4243 = 2.121. The move
    /// amount is the sum of both inputs capped at 1, so 0.3 + 0.3 gives 0.6 while 0.5 + 0.5 already
    /// reaches 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 7.0710678f, 1f, false)]
    [InlineData(0.5f, 0.5f, 3.5355339f, 1f, false)]
    [InlineData(0.3f, 0.3f, 2.1213203f, 0.6f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    public void HorizontalSpeedAndMoveAmountFollowTheInput(float v, float h, float speed, float moveAmount, bool keepsHeading)
    {
        // In the air, so that floor friction does not shave the velocity the walk sets.
        using var f = new CoreFixture(withChair: false, withFloor: false);
        // A starting yaw of 30 degrees gives the zero-input row a heading to keep that is not
        // simply the default.
        f.Player.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        f.Runtime.Input.SetAxis("Vertical", v);
        f.Runtime.Input.SetAxis("Horizontal", h);
        f.Runtime.Step(2, 0.02f);

        Vector3 velocity = f.PlayerBody.Velocity;
        // Y is left out because the body is falling: there is no floor in this scene.
        Assert.Equal(speed, new Vector2(velocity.X, velocity.Z).Length(), 3);
        Assert.Equal(moveAmount, f.Player.GetComponent<Engine.Animation.Animator>()!.GetFloat(Player.MOVE_AMOUNT_ANIMATION_VARIABLE), 4);
        Vector3 facing = f.Player.Transform.Forward;
        // Atan2(X, Z) gives yaw measured from +Z, so an untouched heading reads 30 degrees; any
        // turn of 0.01 degrees or more counts as having turned.
        Assert.Equal(keepsHeading, MathF.Abs(MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg - 30f) < 0.01f);
    }

    [Fact]
    public void SidewaysInputCountsTwiceForTheFacing()
    {
        using var f = new CoreFixture(withChair: false);
        f.Runtime.Input.SetAxis("Vertical", 1f);
        f.Runtime.Input.SetAxis("Horizontal", 1f);
        // Three seconds of steps let the gradual turn settle, so that the final heading is
        // measured and not a point on the way.
        f.Runtime.Step(150, 0.02f);

        Vector3 velocity = f.PlayerBody.Velocity;
        float moveYaw = MathF.Atan2(velocity.X, velocity.Z) * MathX.Rad2Deg;
        Vector3 facing = f.Player.Transform.Forward;
        float faceYaw = MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg;
        // Equal inputs move the body along the diagonal, but the facing weighs the sideways axis
        // double: atan2(2, 1) = 63.43 degrees against atan2(1, 1) = 45.
        Assert.Equal(45f, moveYaw, 1);
        Assert.Equal(63.43f, faceYaw, 1);
    }

    [Fact]
    public void JumpNeedsAContinuingContactAndAddsJumpForceOverMass()
    {
        using var f = new CoreFixture(withChair: false);
        var animator = f.Player.GetComponent<Engine.Animation.Animator>()!;
        // The 0.8 s of steps let the body come to rest on the floor; a jump needs that grounded
        // state.
        f.Runtime.Step(40, 0.02f);
        Assert.True(f.Player.OnGround);
        Assert.False(animator.GetBool(Player.JUMP_ANIMATION_VARIABLE));

        float before = f.PlayerBody.Velocity.Y;
        f.Runtime.Input.Tap(Key.Space);
        f.Runtime.Step(1, 0.02f);
        // Jump force 10 over mass 2.5 adds 4 units per second. The margin is wider below, down to
        // 3.7, because the same step also pulls the body downwards.
        Assert.InRange(f.PlayerBody.Velocity.Y - before, 10f / 2.5f - 0.3f, 10f / 2.5f + 0.05f);

        // In the air the last contact has ended: a second press does nothing.
        f.Runtime.Step(5, 0.02f);
        Assert.False(f.Player.OnGround);
        Assert.True(animator.GetBool(Player.JUMP_ANIMATION_VARIABLE));
        float rising = f.PlayerBody.Velocity.Y;
        f.Runtime.Input.Tap(Key.Space);
        f.Runtime.Step(1, 0.02f);
        // A second jump would have added about 4 to the velocity; a lower value shows that only
        // the fall acted on it.
        Assert.True(f.PlayerBody.Velocity.Y < rising);

        // Landing: the step in which the contact begins leaves the body in the air; the next one, where it continues, grounds it.
        ContactBegins begins = f.Player.Object.AddComponent<ContactBegins>();
        // Stepping singly stops the loop on the very step in which contact begins. The cap of 200
        // steps, 4 s, turns a landing that never comes into a failed count below instead of an
        // endless loop.
        for (int i = 0; i < 200 && begins.Count == 0; i++)
        {
            f.Runtime.Step(1, 0.02f);
        }

        Assert.Equal(1, begins.Count);
        Assert.False(f.Player.OnGround);
        f.Runtime.Step(1, 0.02f);
        Assert.True(f.Player.OnGround);
        Assert.False(animator.GetBool(Player.JUMP_ANIMATION_VARIABLE));
    }

    /// <summary>
    /// The rows bracket the limit: 1 survives, exactly 0 dies, and a value far below zero dies as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(-15f, true)]
    public void DeathComesAtZeroHealthOrBelow(float health, bool dies)
    {
        using var f = new CoreFixture();
        f.AimCameraAt(f.Chair!.Transform.Position);
        // The look-ray needs frames to find the chair; without a target beforehand, the null check
        // at the end would prove nothing.
        f.Runtime.Step(5, 0.02f);
        Assert.NotNull(f.Hider.CurrentTarget);
        f.Player.Health = health;
        f.Player.CheckIfDead();

        Assert.Equal(!dies, f.Player.Enabled);
        Assert.Equal(!dies, f.Player.Object.ActiveSelf);
        // Death slows game time to a fifth, while the survivor's clock stays at full speed.
        Assert.Equal(dies ? 0.2f : 1f, f.Engine.Time.Scale);

        // Death blocks the look-ray: the target goes with the next frame.
        f.Runtime.Step(1, 0.02f);
        Assert.Equal(dies, f.Hider.CurrentTarget is null);
    }

    [Fact]
    public void DeathWhileDisguisedHidesTheCloneAndLeavesTheEffectWhereItStood()
    {
        using var f = new CoreFixture();
        f.AimCameraAt(f.Chair!.Transform.Position);
        f.Runtime.Step(2, 0.02f);
        Assert.NotNull(f.Hider.CurrentTarget);
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(1, 0.02f);
        // After the disguise, currentObject is the clone's transform and no longer the player's.
        // It is kept here because the position it held at death is compared below.
        Transform clone = f.Hider.currentObject;
        Assert.NotSame(f.Player.Transform, clone);
        f.Runtime.Step(10, 0.02f);

        f.Player.Health = 0f;
        f.Player.CheckIfDead();

        Assert.False(clone.Object.ActiveSelf);
        Assert.False(f.Player.Object.ActiveSelf);
        // Single fails on a missing effect and also on a second one, so one death has to spawn
        // exactly one.
        SceneObject effect = f.Engine.Objects.Single(o => o.Name == "Death effect(Clone)");
        Assert.True(Vector3.Distance(clone.Position, effect.Transform.Position) < 1e-4f);
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(-90f, 0f, 0f), effect.Transform.Rotation));
        // The player still has the hider above it in the hierarchy after being switched off.
        Assert.True(f.Player.GetComponentInParent<HidingCharacter>() is not null);
        // The hider's source may still be playing the transformation pop: the death clip itself must be playing.
        Engine.Audio.AudioSource voice = f.Hider.Object.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.NotNull(f.Player.DeathClip);
        // Source, clip and the not-ended state must match on one and the same voice; another clip
        // on that source does not satisfy the check.
        Assert.Contains(f.Engine.Audio.Voices, v => v.Source == voice && v.Clip == f.Player.DeathClip && !v.Ended);

        // The effect goes 2 s of game time later: 10 s of real time at the death's slow motion.
        f.Runtime.Advance(9.5f, 0.05f);
        Assert.Contains(f.Engine.Objects, o => o.Name == "Death effect(Clone)");
        f.Runtime.Advance(1f, 0.05f);
        Assert.DoesNotContain(f.Engine.Objects, o => o.Name == "Death effect(Clone)");
    }

    [Fact]
    public void EscapeTogglesThePointerBetweenConfinedAndLocked()
    {
        using var f = new CoreFixture(extra: b => b.Add<Cursorehide>(b.Object("Pointer")), withChair: false);
        f.Runtime.Step();
        Assert.False(f.Engine.Input.PointerVisible);
        Assert.Equal(PointerLock.Locked, f.Engine.Input.PointerLockMode);

        var seen = new List<(bool, PointerLock)>();
        // Three presses show a full cycle and its restart; two would not tell a toggle from a
        // sequence that stops after going back to locked.
        for (int i = 0; i < 3; i++)
        {
            f.Runtime.Input.Tap(Key.Escape);
            f.Runtime.Step();
            seen.Add((f.Engine.Input.PointerVisible, f.Engine.Input.PointerLockMode));
        }

        Assert.Equal(new[] { (true, PointerLock.Confined), (false, PointerLock.Locked), (true, PointerLock.Confined) }, seen);
    }

    /// <summary>
    /// Counts contact beginnings on the object it is added to, which lets the jump test find the
    /// exact step of the landing.
    /// </summary>
    private sealed class ContactBegins : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnContactBegin(Contact contact) => Count++;
    }
}

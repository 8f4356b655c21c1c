using System.Numerics;
using Quillomar.Art;

namespace Game.Tests.Hide;

/// <summary>The seeker's sight test: distance, angle with the pitch in it, the near range and the still-prop rule.</summary>
public sealed class SightTests
{
    // The creature's body stands 0.55 above the floor; a seeker placed that high looks at it level.
    private const float BodyHeight = 0.55f;

    [Theory]
    [InlineData(0f, 49f, 90f, true)]
    [InlineData(0f, 50f, 90f, true)]
    [InlineData(0f, 51f, 90f, false)]
    [InlineData(0f, -2.9f, 90f, true)]
    [InlineData(0f, -3f, 90f, false)]
    [InlineData(8f, 1f, 90f, true)]
    [InlineData(8f, -1.5f, 90f, false)]
    public void BareCreatureIsSeenWithinRangeAndViewOrAtCloseQuarters(float x, float z, float viewAngle, bool seen)
    {
        using var f = new HideFixture(new Vector3(x, 0f, z), new[] { (new Vector3(0f, BodyHeight, 0f), 0f) });
        f.Seeker.ViewAngle = viewAngle;
        Freeze(f);
        f.Runtime.Step();

        Assert.Equal(seen, f.Seeker.SeeTarget);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(30f, false)]
    public void HeightAboveTheSeekersHorizonCountsInTheAngle(float viewAngle, bool seen)
    {
        // Straight ahead in bearing, 40 degrees up, beyond the near range.
        float up = 10f * MathF.Sin(40f * MathF.PI / 180f);
        float ahead = 10f * MathF.Cos(40f * MathF.PI / 180f);
        using var f = new HideFixture(new Vector3(0f, up, ahead), new[] { (new Vector3(0f, BodyHeight, 0f), 0f) });
        f.Seeker.ViewAngle = viewAngle;
        Freeze(f);
        f.Runtime.Step();

        Assert.Equal(seen, f.Seeker.SeeTarget);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(6f, true)]
    public void DisguisedPlayerIsSeenOnlyWhileItsPropMovesFasterThanHalfAUnitASecond(float speed, bool seen)
    {
        // The chair stands in reach of the player's look-ray; the clone appears a unit above the creature, 2 units
        // ahead of the seeker: inside the near range, where a still prop is still not seen.
        Engine.SceneObject? chair = null;
        using var f = new HideFixture(Vector3.Zero, new[] { (new Vector3(0f, 0f, -2f), 0f) },
            (b, _) => chair = Props.Place(b, Props.Chair, new Vector3(0f, 0f, 4f)));
        f.Runtime.Step(5);
        f.BecomeProp(chair!);
        Assert.NotSame(f.Player.Transform, f.Rig.Hider.currentObject);

        Freeze(f);
        f.Rig.Hider.currentObject.GetComponent<Engine.Physics.RigidBody>()!.Velocity = new Vector3(speed, 0f, 0f);
        f.Runtime.Step();

        Assert.Same(f.Rig.Hider.currentObject, f.Seeker.Target);
        Assert.Equal(seen, f.Seeker.SeeTarget);
    }

    [Fact]
    public void AWallBetweenDoesNotHideTheTarget()
    {
        using var f = new HideFixture(new Vector3(0f, 0f, 10f), new[] { (new Vector3(0f, BodyHeight, 0f), 0f) },
            (b, _) => Room.Block(b, b.Object("Walls"), "Wall", new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 0.3f), Palette.Wall, 0));
        Freeze(f);
        f.Runtime.Step();

        Assert.True(f.Seeker.SeeTarget);
    }

    [Fact]
    public void ASwitchedOffTargetIsNotLookedFor()
    {
        using var f = new HideFixture(new Vector3(0f, 0f, 5f), new[] { (new Vector3(0f, BodyHeight, 0f), 0f) });
        Freeze(f);
        f.Runtime.Step();
        Assert.True(f.Seeker.SeeTarget);

        f.Player.Object.SetActive(false);
        f.Runtime.Step();
        Assert.False(f.Seeker.SeeTarget);
    }

    // At time scale 0 no physics step runs, so bodies stay exactly where and as fast as the test puts them,
    // while the seekers' per-frame steps still run.
    private static void Freeze(HideFixture f) => f.Engine.Time.Scale = 0f;
}

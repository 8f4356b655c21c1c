/*
 * Exercises how creatures hide in the seek game: prop hiders reserve a prop, walk to it and are
 * replaced by a clone, and colour hiders walk to a spot and tint their own material. Each test
 * fills a SeekFixture through its extra callback, which runs while the fixture is built, so
 * creatures and props are captured in locals declared before it. The tests then advance time past
 * the start of hiding and inspect the creature, its controller and the source prop. Further tests
 * cover the tutorial camera's delayed switch-off and the timed highlight on a body.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Quillomar;
using Quillomar.Art;

namespace Game.Tests.Seek;

public sealed class HiderEnemyTests
{
    // Sends the creatures off (2 s in) and gives them time to arrive.
    private static void HideAll(SeekFixture f) => f.Seconds(8f);

    /// <summary>
    /// Inactive children are included so that the renderer is found on a body that hiding has
    /// switched off.
    /// </summary>
    private static Renderer BodyRenderer(Quillomars.Hider hider) => hider.Body.GetComponentInChildren<Renderer>(includeInactive: true)!;

    [Fact]
    public void APropHiderWalksToItsPropAndBecomesACloneAtTheHidePlaceInItsStead()
    {
        Quillomars.Hider? hider = null;
        SceneObject? chair = null;
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            hider = fx.AddCreature(b, new Vector3(4f, 0f, 4f));
            chair = fx.AddProp(b, new Vector3(-3f, 0f, 5f));
        });
        Transform hidePlace = chair!.GetComponent<HideObject>()!.hidePlace!;
        // Stops just after the 2 second mark, when the prop is already reserved but the creature
        // is still on its way.
        f.Seconds(2.1f);
        Assert.True(chair.GetComponent<HideObject>()!._isUtilized);
        Assert.Same(chair, hider!.Enemy.propPrefab);
        Assert.Same(chair.Transform, hider.Enemy.hideDestination);

        f.Seconds(0.5f);
        Assert.True(hider.Body.GetComponent<Animator>()!.GetBool(HiderEnemy.MovingParameter));

        HideAll(f);
        // Once hidden, the controller's current object is the clone and no longer the creature's
        // body.
        Transform clone = hider.Controller.currentObject;
        Assert.Equal("Chair(Clone)", clone.Object.Name);
        // The clone hangs under the hider's root and not under the body, which is switched off a
        // few lines below and would hide it too.
        Assert.Same(hider.Root.Transform, clone.Parent);
        Assert.True(Vector3.Distance(hidePlace.Position, clone.Position) < 0.1f);
        Assert.True(clone.GetChild(0).Object.ActiveSelf);
        Assert.False(chair.ActiveSelf);
        Assert.False(hider.Body.ActiveSelf);
        Assert.True(hider.Enemy.HasHidden);
        Assert.False(hider.Body.GetComponent<NavMeshAgent>()!.Enabled);
    }

    /// <summary>
    /// The order of AddCreature calls decides who draws first, so the first creature gets the one
    /// usable prop and the second finds none.
    /// </summary>
    [Fact]
    public void OfTwoPropHidersAndOneFreePropTheFirstInTheListTakesItAndTheOtherStays()
    {
        Quillomars.Hider? first = null, second = null;
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            first = fx.AddCreature(b, new Vector3(4f, 0f, 4f));
            second = fx.AddCreature(b, new Vector3(-4f, 0f, -4f));
            fx.AddProp(b, new Vector3(0f, 0f, 6f));
            // A taken prop and one without a HideObject are dropped from the draw.
            SceneObject taken = fx.AddProp(b, new Vector3(2f, 0f, 6f));
            taken.GetComponent<HideObject>()!._isUtilized = true;
            fx.Props.Add(b.Object("Not a prop"));
        });
        // Taken before any hiding starts, so the exact comparison at the end shows that the second
        // creature did not move at all.
        Vector3 secondAt = second!.Body.Transform.Position;

        HideAll(f);

        Assert.Equal("Chair(Clone)", first!.Controller.currentObject.Object.Name);
        Assert.Null(second.Enemy.propPrefab);
        Assert.False(second.Enemy.HasHidden);
        Assert.True(second.Body.ActiveSelf);
        Assert.Equal(secondAt, second.Body.Transform.Position);
    }

    [Fact]
    public void ACreatureSwitchedOnUnderASwitchedOffParentReservesAPropButDoesNotWalk()
    {
        Quillomars.Hider? stuck = null, later = null;
        SceneObject? chair = null;
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            stuck = fx.AddCreature(b, new Vector3(4f, 0f, 4f));
            later = fx.AddCreature(b, new Vector3(-4f, 0f, 4f));
            chair = fx.AddProp(b, new Vector3(0f, 0f, 6f));
        });
        f.Runtime.Step();
        // Switches off the root and leaves the body's own flag on. The creature is then inactive
        // in the scene but still counts as switched on for the draw.
        stuck!.Root.SetActive(false);

        HideAll(f);

        Assert.True(chair!.GetComponent<HideObject>()!._isUtilized);
        Assert.Same(chair, stuck.Enemy.propPrefab);
        Assert.False(stuck.Enemy.HasHidden);
        // The stuck creature holds the single prop, so the later one gets nothing although it
        // could have walked there.
        Assert.Null(later!.Enemy.propPrefab);
        Assert.True(chair.ActiveSelf);
    }

    [Fact]
    public void ACreatureSwitchedOffWhenTheHidingBeginsNeverHides()
    {
        Quillomars.Hider? hider = null;
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            hider = fx.AddCreature(b, new Vector3(4f, 0f, 4f));
            fx.AddProp(b, new Vector3(0f, 0f, 6f));
        });
        f.Runtime.Step();
        // Here the body itself is off, unlike a creature under a switched-off root, and it is
        // passed over in the draw.
        hider!.Body.SetActive(false);
        HideAll(f);
        Assert.Null(hider.Enemy.propPrefab);
    }

    [Fact]
    public void ASourcePropWithoutAHidePlaceIsClonedAtTheHiderRootAndSwitchedOff()
    {
        Quillomars.Hider? hider = null;
        SceneObject? chair = null;
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            hider = fx.AddCreature(b, new Vector3(4f, 0f, 4f));
            chair = fx.AddProp(b, new Vector3(-3f, 0f, 5f), withHidePlace: false);
        });
        // Turns the root away from its default rotation, so the clone's position is checked under
        // a rotated parent.
        hider!.Root.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);

        HideAll(f);

        Transform clone = hider.Controller.currentObject;
        Assert.Equal("Chair(Clone)", clone.Object.Name);
        // The clone is expected near the creature's starting point (4, 0, 4) and not near the
        // chair at (-3, 0, 5).
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 4f), clone.Position) < 0.6f);
        Assert.False(chair!.ActiveSelf);
    }

    [Fact]
    public void AColorHiderTintsItsOwnMaterialInstanceAtItsSpotAndRevertsWithThreeLogLines()
    {
        Quillomars.Hider? hider = null, other = null;
        var teal = new Color(0.1f, 0.6f, 0.55f);
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            hider = fx.AddCreature(b, new Vector3(4f, 0f, 4f), propHider: false, name: "Teal one");
            other = fx.AddCreature(b, new Vector3(-4f, 0f, -4f), propHider: true);
            fx.AddSpot(b, new Vector3(-2f, 0f, 6f), teal);
        });
        // Kept from before the tint, to prove later that the shared material kept its colour and
        // that reverting puts this same object back.
        Material shared = BodyRenderer(hider!).SharedMaterial!;

        HideAll(f);

        Quillomars.Hider tinted = hider!;
        Renderer renderer = BodyRenderer(tinted);
        Assert.True(tinted.Enemy.HasHidden);
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 6f), tinted.Body.Transform.Position) < 0.5f);
        Assert.True(renderer.HasMaterialInstance);
        Assert.Equal(teal, renderer.Material.Color);
        Assert.True(renderer.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(teal, renderer.Material.EmissionColor);
        Assert.NotEqual(teal, shared.Color);
        // The second creature is a prop hider, so the tint showing on it would mean the colour had
        // leaked through a shared material.
        Assert.NotEqual(teal, BodyRenderer(other!).DrawMaterial!.Color);

        // Marks the end of the log so that just the lines written by the revert call are examined.
        int before = f.Runtime.Log.Count;
        tinted.Enemy.RevertToOriginalColors();
        string[] lines = f.Runtime.Log.Skip(before).Select(l => l.Text).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(renderer.ToString(), lines[0]);
        Assert.StartsWith("[Teal one] Reverting. Current material instance: ", lines[1]);
        Assert.Equal($"[Teal one] After assigning sharedMaterial: {shared.Name}", lines[2]);
        // Same object, not merely the same colour: the renderer is back on the material it had
        // before hiding.
        Assert.Same(shared, renderer.SharedMaterial);
    }

    [Fact]
    public void TwoColorHidersThatDrawOneSpotStandSideBySideAndEachCanBeAimedAtFromMostSides()
    {
        var spot = new Vector3(-2f, 0f, 6f);
        using var f = new SeekFixture(extra: (b, fx) =>
        {
            fx.AddCreature(b, new Vector3(4f, 0f, 4f), propHider: false);
            fx.AddCreature(b, new Vector3(3f, 0f, 5.5f), propHider: false);
            fx.AddSpot(b, spot, Palette.Floor);
        });
        f.ToPlay();

        Quillomars.Hider first = f.Creatures[0], second = f.Creatures[1];
        Assert.True(first.Enemy.HasHidden && second.Enemy.HasHidden);
        Vector3 apart = first.Body.Transform.Position - second.Body.Transform.Position;
        // Measured on the floor plane. Each body may stand up to 0.7 from the spot, so two bodies
        // on opposite sides could be nearly 1.4 apart; the lower bound rules out bodies standing
        // inside each other.
        Assert.InRange(new Vector2(apart.X, apart.Z).Length(), 0.7f, 1.3f);
        foreach (Quillomars.Hider hider in f.Creatures)
        {
            Assert.True(Vector3.Distance(spot, hider.Body.Transform.Position) < 0.7f, $"{hider.Body.Name} stands away from its spot.");
        }

        foreach (Quillomars.Hider hider in f.Creatures)
        {
            int seen = SidesAimedAt(f, hider.Body.Transform, 32);
            // 24 of 32 sides is three quarters, which leaves room for the directions in which the
            // neighbour blocks the look-ray.
            Assert.True(seen >= 24, $"{hider.Body.Name} could be aimed at from {seen} of 32 sides.");
        }
    }

    // Walks the seeker round a creature and counts the places from which the look-ray finds it.
    private static int SidesAimedAt(SeekFixture f, Transform body, int sides)
    {
        int seen = 0;
        for (int i = 0; i < sides; i++)
        {
            // Spreads the places evenly over a full turn: with 32 sides they are 11.25 degrees
            // apart.
            float angle = i * MathF.Tau / sides;
            Vector3 stand = body.Position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2.6f;
            f.Seeker.Player.Transform.Position = stand with { Y = 0.55f };
            // Runs 20 frames after the seeker is moved, before the look direction is set from its
            // new place.
            f.Runtime.Step(20, SeekFixture.Frame);
            f.LookAt(body.Position + new Vector3(0f, 0.45f, 0f));
            if (f.Seeker.Hider.CurrentTarget == body)
            {
                seen++;
            }
        }

        return seen;
    }

    [Fact]
    public void RevertingAColorHiderThatHasNotTintedStillWritesAllThreeLines()
    {
        Quillomars.Hider? hider = null;
        using var f = new SeekFixture(extra: (b, fx) => hider = fx.AddCreature(b, new Vector3(4f, 0f, 4f), propHider: false));
        // One step runs before the log is counted, so lines written at start-up are not mistaken
        // for lines of the revert.
        f.Runtime.Step();
        int before = f.Runtime.Log.Count;
        hider!.Enemy.RevertToOriginalColors();
        Assert.Equal(3, f.Runtime.Log.Count - before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnTheTutorialLevelTheTutorialCameraGoesOffOneAndAHalfSecondsAfterTheFirstCreatureHides(bool firstIsPropHider)
    {
        Quillomars.Hider? near = null, far = null;
        using var f = new SeekFixture(levelIndex: 0, extra: (b, fx) =>
        {
            near = fx.AddCreature(b, new Vector3(0f, 0f, 4f), propHider: firstIsPropHider);
            far = fx.AddCreature(b, new Vector3(-14f, 0f, -14f), propHider: !firstIsPropHider);
            // The prop and the spot swap places with the flag, so the near creature has one unit
            // to walk whichever kind it is, from (0, 0, 4) to (0, 0, 5). The far one must cross
            // from (-14, 0, -14) to (14, 0, 14), about 40 units, and cannot hide first.
            fx.AddProp(b, new Vector3(firstIsPropHider ? 0f : 14f, 0f, firstIsPropHider ? 5f : 14f));
            fx.AddSpot(b, new Vector3(firstIsPropHider ? 14f : 0f, 0f, firstIsPropHider ? 14f : 5f), new Color(1f, 0f, 0f));
        });
        f.Seconds(2.05f);
        Assert.True(f.TutorialBrain.ActiveSelf);
        Assert.True(f.Runtime.StepUntil(() => near!.Enemy.HasHidden, 3f, SeekFixture.Frame));
        // Confirms the set-up: with the far creature still walking, the camera's delay can be
        // counted from the near one alone.
        Assert.False(far!.Enemy.HasHidden);

        // 1.4 seconds is just short of the delay and the extra 0.2 reaches 1.6, so the two checks
        // enclose the expected 1.5 seconds.
        f.Seconds(1.4f);
        Assert.True(f.TutorialBrain.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(f.TutorialBrain.ActiveSelf);
        Assert.False(f.TutorialAim.ActiveSelf);
    }

    [Fact]
    public void OnOtherLevelsHidingSchedulesNoTutorialCameraCall()
    {
        Quillomars.Hider? hider = null;
        using var f = new SeekFixture(levelIndex: 1, extra: (b, fx) =>
        {
            hider = fx.AddCreature(b, new Vector3(0f, 0f, 4f));
            fx.AddProp(b, new Vector3(0f, 0f, 5f));
        });
        Assert.True(f.Runtime.StepUntil(() => hider!.Enemy.HasHidden, 6f, SeekFixture.Frame));
        // Asked right after hiding, when a call delayed by 1.5 seconds would still be pending. The
        // method is looked up by its name as text, so renaming it would let this check pass
        // without testing anything.
        Assert.False(hider!.Controller.IsInvoking("DisableTutorialCam"));
    }

    [Fact]
    public void AHighlightGoesOnOnceAndComesOffAfterItsDuration()
    {
        Quillomars.Hider? hider = null;
        using var f = new SeekFixture(extra: (b, fx) => hider = fx.AddCreature(b, new Vector3(4f, 0f, 4f)));
        f.Runtime.Step();
        CharacterHighlight highlight = hider!.Body.GetComponent<CharacterHighlight>()!;
        var glow = new Material("Highlight") { Name = "Glow" };
        var other = new Material("Highlight") { Name = "Other" };
        Renderer renderer = BodyRenderer(hider);
        // The material that must be drawn again once the highlight ends.
        Material before = renderer.Material;

        highlight.ShowHighlight(glow, 2f);
        // Requested while the first highlight is still on, so it is ignored: the glow stays and
        // keeps its 2 second duration.
        highlight.ShowHighlight(other, 0f);
        Assert.Same(glow, renderer.DrawMaterial);
        Assert.True(highlight.IsHighlighted);

        f.Seconds(2.05f);
        Assert.Same(before, renderer.DrawMaterial);
        Assert.False(highlight.IsHighlighted);

        // A duration of 0 means no time limit, so the highlight is still there 5 seconds later. It
        // is accepted this time because the earlier one has ended.
        highlight.ShowHighlight(other, 0f);
        f.Seconds(5f);
        Assert.Same(other, renderer.DrawMaterial);
    }
}

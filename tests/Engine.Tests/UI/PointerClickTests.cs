/*
 * Checks how the primary mouse button is shared between the UI and the game. A shared set-up
 * builds a HUD with a button in the middle and a behaviour that counts the presses, held frames
 * and releases the game can see. The tests feed raw input, step the runtime and compare the
 * button's clicks with those counts. A press belongs to one side only, and the side that took it
 * keeps it until the release.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerClickTests
{
    /// <summary>
    /// Over the button in the middle of the screen.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    /// <summary>
    /// Over the full-size Crosshair image but clear of the button.
    /// </summary>
    private static readonly Vector2 Corner = new(20f, 20f);

    // Reads the primary button the way a look-ray does: a press acts on what the view is aimed at.
    private sealed class LookRay : Behaviour
    {
        public int Downs;
        public int HeldFrames;
        public int Ups;
        public int AnyDowns;

        protected internal override void OnFrame()
        {
            Downs += Runtime.Input.GetKeyDown(Key.Mouse0) ? 1 : 0;
            HeldFrames += Runtime.Input.GetKey(Key.Mouse0) ? 1 : 0;
            Ups += Runtime.Input.GetKeyUp(Key.Mouse0) ? 1 : 0;
            AnyDowns += Runtime.Input.AnyKeyDown ? 1 : 0;
        }
    }

    /// <summary>
    /// The caller owns the returned runtime and has to dispose it.
    /// </summary>
    private static (TestRuntime Rt, Button Button, LookRay Ray, List<string> Clicks) Scene()
    {
        var rt = new TestRuntime();
        Button button = null!;
        LookRay ray = null!;
        rt.LoadScene(s =>
        {
            ray = s.Add<LookRay>(s.Object("Player"));
            SceneObject canvas = s.Object("HUD");
            s.Add<Canvas>(canvas);
            // Covers the whole canvas, so the pointer is over an image everywhere. Lock Target
            // comes later under the same parent and must still win where the two overlap.
            s.Add<UiRect>(s.Object("Crosshair", canvas), r => r.Size = new Vector2(1920f, 1080f));
            // Child 0 is the Crosshair only because it is the first object added under the canvas.
            s.Add<Image>(canvas.Transform.GetChild(0).Object);
            SceneObject lockTarget = s.Object("Lock Target", canvas);
            s.Add<UiRect>(lockTarget, r => r.Size = new Vector2(300f, 150f));
            s.Add<Image>(lockTarget);
            button = s.Add<Button>(lockTarget);
        });

        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("lock"));
        return (rt, button, ray, clicks);
    }

    /// <summary>
    /// The last two numbers are the expected clicks and the presses seen by the game. Where the
    /// lock is on, the pointer is put at (0, 0), far from the button, to show that the centre
    /// counts and not the pointer's position. A disabled button gives 0 and 0: it does not click,
    /// yet the press is used up.
    /// </summary>
    [Theory]
    [InlineData("locked: clicks at the centre, over the button", PointerLock.Locked, true, 0f, 0f, true, false, 1, 0)]
    [InlineData("free pointer over the button", PointerLock.None, true, 640f, 360f, true, false, 1, 0)]
    [InlineData("a button that cannot be clicked still takes the press", PointerLock.Locked, true, 0f, 0f, false, false, 0, 0)]
    [InlineData("over a plain image, not a button", PointerLock.None, true, 20f, 20f, true, false, 0, 1)]
    [InlineData("hidden free pointer reaches no UI", PointerLock.None, false, 640f, 360f, true, false, 0, 1)]
    [InlineData("an overlay blocks the game, not its buttons", PointerLock.None, true, 640f, 360f, true, true, 1, 0)]
    public void AQuickPressOnAButtonClicksItAndNeverReachesTheGame(
        string name, PointerLock lockMode, bool visible, float x, float y, bool interactable, bool blockGame, int clicks, int gameDowns)
    {
        (TestRuntime rt, Button button, LookRay ray, List<string> seen) = Scene();
        using (rt)
        {
            rt.Runtime.Input.PointerLockMode = lockMode;
            rt.Runtime.Input.PointerVisible = visible;
            rt.Runtime.Input.BlockGameInput = blockGame;
            button.Interactable = interactable;
            rt.Input.SetPointer(new Vector2(x, y));

            rt.Input.Tap(Key.Mouse0);
            // Two steps let both the press and the release of the tap go through.
            rt.Step(2);

            Assert.True(seen.Count == clicks, $"{name}: {seen.Count} clicks");
            // AnyKeyDown must agree with GetKeyDown, or the game could still notice a press that
            // the UI took.
            Assert.True(ray.Downs == gameDowns && ray.AnyDowns == gameDowns, $"{name}: the game saw {ray.Downs} presses");
        }
    }

    [Fact]
    public void APressTakenByAButtonStaysTheUisUntilReleasedAndTheNextPressIsTheGames()
    {
        (TestRuntime rt, _, LookRay ray, List<string> clicks) = Scene();
        using (rt)
        {
            rt.Input.SetPointer(Centre);
            rt.Input.Hold(Key.Mouse0);
            rt.Step(3);
            Assert.True(rt.Runtime.Input.TakenByUi(Key.Mouse0));
            // Moved off the button before the release. The click still counts once, and the
            // release stays hidden from the game even though it happens outside the button.
            rt.Input.SetPointer(Corner);
            rt.Input.Release(Key.Mouse0);
            rt.Step();

            Assert.Equal(new[] { "lock" }, clicks);
            Assert.Equal((0, 0, 0), (ray.Downs, ray.HeldFrames, ray.Ups));

            rt.Input.Hold(Key.Mouse0);
            rt.Step(2);
            rt.Input.Release(Key.Mouse0);
            rt.Step();

            Assert.Equal(new[] { "lock" }, clicks);
            // The pointer is still at the corner, so this press goes to the game. It is down in
            // the first step, held in two, and up in the third, where it no longer counts as held.
            Assert.Equal((1, 2, 1), (ray.Downs, ray.HeldFrames, ray.Ups));
        }
    }
}

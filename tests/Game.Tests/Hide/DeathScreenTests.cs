/*
 * Sets the player's health by hand in a HideFixture, steps the runtime, and then reads the HUD,
 * the camera's look, the time scale and the count of scene loads. Each test fills its hud variable
 * from the fixture's extra callback, which runs while the scene is built, so hud is usable once
 * the constructor returns. Health and key changes show only after a following step, which is why
 * steps separate the changes from the checks.
 */
using System.Numerics;
using Engine.Input;
using Quillomar.Art;

namespace Game.Tests.Hide;

/// <summary>The health bar and the death screen: the fill, the grey heart, the death look, the delay and the restart.</summary>
public sealed class DeathScreenTests
{
    /// <summary>
    /// Death begins at zero: 0.001 health is still alive with a fill of 0.001 / 100 = 0.00001,
    /// while -2 is dead and its fill stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, false)]
    [InlineData(66f, 0.66f, false)]
    [InlineData(32f, 0.32f, false)]
    [InlineData(0.001f, 0.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(-2f, 0f, true)]
    public void TheBarShowsAHundredthOfTheHealthAndTheHeartGreysWhenItIsEmpty(float health, float fill, bool dead)
    {
        HideHud.Parts hud = null!;
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => hud = HideHud.Build(b, rig.Player, rig.Camera));
        f.Runtime.Step();
        f.Player.Health = health;
        f.Runtime.Step();

        // Six decimals keep a fill of 0.00001 apart from an empty bar.
        Assert.Equal(fill, hud.HealthBar.GetComponent<Engine.UI.Image>()!.FillAmount, 6);
        Assert.Equal(dead ? 1f : 0f, hud.Heart.Material!.GetFloat(HealthBar.GRAYSCALE_AMOUNT_PROPERTY));
        Assert.Equal(dead, hud.DeathPanelObject.ActiveSelf);
        Assert.Equal(!dead, hud.AimImage.ActiveSelf);
        Assert.Equal(dead, !f.Player.Enabled);
        Assert.Equal(dead ? 0.2f : 1f, f.Engine.Time.Scale);
        ColorGrading grading = f.Rig.Camera.GetComponent<ColorGrading>()!;
        Assert.Equal(dead ? "Death look" : "Normal look", grading.RendererMaterial!.Name);
        Assert.Same(grading.RendererMaterial, f.Rig.Camera.GetComponent<Engine.Rendering.FullScreenPass>()!.Material);
        // The window draws the normal look straight to the screen, with its multisampling, and only the death look off screen.
        Assert.Equal(!dead, Engine.Desktop.PostEffects.LeavesUnchanged(grading.RendererMaterial));
    }

    [Fact]
    public void ThePromptWaitsASecondOfSlowedGameTimeAndOnlyAFreshKeyPressRestarts()
    {
        HideHud.Parts hud = null!;
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => hud = HideHud.Build(b, rig.Player, rig.Camera));
        f.Runtime.Step();
        f.Player.Health = -2f;
        // A key went down in the death frame and stays held.
        f.Runtime.Input.Hold(Key.Space);
        f.Runtime.Step();
        double deathAt = f.Engine.Time.RealTime;

        Assert.True(f.Runtime.StepUntil(() => hud.PressAnyKey.ActiveSelf, 10f));
        // Death slows time to 0.2, so one second of game time takes 1 / 0.2 = 5 seconds of real
        // time.
        Assert.InRange(f.Engine.Time.RealTime - deathAt, 4.9, 5.1);
        Assert.True(hud.DeathPanel.Seconds > 1f);
        int loads = f.Engine.Scenes.LoadCount;
        f.Runtime.Step(30);
        Assert.Equal(loads, f.Engine.Scenes.LoadCount);

        // The release gets a frame of its own, so the tap counts as a new press and not as more of
        // the held key.
        f.Runtime.Input.Release(Key.Space);
        f.Runtime.Step();
        f.Runtime.Input.Tap(Key.Space);
        f.Runtime.Step();
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void AKeyPressBeforeThePromptIsNotRemembered()
    {
        HideHud.Parts hud = null!;
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => hud = HideHud.Build(b, rig.Player, rig.Camera));
        f.Runtime.Step();
        f.Player.Health = 0f;
        f.Runtime.Step(60);
        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step();
        int loads = f.Engine.Scenes.LoadCount;
        Assert.True(f.Runtime.StepUntil(() => hud.PressAnyKey.ActiveSelf, 10f));
        // A remembered press would restart the round once the prompt shows, and these ten frames
        // would raise the load count.
        f.Runtime.Step(10);

        Assert.Equal(loads, f.Engine.Scenes.LoadCount);
    }
}

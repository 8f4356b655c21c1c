/*
 * Checks which listeners a button calls and which button a click reaches. The first test clicks
 * the button directly; the second sends clicks through the UI at screen positions, so that overlap
 * and canvas order decide. Both record calls in plain variables and compare them at the end.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Its methods are bound by name, and the shared list records the order of the calls as well as
    /// their number.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Retry() => Calls.Add("retry");

        public void Pick(int value) => Calls.Add($"pick {value}");
    }

    [Fact]
    public void RemovingRunTimeListenersKeepsSceneBoundOnes()
    {
        using var rt = new TestRuntime();
        Target? target = null;
        Button? button = null;
        rt.LoadScene(s =>
        {
            // The target has to be made before the button, whose set-up binds listeners to it.
            target = s.Add<Target>(s.Object("Target"));
            button = s.Add<Button>(s.Object("Button"), b =>
            {
                b.OnClick.AddSceneListener(target, nameof(Target.Retry));
                // The argument is fixed when the listener is bound, so every click passes 2.
                b.OnClick.AddSceneListener(target, nameof(Target.Pick), 2);
            });
        });

        button!.OnClick.AddListener(() => target!.Calls.Add("runtime"));
        button.Click();
        button.OnClick.RemoveAllListeners();
        button.Click();
        button.Interactable = false;
        button.Click();

        // The first click gives three calls, scene listeners before the run-time one. The second
        // gives only the two scene-bound calls, and the third none, because the button is no
        // longer interactable.
        Assert.Equal(new[] { "retry", "pick 2", "runtime", "retry", "pick 2" }, target!.Calls);
    }

    [Fact]
    public void ClickGoesToTheTopmostElementUnderThePointer()
    {
        using var rt = new TestRuntime();
        int below = 0, above = 0;
        rt.LoadScene(s =>
        {
            SceneObject low = s.Object("Low");
            s.Add<Canvas>(low, c => c.SortOrder = 0);
            SceneObject lowButton = s.Object("LowButton", low);
            // Fills the whole canvas, so it also lies beneath the panel at the centre.
            s.Add<UiRect>(lowButton).Stretch();
            s.Add<Image>(lowButton);
            s.Add<Button>(lowButton).OnClick.AddListener(() => below++);

            SceneObject high = s.Object("High");
            // The higher sort order puts this canvas on top of the other.
            s.Add<Canvas>(high, c => c.SortOrder = 10);
            SceneObject panel = s.Object("Panel", high);
            s.Add<UiRect>(panel, r => r.Size = new Vector2(200, 200));
            s.Add<Image>(panel);
            s.Add<Button>(panel).OnClick.AddListener(() => above++);
        });

        Vector2 centre = new(rt.Runtime.Screen.Width / 2f, rt.Runtime.Screen.Height / 2f);
        rt.Runtime.Ui.Click(centre);
        // A point outside the 200 x 200 panel, where only the lower button lies. If the click at
        // the centre had passed through the panel, below would be 2.
        rt.Runtime.Ui.Click(new Vector2(5, 5));
        Assert.Equal(1, above);
        Assert.Equal(1, below);
    }
}

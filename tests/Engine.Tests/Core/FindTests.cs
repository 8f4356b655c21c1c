/*
 * Checks the search for scene objects by tag and for transforms by path. Tag search passes over
 * objects that are switched off, under a switched-off parent, templates or destroyed, and gives
 * matches in creation order, or null or an empty result when there are none. Path search starts at
 * a transform's children and finds switched-off ones too.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class FindTests
{
    [Fact]
    public void FindWithTagReturnsTheFirstActiveObjectAndFindAllEveryActiveOneInCreationOrder()
    {
        using var rt = new TestRuntime();
        SceneObject? first = null;
        SceneObject? second = null;
        SceneObject? doomed = null;
        rt.LoadScene(s =>
        {
            s.Object("Switched off").Tag = "Hider";
            SceneObject parent = s.Object("Off parent").Inactive();
            s.Object("Under off parent", parent).Tag = "Hider";
            s.Template("Template").Tag = "Hider";
            s.Object("Other").Tag = "Seeker";
            first = s.Object("First");
            first.Tag = "Hider";
            doomed = s.Object("Doomed");
            doomed.Tag = "Hider";
            second = s.Object("Second");
            second.Tag = "Hider";
        });
        rt.Runtime.FindByName("Switched off")!.SetActive(false);
        SceneObject.DestroyImmediate(doomed);

        Assert.Same(first, rt.Runtime.FindWithTag("Hider"));
        Assert.Same(first, SceneObject.FindWithTag("Hider"));
        Assert.Equal(new[] { first, second }, rt.Runtime.FindAllWithTag("Hider"));
        Assert.Equal(new[] { first, second }, SceneObject.FindAllWithTag("Hider"));
        Assert.Null(rt.Runtime.FindWithTag("Nobody"));
        Assert.Empty(rt.Runtime.FindAllWithTag("Nobody"));
    }

    /// <summary>
    /// Each part of the path has to match a child by name, one level at a time. Text lies two
    /// levels below Canvas, so it is found as Panel/Text and not by its bare name; an empty part,
    /// as in Panel//Text or Panel/, matches nothing.
    /// </summary>
    [Theory]
    [InlineData("Panel", "Panel")]
    [InlineData("Panel/Text", "Text")]
    [InlineData("Panel/Row/Icon", "Icon")]
    [InlineData("Panel/Hidden", "Hidden")]
    [InlineData("Text", null)]
    [InlineData("Panel/Missing", null)]
    [InlineData("Panel//Text", null)]
    [InlineData("Panel/", null)]
    [InlineData("/Panel", null)]
    [InlineData("", null)]
    public void FindDescendsByAPathOfNames(string path, string? expected)
    {
        using var rt = new TestRuntime();
        SceneObject? canvas = null;
        rt.LoadScene(s =>
        {
            canvas = s.Object("Canvas");
            SceneObject panel = s.Object("Panel", canvas);
            s.Object("Text", panel);
            s.Object("Icon", s.Object("Row", panel));
            s.Object("Hidden", panel).Inactive();
        });

        Assert.Equal(expected, canvas!.Transform.Find(path)?.Object.Name);
    }
}

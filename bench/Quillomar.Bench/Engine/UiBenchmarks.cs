using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Quillomar.Bench.Engine;

/// <summary>
/// Headless frame cost of a menu-sized UI (a canvas, 20 images, 10 labels, 5 buttons) with the per-frame calls
/// the desktop host and UI drawer make: pointer hover, the canvas list and a walk over each canvas tree.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private TestRuntime _runtime = null!;
    private Vector2 _pointer;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime();
        _runtime.LoadScene(BuildMenu);
        _pointer = new Vector2(_runtime.Runtime.Screen.Width * 0.5f, 300f);
        _runtime.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>A frame with the pointer resting over a button.</summary>
    [Benchmark]
    public float Frame()
    {
        _runtime.Step();
        return DrawerPass();
    }

    /// <summary>A frame in which a key goes down, so buttons are checked for their key.</summary>
    [Benchmark]
    public float FrameWithKeyDown()
    {
        _runtime.Input.Tap(Key.Space);
        _runtime.Step();
        return DrawerPass();
    }

    // What the host and the drawer ask of the UI model each frame, without the drawing itself.
    private float DrawerPass()
    {
        Runtime runtime = _runtime.Runtime;
        runtime.Ui.Hover(_pointer);
        Vector2 screen = runtime.Ui.ScreenSize;
        IReadOnlyList<Canvas> canvases = runtime.Ui.ActiveCanvases();
        float area = 0f;
        for (int i = 0; i < canvases.Count; i++)
        {
            area += Walk(canvases[i].Object, screen);
        }

        return area;
    }

    private static float Walk(SceneObject obj, Vector2 screen)
    {
        if (!obj.ActiveInHierarchy)
        {
            return 0f;
        }

        float area = 0f;
        Image? image = obj.GetComponent<Image>();
        Label? label = obj.GetComponent<Label>();
        if ((image is not null && image.IsActiveAndEnabled) || (label is not null && label.IsActiveAndEnabled))
        {
            UiRectangle rect = Layout.RectOf(obj, screen);
            Button? button = obj.GetComponent<Button>();
            area += rect.Width * rect.Height * (button is not null && button.Hovered ? 2f : 1f);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            area += Walk(obj.Transform.GetChild(i).Object, screen);
        }

        return area;
    }

    private static void BuildMenu(global::Engine.Scenes.SceneBuilder s)
    {
        SceneObject canvas = s.Object("Canvas");
        s.Add<Canvas>(canvas);
        for (int i = 0; i < 15; i++)
        {
            SceneObject tile = s.Child(canvas, "Tile " + i);
            s.Add<UiRect>(tile, r =>
            {
                r.Position = new Vector2(-700f + 100f * i, 400f);
                r.Size = new Vector2(80f, 80f);
            });
            s.Add<Image>(tile);
        }

        for (int i = 0; i < 5; i++)
        {
            SceneObject row = s.Child(canvas, "Row " + i);
            s.Add<UiRect>(row, r =>
            {
                r.Position = new Vector2(0f, -300f + 120f * i);
                r.Size = new Vector2(400f, 100f);
            });
            s.Add<Image>(row);
            s.Add<Button>(row).OnClick.AddListener(() => { });
            SceneObject caption = s.Child(row, "Caption");
            s.Add<UiRect>(caption).Stretch();
            s.Add<Label>(caption, l => l.Text = "Option " + i);
        }

        for (int i = 0; i < 5; i++)
        {
            SceneObject note = s.Child(canvas, "Note " + i);
            s.Add<UiRect>(note, r => r.Position = new Vector2(600f, -300f + 120f * i));
            s.Add<Label>(note, l => l.Text = "Note " + i);
        }
    }
}

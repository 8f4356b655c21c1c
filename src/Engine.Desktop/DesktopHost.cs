using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Runs a game in a desktop window: opens the window, feeds input, steps frames and draws them until the window closes.</summary>
public static class DesktopHost
{
    /// <summary>Builds a runtime over the scene list, loads the first scene and runs it; returns the process exit code.</summary>
    public static int Run(SceneList scenes, DesktopSettings? settings = null, Action<Runtime>? setup = null)
    {
        settings ??= new DesktopSettings();
        if (!CheckDisplay())
        {
            return 2;
        }

        var input = new DesktopInput(settings.MouseSensitivity);
        var runtime = new Runtime(new SystemClock(), input, new PreferenceStore(PreferenceStore.DefaultPath()), scenes);
        setup?.Invoke(runtime);
        if (scenes.Count > 0 && runtime.Scenes.ActiveIndex < 0)
        {
            runtime.Scenes.Load(0);
        }

        return Run(runtime, input, settings);
    }

    /// <summary>Runs an already built runtime whose input source is <paramref name="input"/>; returns the process exit code.</summary>
    public static int Run(Runtime runtime, DesktopInput input, DesktopSettings settings)
    {
        if (!CheckDisplay())
        {
            return 2;
        }

        ConfigFlags flags = settings.VSync ? ConfigFlags.VSyncHint : 0;
        if (settings.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 3;
        }

        // Escape belongs to the game (pause menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFps > 0 ? settings.TargetFps : 0);

        var renderer = new DesktopRenderer();
        AudioOutput? audio = AudioOutput.Open(runtime.Audio);
        runtime.Renderer = renderer;
        runtime.Ui.TextMeasure = renderer.TextMeasure;
        Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
        int exitCode = 0;
        try
        {
            Loop(runtime, input, renderer, audio, settings);
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            exitCode = 1;
        }
        finally
        {
            runtime.Renderer = null;
            runtime.Shutdown();
            runtime.Ui.TextMeasure = new Engine.UI.FixedAdvanceMeasure();
            audio?.Dispose();
            input.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private static void Loop(Runtime runtime, DesktopInput input, DesktopRenderer renderer, AudioOutput? audio, DesktopSettings settings)
    {
        var focus = new FocusWatch();
        long frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            runtime.Screen.Width = Raylib.GetScreenWidth();
            runtime.Screen.Height = Raylib.GetScreenHeight();
            focus.Update(runtime);
            RoutePointer(runtime, renderer);

            Raylib.BeginDrawing();
            runtime.Frame();
            settings.BeforePresent?.Invoke(runtime);
            Raylib.EndDrawing();

            input.ApplyPointer(runtime.Input);
            audio?.Frame();
            if (settings.FrameLogInterval > 0 && runtime.Time.FrameCount % settings.FrameLogInterval == 0)
            {
                Log.Info($"Frame {runtime.Time.FrameCount}");
            }

            settings.AfterFrame?.Invoke(runtime);
            if (settings.MaxFrames > 0 && ++frames >= settings.MaxFrames)
            {
                return;
            }
        }
    }

    private static bool CheckDisplay()
    {
        string? why = DisplayCheck.WhyNoDisplay();
        if (why is null)
        {
            return true;
        }

        Console.Error.WriteLine(why);
        return false;
    }

    // The UI model hovers and clicks from the frame's input; the drawer only needs to know whether to show a press.
    private static void RoutePointer(Runtime runtime, DesktopRenderer renderer) =>
        renderer.PointerHeld = runtime.Ui.PointerRouted && Raylib.IsMouseButtonDown(MouseButton.Left);

    // Reports focus changes only once the window has had focus, since a bare virtual display never gives it.
    private sealed class FocusWatch
    {
        private bool _everFocused;
        private bool _focused;

        public void Update(Runtime runtime)
        {
            bool focused = Raylib.IsWindowFocused();
            if (focused == _focused)
            {
                return;
            }

            _focused = focused;
            if (focused && !_everFocused)
            {
                _everFocused = true;
                return;
            }

            if (_everFocused)
            {
                runtime.SetAppPaused(!focused);
            }
        }
    }
}

using Engine;
using Engine.Input;

namespace Quillomar;

/// <summary>
/// Keeps the pointer free and visible while a screen that is worked with the mouse is up; a mode scene or a closing
/// full-screen ad may have left it captured.
/// </summary>
public sealed class FreePointer : Behaviour
{
    protected override void OnFrame()
    {
        InputState input = Runtime.Input;
        input.PointerLockMode = PointerLock.None;
        input.PointerVisible = true;
    }
}

using Engine;
using Engine.Input;

namespace Quillomar;

/// <summary>Captures the pointer on the first frame; Escape releases and captures it in turn.</summary>
public sealed class Cursorehide : Behaviour
{
    private bool cursorActive;

    protected override void OnFirstFrame()
    {
        Runtime.Input.PointerVisible = false;
        Runtime.Input.PointerLockMode = PointerLock.Locked;
    }

    protected override void OnFrame()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        Runtime.Input.PointerVisible = !cursorActive;
        Runtime.Input.PointerLockMode = cursorActive ? PointerLock.Locked : PointerLock.Confined;
        cursorActive = !cursorActive;
    }
}

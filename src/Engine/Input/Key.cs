namespace Engine.Input;

/// <summary>
/// Keys and pointer buttons in the engine's numbering. Keys are named by their place on a US layout, not by what the
/// user's layout prints on them, and the keypad is not read. In the desktop window W, S and the up and down arrows
/// also drive the "Vertical" axis, and D, A and the right and left arrows the "Horizontal" one.
/// </summary>
public enum Key
{
    /// <summary>No key: every input read of it is false, and setting it is ignored.</summary>
    None = 0,

    /// <summary>The backspace key, above the main return key.</summary>
    Backspace = 8,

    /// <summary>The tab key, left of Q.</summary>
    Tab = 9,

    /// <summary>The main return (enter) key; the keypad's enter is not read.</summary>
    Return = 13,

    /// <summary>The escape key, top left.</summary>
    Escape = 27,

    /// <summary>The space bar.</summary>
    Space = 32,

    /// <summary>The 0 key of the top row, by its place on a US layout; the keypad's 0 is not read.</summary>
    Alpha0 = 48,

    /// <summary>The 1 key of the top row, by its place on a US layout; the keypad's 1 is not read.</summary>
    Alpha1,

    /// <summary>The 2 key of the top row, by its place on a US layout; the keypad's 2 is not read.</summary>
    Alpha2,

    /// <summary>The 3 key of the top row, by its place on a US layout; the keypad's 3 is not read.</summary>
    Alpha3,

    /// <summary>The 4 key of the top row, by its place on a US layout; the keypad's 4 is not read.</summary>
    Alpha4,

    /// <summary>The 5 key of the top row, by its place on a US layout; the keypad's 5 is not read.</summary>
    Alpha5,

    /// <summary>The 6 key of the top row, by its place on a US layout; the keypad's 6 is not read.</summary>
    Alpha6,

    /// <summary>The 7 key of the top row, by its place on a US layout; the keypad's 7 is not read.</summary>
    Alpha7,

    /// <summary>The 8 key of the top row, by its place on a US layout; the keypad's 8 is not read.</summary>
    Alpha8,

    /// <summary>The 9 key of the top row, by its place on a US layout; the keypad's 9 is not read.</summary>
    Alpha9,

    /// <summary>The key in the A place of a US layout, whatever letter the user's layout prints on it.</summary>
    A = 97,

    /// <summary>The key in the B place of a US layout, whatever letter the user's layout prints on it.</summary>
    B,

    /// <summary>The key in the C place of a US layout, whatever letter the user's layout prints on it.</summary>
    C,

    /// <summary>The key in the D place of a US layout, whatever letter the user's layout prints on it.</summary>
    D,

    /// <summary>The key in the E place of a US layout, whatever letter the user's layout prints on it.</summary>
    E,

    /// <summary>The key in the F place of a US layout, whatever letter the user's layout prints on it.</summary>
    F,

    /// <summary>The key in the G place of a US layout, whatever letter the user's layout prints on it.</summary>
    G,

    /// <summary>The key in the H place of a US layout, whatever letter the user's layout prints on it.</summary>
    H,

    /// <summary>The key in the I place of a US layout, whatever letter the user's layout prints on it.</summary>
    I,

    /// <summary>The key in the J place of a US layout, whatever letter the user's layout prints on it.</summary>
    J,

    /// <summary>The key in the K place of a US layout, whatever letter the user's layout prints on it.</summary>
    K,

    /// <summary>The key in the L place of a US layout, whatever letter the user's layout prints on it.</summary>
    L,

    /// <summary>The key in the M place of a US layout, whatever letter the user's layout prints on it.</summary>
    M,

    /// <summary>The key in the N place of a US layout, whatever letter the user's layout prints on it.</summary>
    N,

    /// <summary>The key in the O place of a US layout, whatever letter the user's layout prints on it.</summary>
    O,

    /// <summary>The key in the P place of a US layout, whatever letter the user's layout prints on it.</summary>
    P,

    /// <summary>The key in the Q place of a US layout, whatever letter the user's layout prints on it.</summary>
    Q,

    /// <summary>The key in the R place of a US layout, whatever letter the user's layout prints on it.</summary>
    R,

    /// <summary>The key in the S place of a US layout, whatever letter the user's layout prints on it.</summary>
    S,

    /// <summary>The key in the T place of a US layout, whatever letter the user's layout prints on it.</summary>
    T,

    /// <summary>The key in the U place of a US layout, whatever letter the user's layout prints on it.</summary>
    U,

    /// <summary>The key in the V place of a US layout, whatever letter the user's layout prints on it.</summary>
    V,

    /// <summary>The key in the W place of a US layout, whatever letter the user's layout prints on it.</summary>
    W,

    /// <summary>The key in the X place of a US layout, whatever letter the user's layout prints on it.</summary>
    X,

    /// <summary>The key in the Y place of a US layout, whatever letter the user's layout prints on it.</summary>
    Y,

    /// <summary>The key in the Z place of a US layout, whatever letter the user's layout prints on it.</summary>
    Z,

    /// <summary>The forward delete key of the editing block, not backspace.</summary>
    Delete = 127,

    /// <summary>The up arrow of the cursor block.</summary>
    UpArrow = 273,

    /// <summary>The down arrow of the cursor block.</summary>
    DownArrow = 274,

    /// <summary>The right arrow of the cursor block.</summary>
    RightArrow = 275,

    /// <summary>The left arrow of the cursor block.</summary>
    LeftArrow = 276,

    /// <summary>Function key 1 of the top row.</summary>
    F1 = 282,

    /// <summary>Function key 2 of the top row.</summary>
    F2,

    /// <summary>Function key 3 of the top row.</summary>
    F3,

    /// <summary>Function key 4 of the top row.</summary>
    F4,

    /// <summary>Function key 5 of the top row.</summary>
    F5,

    /// <summary>Function key 6 of the top row.</summary>
    F6,

    /// <summary>Function key 7 of the top row.</summary>
    F7,

    /// <summary>Function key 8 of the top row.</summary>
    F8,

    /// <summary>Function key 9 of the top row.</summary>
    F9,

    /// <summary>Function key 10 of the top row.</summary>
    F10,

    /// <summary>Function key 11 of the top row.</summary>
    F11,

    /// <summary>Function key 12 of the top row.</summary>
    F12,

    /// <summary>The shift key right of the letters; the left one is a separate key.</summary>
    RightShift = 303,

    /// <summary>The shift key left of the letters; the right one is a separate key.</summary>
    LeftShift = 304,

    /// <summary>The control key right of the space bar; the left one is a separate key.</summary>
    RightControl = 305,

    /// <summary>The control key at the bottom left; the right one is a separate key.</summary>
    LeftControl = 306,

    /// <summary>The alt key right of the space bar (AltGr on many layouts); the left one is a separate key.</summary>
    RightAlt = 307,

    /// <summary>The alt key left of the space bar; the right one is a separate key.</summary>
    LeftAlt = 308,

    /// <summary>The primary pointer button (usually left); a press that lands on a UI button is the UI's, not the game's.</summary>
    Mouse0 = 323,

    /// <summary>The secondary pointer button (usually right); the UI never takes its presses from the game.</summary>
    Mouse1 = 324,

    /// <summary>The middle pointer button (the wheel's press); the UI never takes its presses from the game.</summary>
    Mouse2 = 325,
}

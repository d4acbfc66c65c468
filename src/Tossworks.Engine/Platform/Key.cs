namespace Tossworks.Engine;

/// <summary>
/// The keys the game and its tools read, named and numbered as the desktop window library names them, so a
/// script's <c>key NAME</c> and the window mean the same key.
/// </summary>
public enum Key
{
    Space = 32,
    Minus = 45,
    Zero = 48, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91,
    RightBracket = 93,
    Escape = 256, Enter, Tab, Backspace, Insert, Delete, Right, Left, Down, Up,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl, LeftAlt, LeftSuper, RightShift, RightControl, RightAlt, RightSuper,
}

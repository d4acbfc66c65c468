namespace Tossworks.Engine;

/// <summary>Text typed since the last frame, the editing keys, and which keys are held.</summary>
public interface IKeyboard
{
    bool IsKeyDown(Key key);

    /// <summary>Characters typed since the previous frame.</summary>
    string TypedText { get; }
    bool BackspacePressed { get; }
    bool EnterPressed { get; }
}

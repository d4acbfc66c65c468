namespace Tossworks.Engine;

/// <summary>
/// Told when a watched transform, or one above it, moves, turns or scales. It is told once when the transform goes
/// from read to changed; it reads the transform when it acts on the news, so that the next change tells it again.
/// </summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}

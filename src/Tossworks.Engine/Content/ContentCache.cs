namespace Tossworks.Engine;

/// <summary>
/// The parsed templates and data assets of one content folder (and overlay), for several runs of the game in
/// one process to share: the solver boots a fresh game for every sampled throw and would otherwise parse the
/// same files each time. Templates are never changed once built (they are only copied), so sharing them
/// changes nothing a run sees. A scene built by an earlier run is reused too, but a fresh run still takes the
/// frames a first load takes (see <see cref="SceneLoader"/>): the boot screen and everything timed from it
/// run as they always do.
/// </summary>
public sealed class ContentCache(string folder, string? overlayFolder = null)
{
    public string Folder { get; } = folder;
    public string? OverlayFolder { get; } = overlayFolder;

    internal Dictionary<string, SceneObject> Templates { get; } = new();
    internal Dictionary<SceneObject, int> ObjectCounts { get; } = new(ReferenceEqualityComparer.Instance);
    internal Dictionary<string, object> Assets { get; } = new();

    /// <summary>Built scenes with the number of root children, each of which a first load spends a frame on.</summary>
    internal Dictionary<string, (SceneObject template, int children)> Scenes { get; } = new();
}

namespace Tossworks.Engine;

/// <summary>
/// A scene load in progress. <see cref="Progress"/> climbs from 0 to 0.9 while the file is parsed and built
/// over frames and becomes 1 only once the new scene has replaced the open one (<see cref="IsDone"/>).
/// A scene that fails to load ends done with <see cref="HasError"/> set and the open scene left in place.
/// With <see cref="AllowSceneActivation"/> off, a loaded scene waits at 0.9 until it is turned on.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => Name = name;

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool HasError { get; internal set; }

    /// <summary>Whether the loaded scene may replace the open one; a loading screen holds it to show a full bar first.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The world's canvases laid out for the screen as it is now, and what can be asked of them: what is under a
/// screen point, where an object is on screen, the first active widget of a name (the script runner's lookups).
/// </summary>
internal sealed class UiQueries(World world)
{
    private readonly UiLayout layout = new();

    /// <summary>The layout for the screen's current size, rebuilt when anything in it changed.</summary>
    public UiLayout Laid()
    {
        layout.Build(world.Platform.Screen.Width, world.Platform.Screen.Height);
        return layout;
    }

    public void AddCanvas(Canvas canvas) => layout.AddCanvas(canvas);

    public void RemoveCanvas(Canvas canvas) => layout.RemoveCanvas(canvas);

    public PointerTarget? TargetAt(Vector2 screenPosition)
    {
        int hit = Laid().HitIndex(screenPosition);
        return hit < 0 ? null : layout.Nodes[hit].Handler;
    }

    public SceneObject? ElementAt(Vector2 screenPosition)
    {
        int hit = Laid().HitIndex(screenPosition);
        return hit < 0 ? null : layout.Nodes[hit].Object;
    }

    public bool TryGetScreenRect(SceneObject obj, out RectF rect)
    {
        foreach (var node in Laid().Nodes)
        {
            if (node.Object != obj) continue;
            rect = node.Screen;
            return true;
        }
        rect = default;
        return false;
    }

    /// <summary>The first active component of that type on an object of that name, canvas by canvas in draw order.</summary>
    public T? Find<T>(string name) where T : Component
    {
        var canvases = layout.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].Exists || !canvases[i].IsActive) continue;
            var found = FindIn<T>(canvases[i].SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject obj, string name) where T : Component
    {
        if (obj.Name == name && obj.GetComponent<T>() is { } own) return own;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var found = FindIn<T>(child, name);
            if (found != null) return found;
        }
        return null;
    }
}

using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The copies a list popup lays out from one hidden template (the level grid's cells, My levels' rows): each named
/// by its place, its rectangle centred on the place's point, and shown.
/// </summary>
internal static class LaidCopies
{
    /// <summary>
    /// <paramref name="count"/> copies of <paramref name="template"/> under <paramref name="parent"/>, as their
    /// <typeparamref name="T"/>; fewer when a copy lacks it, none without a template or a parent.
    /// </summary>
    public static List<T> Make<T>(World world, SceneObject? template, Transform? parent, string name, int count, Func<int, Vector2> centre)
        where T : Component
    {
        var made = new List<T>();
        if (template == null || parent == null) return made;
        template.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var copy = world.Instantiate(template, parent);
            copy.Name = name + i;
            var component = copy.GetComponent<T>();
            if (component == null) return made;
            if (copy.GetComponent<RectTransform>() is { } rect)
            {
                var at = centre(i);
                var half = (rect.offsetMax - rect.offsetMin) * 0.5f;
                rect.offsetMin = at - half;
                rect.offsetMax = at + half;
            }
            copy.SetActive(true);
            made.Add(component);
        }
        return made;
    }
}

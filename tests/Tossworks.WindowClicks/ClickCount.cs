using Tossworks.Engine;

namespace Tossworks.WindowClicks;

/// <summary>Put beside a button and bound after its own actions: counts the clicks the button took.</summary>
public sealed class ClickCount : Component
{
    public int Count { get; private set; }

    public void CountBtnPressed() => Count++;

    /// <summary>The count on the named button, added with its binding the first time.</summary>
    public static ClickCount On(Button button)
    {
        if (button.GetComponent<ClickCount>() is { } count) return count;
        count = button.SceneObject.AddComponent<ClickCount>();
        button.onClick.Add(new UiAction { target = button.SceneObject, method = "ClickCount.CountBtnPressed" });
        return count;
    }
}

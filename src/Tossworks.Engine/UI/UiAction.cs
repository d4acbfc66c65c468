using System.Reflection;

namespace Tossworks.Engine;

/// <summary>
/// An action bound in the scene: call the public method without arguments <c>method</c> ("ComponentType.Method")
/// on the component of that type (or a type derived from it) on <see cref="target"/>. The lookup is done once
/// and kept while the target and its component live. A missing target, component or method writes one error
/// line and does nothing.
/// </summary>
public sealed class UiAction
{
    /// <summary>The object whose component is called, by "$ref:".</summary>
    public SceneObject? target;
    /// <summary>"Component.Method" to call on the target, a public method without parameters ("PopupHome.PlayBtnPressed").</summary>
    public string method = "";

    // A copied action may carry the original's delegate; it is trusted only while it calls this target.
    private string? boundMethod;
    private Action? call;

    /// <summary>Runs the actions in order; one that fails does not stop the others.</summary>
    public static void InvokeAll(List<UiAction>? actions)
    {
        if (actions == null) return;
        for (int i = 0; i < actions.Count; i++) actions[i]?.Invoke();
    }

    public void Invoke()
    {
        if (!IsBound() && !Bind()) return;
        try
        {
            call!();
        }
        catch (Exception e)
        {
            Log.Error("ERROR while invoking UI action " + method + ": " + e);
        }
    }

    private bool IsBound() =>
        call?.Target is Component bound && ReferenceEquals(boundMethod, method) && bound.Exists && bound.SceneObject == target;

    private bool Bind()
    {
        call = null;
        string? problem = Resolve(out var component, out var info);
        if (problem != null)
        {
            Log.Error("ERROR while invoking UI action " + method + ": " + problem);
            return false;
        }
        boundMethod = method;
        call = (Action)Delegate.CreateDelegate(typeof(Action), component, info!);
        return true;
    }

    private string? Resolve(out Component? component, out MethodInfo? info)
    {
        component = null;
        info = null;
        if (target == null || !target.Exists) return "no target";
        int dot = method?.LastIndexOf('.') ?? -1;
        if (dot <= 0 || dot == method!.Length - 1) return "not written ComponentType.Method";
        string typeName = method[..dot], methodName = method[(dot + 1)..];
        component = FindComponent(target, typeName);
        if (component == null) return "no component " + typeName + " on " + target.Name;
        info = component.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info == null || info.ReturnType != typeof(void) || info.ContainsGenericParameters)
            return "no public method " + methodName + "() without result on " + typeName;
        return null;
    }

    private static Component? FindComponent(SceneObject target, string typeName)
    {
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName) return c;
        }
        return null;
    }
}

using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>Small helpers for UI objects.</summary>
public static class UiObjects
{
    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Rect(this GameObject go) => RectTransform.Of(go) ?? go.AddComponent<RectTransform>();

    /// <summary>The nearest component of type T on the object or its ancestors.</summary>
    public static T? GetComponentInParent<T>(this GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}

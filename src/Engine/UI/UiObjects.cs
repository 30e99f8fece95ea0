namespace Engine.UI;

/// <summary>Making UI objects: every UI object needs a rect transform before anything reads its layout.</summary>
public static class UiObjects
{
    /// <summary>A new active object with a rect transform, under <paramref name="parent"/> keeping its anchored layout.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        RectTransform rect = go.AddComponent<RectTransform>();
        if (parent is not null)
            rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>A new UI object carrying one component, set up by <paramref name="init"/> before it wakes.</summary>
    public static T Create<T>(string name, Transform? parent = null, Action<T>? init = null) where T : Component, new() =>
        Create(name, parent).GameObject.AddComponent(init);

    internal static RectTransform EnsureRect(GameObject go) => go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
}

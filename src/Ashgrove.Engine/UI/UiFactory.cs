using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.UI;

/// <summary>Short ways to build UI objects from code (panels are built by code, not by an editor).</summary>
public static class UiFactory
{
    /// <summary>A new screen-space canvas at the top of the scene.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, int sortingOrder = 0)
    {
        var go = new GameObject(runtime, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A new UI object under a parent, anchored at a point of it (0..1) with a position and size.</summary>
    public static RectTransform Create(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(parent.GameObject.Runtime, name);
        go.Transform.SetParent(parent, false);
        go.Layer = parent.GameObject.Layer;
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A new UI object centred in its parent.</summary>
    public static RectTransform Create(Transform parent, string name, Vector2 size) =>
        Create(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);

    /// <summary>A new UI object that fills its parent.</summary>
    public static RectTransform CreateStretched(Transform parent, string name)
    {
        var rt = Create(parent, name, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A new object carrying one widget or graphic.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Behaviour, new() =>
        Create(parent, name, anchor, position, size).AddComponent<T>();

    public static T Add<T>(Transform parent, string name, Vector2 size) where T : Behaviour, new() =>
        Create(parent, name, size).AddComponent<T>();
}

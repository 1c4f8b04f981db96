using System.Numerics;

namespace Kestrel.Engine;

/// <summary>Helpers for building interfaces in code, and the interface's font.</summary>
[KeptAcrossRuns("the loaded font and its version")]
public static class UI
{
    static IUiFont _font = FixedMetricsFont.Instance;
    internal static int FontVersion;

    /// <summary>The font all texts use (the desktop host installs the system font; headless runs use fixed metrics).</summary>
    public static IUiFont Font
    {
        get => _font;
        set { _font = value ?? FixedMetricsFont.Instance; FontVersion++; }
    }

    /// <summary>An interface object (with a <see cref="RectTransform"/>) under a parent, or at the scene root.</summary>
    public static GameObject CreateObject(string name, Transform? parent = null)
    {
        GameObject go;
        if (parent != null && parent.gameObject.isTemplate)
        {
            go = GameObject.CreateTemplate(name);
            go.transform.SetParent(parent, false);
        }
        else
        {
            go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent, false);
        }
        go.layer = parent?.gameObject.layer ?? go.layer;
        go.AddComponent<RectTransform>();
        return go;
    }

    public static GameObject CreateObject(string name, RectTransform parent) => CreateObject(name, parent.transform);

    /// <summary>An interface object with one component.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new()
        => CreateObject(name, parent).AddComponent<T>();

    /// <summary>A screen canvas scaled from a reference resolution (match 0 = width, 1 = height).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var go = CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        if (referenceResolution.HasValue)
        {
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = referenceResolution.Value;
            scaler.matchWidthOrHeight = matchWidthOrHeight;
        }
        return canvas;
    }

    /// <summary>The scene's event system (an object named "EventSystem").</summary>
    public static EventSystem CreateEventSystem(string name = "EventSystem") => new GameObject(name).AddComponent<EventSystem>();

    /// <summary>Starts the interface system when no interface component has yet (for components that only draw in OnGUI).</summary>
    public static void EnsureSystem() => UiSystem.EnsureRegistered();

    /// <summary>What the last headless frame drew (canvases and labels).</summary>
    public static RecordingPainter LastFrame => UiSystem.Recorder;
}

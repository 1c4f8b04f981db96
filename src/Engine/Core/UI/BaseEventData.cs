namespace Kestrel.Engine;

/// <summary>Data of an interface event; handlers may mark it used.</summary>
public class BaseEventData
{
    internal EventSystem? System;

    public BaseEventData(EventSystem? eventSystem) { System = eventSystem; }

    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;

    /// <summary>The selected object; setting it selects through the event system.</summary>
    public GameObject? selectedObject
    {
        get => System?.currentSelectedGameObject;
        set => System?.SetSelectedGameObject(value, this);
    }
}

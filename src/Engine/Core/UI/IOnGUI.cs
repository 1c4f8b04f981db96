namespace Kestrel.Engine;

/// <summary>A component with immediate-mode drawing: called once per frame while the overlay is drawn, on top of every canvas.</summary>
public interface IOnGUI
{
    void OnGUI();
}

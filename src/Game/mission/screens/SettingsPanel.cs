using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The settings screen; refreshes its controls from the current switches and volumes.</summary>
public sealed class SettingsPanel : Behaviour
{
    public void ResetPanel() { }

    /// <summary>The names of this panel's own buttons that the interface passes on.</summary>
    public void OnButton(string aButtonName) { }
}

using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The shop of the menu.</summary>
public sealed class ShopPanel : Behaviour
{
    public void BuildShopItems() { }

    /// <summary>The names of this panel's own buttons that the interface passes on.</summary>
    public void OnButton(string aButtonName) { }
}

using Kestrel.Engine;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The shop of the menu.</summary>
public sealed class ShopPanel : Behaviour
{
    public void BuildShopItems() { }
}

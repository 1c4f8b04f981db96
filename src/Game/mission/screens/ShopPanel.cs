using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;

namespace Kestrel.Game.Mission.Screens;

/// <summary>The shop of the menu.</summary>
public sealed class ShopPanel : Behaviour
{
    public void BuildShopItems() { }
}

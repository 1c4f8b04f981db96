namespace Kestrel.Game.Platformer.Home;

/// <summary>One step of an upgrade: its price and the power it sets.</summary>
[Serializable]
public sealed class UpgradeValue
{
    public int price = 100;
    public float power = 1f;

    public UpgradeValue() { }

    public UpgradeValue(int price, float power)
    {
        this.price = price;
        this.power = power;
    }
}

/*
 * Carries the earned reward to OnUserEarnedReward handlers as read-only event data.
 */
namespace Kestrel.Game.Mission.Foundation.Ads;

public sealed class Reward : EventArgs
{
    public string Type { get; }
    public double Amount { get; }
    public Reward(string type, double amount) { Type = type; Amount = amount; }
}

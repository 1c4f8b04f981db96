namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>What a load asks for; the game only ever sends the default request.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

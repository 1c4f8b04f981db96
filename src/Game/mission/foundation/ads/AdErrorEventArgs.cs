/*
 * Hands OnAdFailedToShow handlers a message that is fixed at construction.
 */
namespace Kestrel.Game.Mission.Foundation.Ads;

public sealed class AdErrorEventArgs : EventArgs
{
    public string Message { get; }
    public AdErrorEventArgs(string message) => Message = message;
}

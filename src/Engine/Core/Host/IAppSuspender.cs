namespace Kestrel.Engine;

/// <summary>
/// Something shown over the whole app that holds the game still while it is up, the way a phone
/// holds an app behind a full-screen ad: while any holds it, no game frame, physics step, input
/// handling, timed call or sound runs and the game's clocks stand still. Only the holder runs.
/// </summary>
public interface IAppSuspender
{
    /// <summary>Each frame while the app is held, with the real frame time; this frame's input is readable.</summary>
    void SuspendedFrame(float realDelta);
}

namespace Kestrel.Engine;

/// <summary>
/// Plays the window from a tool (a route bot, a scripted check): it sets the input after the devices
/// were read, and sees each frame once it is drawn. Never set from the command line.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Called each frame after the devices and scripted presses, before the game steps.</summary>
    void BeforeTick(InputState state, int frame);

    /// <summary>Called each frame once it is drawn, before it is shown (a screenshot taken here holds it).</summary>
    void AfterDraw(int frame);
}

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The developer shortcuts. Its keys act on the hero, weapons and pick-ups; a level without
/// them makes a frame of it do nothing.
/// </summary>
public sealed class CheatManager
{
    public string pCheatText = "";

    public void Update() { }
}

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// The developer shortcuts. Its keys act on the hero, weapons and pick-ups, which the level
/// does not have yet; until then a frame of it does nothing.
/// </summary>
public sealed class CheatManager
{
    public string pCheatText = "";

    public void Update() { }
}

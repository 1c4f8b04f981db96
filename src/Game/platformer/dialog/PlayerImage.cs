using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>The portraits of one playable character, by mood.</summary>
[Serializable]
public sealed class PlayerImage
{
    public int ID = 1;
    public Sprite? Normal, Cry, Sad, Smile, Angry;
}

using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Dialog;

/// <summary>One line of a talk: the two portraits, which side speaks, the text and its sound.</summary>
[Serializable]
public sealed class Dialogs
{
    public Sprite? leftIcon;
    public Sprite? rightIcon;
    public bool isLeftFirst;
    public string messages = "";
    public AudioClip? soundMessages;
}

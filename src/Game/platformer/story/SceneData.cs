using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Story;

/// <summary>One page of a story comic: its caption, how long it stays, its sound and what it reveals.</summary>
[Serializable]
public sealed class SceneData
{
    public string message = "";
    public float sceneLengthTime = 3f;
    public bool stopBackgroundMusic;
    public GameObject? activeObj;
    public AudioClip? sound;
}

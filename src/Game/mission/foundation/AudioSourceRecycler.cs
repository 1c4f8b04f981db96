using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>Lives on "GameAudio" and ends the audio manager's timed plays on time, in menus and loads too.</summary>
public sealed class AudioSourceRecycler : Behaviour
{
    public AudioManager? manager;

    protected override void Update() => manager?.EndDueSources();
}

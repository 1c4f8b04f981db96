using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>
/// Takes the animation events of a dead actor's clips once its character component is gone; a
/// switched-off catcher (kept on a soldier that lives again) stays silent.
/// </summary>
public class CharacterAnimationEventCatcher : Behaviour
{
    public virtual void SetAnimation(string anAnimation)
    {
        if (enabled) Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to SET: " + anAnimation);
    }

    public virtual void ResetAnimation(string anAnimation)
    {
        if (enabled) Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to RESET: " + anAnimation);
    }

    public virtual void PlaySFX(string aSoundEffect)
    {
        if (enabled) Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to play a SFX: " + aSoundEffect);
    }
}

using Kestrel.Engine;

namespace Kestrel.Game.Mission.Combat;

/// <summary>Takes the animation events of a dead actor's clips once its character component is gone.</summary>
public class CharacterAnimationEventCatcher : Behaviour
{
    public virtual void SetAnimation(string anAnimation)
        => Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to SET: " + anAnimation);

    public virtual void ResetAnimation(string anAnimation)
        => Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to RESET: " + anAnimation);

    public virtual void PlaySFX(string aSoundEffect)
        => Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to play a SFX: " + aSoundEffect);
}

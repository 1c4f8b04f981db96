using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

/// <summary>Looks up an animation clip's length by name.</summary>
public static class AnimationHelper
{
    /// <summary>The length of the first clip of that name in the animator's controller; 0 when there is none.</summary>
    public static float getAnimationLength(Animator? anim, string animName)
    {
        if (anim == null || anim.controller == null) return 0f;
        foreach (var clip in anim.controller.animationClips)
            if (clip != null && clip.name == animName) return clip.length;
        return 0f;
    }
}

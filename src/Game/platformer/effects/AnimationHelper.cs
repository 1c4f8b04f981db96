using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>Looks up an animation clip's length by name.</summary>
public static class AnimationHelper
{
    /// <summary>The length of the first clip of that name in the animator's controller; 0 when there is none.</summary>
    public static float getAnimationLength(Animator? anim, string animName)
    {
        if (anim == null || anim.controller == null) return 0f;
        // Walks the states in the controller's clip order; effects ask this each time they show.
        var layers = anim.controller.layers;
        for (int i = 0; i < layers.Count; i++)
        {
            var states = layers[i].states;
            for (int j = 0; j < states.Count; j++)
            {
                var clip = states[j].motion;
                if (clip != null && clip.name == animName) return clip.length;
            }
        }
        return 0f;
    }
}

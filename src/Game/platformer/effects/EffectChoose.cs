using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Effects;

/// <summary>Shows one of three effect variants: the one that matches <see cref="effectType"/>.</summary>
public sealed class EffectChoose : Behaviour
{
    public enum Type { Effect1, Effect2, Effect3 }

    public Type effectType = Type.Effect1;
    public GameObject? FX1;
    public GameObject? FX2;
    public GameObject? FX3;

    protected override void Start()
    {
        if (FX1 != null) FX1.SetActive(effectType == Type.Effect1);
        if (FX2 != null) FX2.SetActive(effectType == Type.Effect2);
        if (FX3 != null) FX3.SetActive(effectType == Type.Effect3);
    }
}

using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Game.Platformer.Enemies;

/// <summary>The boss-room gate: slides shut (down or up) when the hero enters its trigger, and never reopens.</summary>
public sealed class CloseGateBoss : Behaviour
{
    public enum MoveType { Up2Down, Down2Up }

    /// <summary>How far the gate slides each frame, whatever the frame's length.</summary>
    public const float StepPerFrame = 0.1f;

    public AudioClip? sound;
    public MoveType moveType = MoveType.Up2Down;
    public Transform? TheGate;
    public float topLocalPos = 3f, bottomLocalPos = -3f;
    [NonSerialized] public bool active;
    public bool openManual;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (openManual || active || other.GetComponent<Player>() == null) return;
        Begin();
    }

    public void ActiveTheGate()
    {
        if (!active) Begin();
    }

    public void SetManual() => openManual = true;

    void Begin()
    {
        active = true;
        SoundManager2.PlaySfx(sound);
    }

    /// <summary>Where the gate stands shut, and (the other height) where it stands open.</summary>
    public float ShutY => transform.position.Y + (moveType == MoveType.Down2Up ? topLocalPos : bottomLocalPos);
    public float OpenY => transform.position.Y + (moveType == MoveType.Down2Up ? bottomLocalPos : topLocalPos);

    protected override void Update()
    {
        if (!active || !TheGate.Alive()) return;
        var g = TheGate.position;
        var to = new Vector3(g.X, ShutY, 0f);
        if (g != to) TheGate.position = EnemyKit.MoveTowards(g with { Z = 0f }, to, StepPerFrame);
    }
}

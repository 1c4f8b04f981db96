/*
 * Setting for an Enemy2 that loses the hero; WalkAndPatrol is its default.
 */
namespace Kestrel.Game.Platformer.Enemies;

public enum DISMISSDETECTPLAYER { WalkAndPatrol, RunAndPatrol, Stand }

using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public enum BulletFeature { Normal, Explosion, Shocking }

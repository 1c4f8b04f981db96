using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public enum EffectType { Effect1, Effect2, Effect3 }

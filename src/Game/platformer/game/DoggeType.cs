using System.Collections;
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public enum DoggeType { OverObject, HitObject }

using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Game;

public enum DIEBEHAVIOR { NORMAL, BLOWUP, FALLOUT }

using System.Numerics;
using System.Reflection;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The mimic mode has no behaviour and no settings.</summary>
public sealed class CameraSettingsMimic { }

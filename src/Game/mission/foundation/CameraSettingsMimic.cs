namespace Kestrel.Game.Mission.Foundation;

/// <summary>The mimic mode has no behaviour and no settings.</summary>
public sealed class CameraSettingsMimic { }

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The free mode has no behaviour and no settings.</summary>
public sealed class CameraSettingsFree { }

/*
 * Selects which device reading Input.RawValue turns into an axis value.
 */
namespace Kestrel.Engine;

public enum AxisSource { Keys, MouseX, MouseY, MouseWheel, PadAxis }

/*
 * Lists the cursor lock modes handed to the input backend; None is the reset state.
 */
namespace Kestrel.Engine;

public enum CursorLockMode { None, Locked, Confined }

/*
 * Tells a run in a Linux window apart from one with none.
 */
namespace Kestrel.Engine;

public enum RuntimePlatform { LinuxPlayer, Headless }

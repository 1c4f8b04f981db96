/*
 * Tracks an AudioClip's loading; clips start as Loaded, even before decoding.
 */
namespace Kestrel.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

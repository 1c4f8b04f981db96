namespace Kestrel.Engine;

/// <summary>Encoding of the bytes a clip was made from.</summary>
public enum AudioType { UNKNOWN, WAV, OGGVORBIS, MPEG }

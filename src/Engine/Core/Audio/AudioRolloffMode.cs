namespace Kestrel.Engine;

/// <summary>How a positioned sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode { Logarithmic, Linear }

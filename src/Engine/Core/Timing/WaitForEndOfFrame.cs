namespace Kestrel.Engine;

/// <summary>Resumes after everything of the frame, before the next one.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

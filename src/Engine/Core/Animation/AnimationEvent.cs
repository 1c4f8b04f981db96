namespace Kestrel.Engine;

/// <summary>
/// A call by method name at a set time of a clip. The receiver may take no argument, or one of:
/// float, int, string, an engine object (or any reference type) or the <see cref="AnimationEvent"/> itself.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public object? objectReferenceParameter;

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName ?? ""; }
}

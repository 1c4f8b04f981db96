namespace Kestrel.Engine;

/// <summary>One entry of the scene list: index, name and the code that builds the scene.</summary>
public sealed record SceneEntry(int Index, string Name, Action<Scene> Build);

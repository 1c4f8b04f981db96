namespace Kestrel.Engine;

/// <summary>
/// A component beside an <see cref="Image"/> or a <see cref="Text"/> that changes its mesh (vertex
/// colours or positions) each time the graphic rebuilds it. Every modifier on the object is called,
/// enabled or not, in component order; a modifier that should only act while enabled checks that itself.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(UIVertexList vertices);
}

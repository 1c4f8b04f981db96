namespace Kestrel.Engine;

/// <summary>Base of mesh effects: asks its graphic for a rebuild when it is switched on or off.</summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    Graphic? _graphic;

    protected Graphic? graphic
    {
        get
        {
            if (_graphic == null || _graphic.IsDestroyed) _graphic = GetComponent<Graphic>();
            return _graphic;
        }
    }

    /// <summary>True while the effect should change the mesh.</summary>
    public bool IsActive() => isActiveAndEnabled;

    public abstract void ModifyMesh(UIVertexList vertices);

    protected override void OnEnable() => graphic?.SetVerticesDirty();
    protected override void OnDisable() => graphic?.SetVerticesDirty();
}

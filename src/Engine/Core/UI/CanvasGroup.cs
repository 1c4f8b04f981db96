namespace Kestrel.Engine;

/// <summary>
/// Fades and locks a whole branch of the interface: its alpha multiplies into every graphic below,
/// and it can make the controls below not interactable or let the pointer pass through them.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float _alpha = 1f;
    [SerializeField] bool _interactable = true;
    [SerializeField] bool _blocksRaycasts = true;
    [SerializeField] bool _ignoreParentGroups;

    public float alpha { get => _alpha; set => _alpha = MathX.Clamp01(value); }
    public bool interactable { get => _interactable; set => _interactable = value; }
    public bool blocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }
    /// <summary>Stops the groups above from affecting this branch.</summary>
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }
}

/*
 * Leaves fading copies of a sprite behind a moving object. While ghosts are allowed, Update counts
 * frames up to the spacing, retires the oldest ghost if the trail is full, lets Populate place a
 * new one and has Retint shade the whole trail. Retired ghosts are switched off and wait in
 * _spare, where Populate looks before it creates an object. _trail runs from oldest to newest, and
 * the tint, material and depth steps depend on that order. Start must run first, since it finds
 * the source renderer and stores the starting alpha.
 */
using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Platformer.Hero;

/// <summary>
/// An after-image trail: copies of a character's sprite left behind it every few frames, fading
/// from the newest to the oldest. Ghost objects are kept and reused, so a running trail makes
/// no new objects once it has reached its length.
/// </summary>
public sealed class GhostSprites : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    [SerializeField] int _trailSize = 20;
    [SerializeField] int _spacing;
    public Color color = new Color32(255, 255, 255, 100);
    public List<Material?> ghostMaterial = new();
    [SerializeField] int _ghostSpriteSortingOrder;
    [SerializeField] bool _renderOnMotion;
    public bool colorAlphaOverride;
    public float alphaFluctuationOverride;
    public int alphaFluctuationDivisor;
    [SerializeField] bool _allowGhost;
    [NonSerialized] public bool killSwitch;

    readonly List<SpriteRenderer> _trail = new();
    readonly Stack<SpriteRenderer> _spare = new();
    SpriteRenderer? _source;
    Rigidbody2D? _body;
    bool _hasBody;
    float _alpha;
    int _frames;
    int _orderOffset;
    string _ghostName = "";

    /// <summary>
    /// Values below 2 are ignored and the old length stays.
    /// </summary>
    public int trailSize { get => _trailSize; set { if (value >= 2) _trailSize = value; } }
    /// <summary>
    /// Values above 20 are ignored; a negative one acts like 0, because the frame count is then
    /// never below it.
    /// </summary>
    public int spacing { get => _spacing; set { if (value <= 20) _spacing = value; } }
    public int ghostSpriteSortingOrder { get => _ghostSpriteSortingOrder; set => _ghostSpriteSortingOrder = value; }
    public bool renderOnMotion { get => _renderOnMotion; set => _renderOnMotion = value; }
    public bool allowGhost { get => _allowGhost; set => _allowGhost = value; }

    /// <summary>The ghosts now, oldest first.</summary>
    public IReadOnlyList<SpriteRenderer> trail => _trail;

    protected override void Start()
    {
        _allowGhost = false;
        _orderOffset = _trailSize;
        _source = spriteRenderer.Alive() ? spriteRenderer : GetComponent<SpriteRenderer>();
        ghostMaterial.RemoveAll(static m => m == null);
        if (ghostMaterial.Count == 0 && _source.Alive() && _source.sharedMaterial != null) ghostMaterial.Add(_source.sharedMaterial);
        // Retint fades from this stored alpha, so a later change to color alters the hue of the
        // trail but not its opacity.
        _alpha = color.a;
        if (_spacing < 0) _spacing = 0;
        _body = GetComponent<Rigidbody2D>();
        _hasBody = _body != null;
        // Ghost 0 is the oldest, so reversing gives the material listed first to the newest
        // ghosts. Materials added after Start go on the end and so reach the newest ghosts.
        ghostMaterial.Reverse();
        _ghostName = name + " - GhostSprite";
    }

    protected override void Update()
    {
        if (!_allowGhost)
        {
            // A trail that is turned off shrinks by one ghost a frame instead of vanishing at
            // once.
            if (_trail.Count > 0) RemoveOldest();
            return;
        }
        if (killSwitch) return;
        if (ghostMaterial.Count == 0 && _source.Alive() && _source.sharedMaterial != null) ghostMaterial.Add(_source.sharedMaterial);
        if (_frames < _spacing)
        {
            _frames++;
            return;
        }
        // Retiring before adding lets Populate take back the very ghost just put in _spare, so a
        // full trail needs no new object.
        if (_trail.Count >= _trailSize) RemoveOldest();
        Populate(transform.position, false);
        Retint();
        _frames = 0;
    }

    /// <summary>Tints the trail from the newest ghost (the start alpha less one step) to the oldest.</summary>
    public void Retint()
    {
        int n = _trail.Count;
        if (n == 0) return;
        float a = colorAlphaOverride ? alphaFluctuationOverride : _alpha;
        // Without the override the fade spans the trail: alpha 0.4 with four ghosts gives a step
        // of 0.1, so 0.3 for the newest, then 0.2, 0.1 and 0. With the override the divisor sets
        // the step, and a divisor of 0 means no fade.
        float step = colorAlphaOverride
            ? (alphaFluctuationDivisor != 0 ? alphaFluctuationOverride / alphaFluctuationDivisor : 0f)
            : _alpha / n;
        // Ghosts per material, rounded up: 5 ghosts and 2 materials give 4 / 2 + 1 = 3, so ghosts
        // 0 to 2 take the first material and 3 and 4 the second.
        int k = ghostMaterial.Count > 0 ? (n - 1) / ghostMaterial.Count + 1 : 1;
        float z = transform.position.Z;
        for (int i = n - 1; i >= 0; i--)
        {
            a -= step;
            var g = _trail[i];
            g.color = new Color(color.r, color.g, color.b, a);
            if (ghostMaterial.Count > 0) g.sharedMaterial = ghostMaterial[Math.Min(i / k, ghostMaterial.Count - 1)];
            var p = g.transform.position;
            // Each ghost gets its own depth, 0.0001 apart, so that no two lie in the same plane.
            g.transform.position = new Vector3(p.X, p.Y, z + i * 0.0001f);
        }
    }

    public void Populate(Vector3 position, bool allowPositionOverride)
    {
        // With _renderOnMotion set, a body at rest gets no new ghost and loses its oldest;
        // allowPositionOverride skips this test.
        if (_renderOnMotion && _hasBody && _body.Alive() && _body.velocity == Vector2.Zero && !allowPositionOverride)
        {
            if (_trail.Count > 0) RemoveOldest();
            return;
        }
        var src = _source.Alive() ? _source : GetComponent<SpriteRenderer>();
        SpriteRenderer g;
        if (_spare.Count > 0)
        {
            g = _spare.Pop();
            g.gameObject.SetActive(true);
        }
        else
        {
            g = new GameObject(_ghostName).AddComponent<SpriteRenderer>();
        }
        var t = g.transform;
        t.position = position;
        var own = transform.localScale;
        var r = src.Alive() ? src.transform.localScale : Vector3.One;
        // Ghosts have no parent, so this object's scale has to be multiplied in here.
        t.localScale = new Vector3(r.X * own.X, r.Y * own.Y, r.Z);
        t.rotation = transform.rotation;
        if (src.Alive())
        {
            g.sprite = src.sprite;
            g.flipX = src.flipX;
            g.sortingLayerID = src.sortingLayerID;
        }
        // The offset counts down from the trail length to 1 and starts over: with length 20 and
        // base order 0, ghosts get -20, -19 and so on up to -1, then -20 again.
        g.sortingOrder = _ghostSpriteSortingOrder - _orderOffset;
        _orderOffset--;
        if (_orderOffset < 1) _orderOffset = _trailSize;
        _trail.Add(g);
    }

    /// <summary>
    /// The trail must not be empty; callers check the count first. A ghost destroyed elsewhere is
    /// dropped, not kept for reuse.
    /// </summary>
    void RemoveOldest()
    {
        var g = _trail[0];
        _trail.RemoveAt(0);
        if (!g.Alive()) return;
        g.gameObject.SetActive(false);
        _spare.Push(g);
    }

    /// <summary>
    /// Also cuts the length to 2, so a trail that goes on afterwards stays short until trailSize is
    /// set again.
    /// </summary>
    public void ClearTrail()
    {
        _trailSize = 2;
        DestroyAll();
    }

    public void KillSwitchEngage()
    {
        killSwitch = true;
        DestroyAll();
    }

    void DestroyAll()
    {
        foreach (var g in _trail) if (g.Alive()) Destroy(g.gameObject);
        foreach (var g in _spare) if (g.Alive()) Destroy(g.gameObject);
        _trail.Clear();
        _spare.Clear();
    }

    /// <summary>
    /// The ghosts are separate objects and would outlive this one if they were not destroyed here.
    /// </summary>
    protected override void OnDestroy() => KillSwitchEngage();

    public void AddToMaterialList(Material material) => ghostMaterial.Add(material);

    public void DeleteMaterials() => ghostMaterial.Clear();
}

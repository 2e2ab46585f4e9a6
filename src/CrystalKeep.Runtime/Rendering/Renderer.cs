using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Base of everything drawn in the world (sprites, lines, world text, particles). Renderers are drawn in
/// (sorting layer, sorting order, creation) order, each layer and order value ascending, by the world
/// collector of <see cref="DrawingSystem"/>; a disabled renderer or one on an inactive object draws nothing.
/// </summary>
public abstract class Renderer : Behaviour, IActivationAware
{
    [SerializeField] private int _sortingLayer;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private Material _material;
    [SerializeField] private bool _additive;
    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] internal DrawingSystem _system;
    [NonSerialized] internal int _slot = -1;

    /// <summary>Coarse draw order; lower layers draw first (behind). Kept within ±32767.</summary>
    public int SortingLayer { get => _sortingLayer; set => _sortingLayer = Math.Clamp(value, short.MinValue, short.MaxValue); }

    /// <summary>Order inside the layer; lower draws first. Kept within ±32767.</summary>
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue); }

    /// <summary>The material asset as assigned, shared with other renderers (null draws plainly).</summary>
    public Material SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: reading it the first time copies the shared one (or a plain one),
    /// so changing its parameters touches no other renderer. Assigning shares the given material.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material == null ? Material.CreateSpriteDefault() : new Material(_material);
                _ownsMaterial = true;
            }
            return _material;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Adds onto what is below instead of covering it (also set by an additive material).</summary>
    public bool Additive { get => _additive; set => _additive = value; }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>Adds this renderer's draw commands, in World space.</summary>
    public abstract void Emit(DrawList list, in DrawContext context);

    /// <summary>Called each time the renderer's object becomes active (and when it is added to an active object).</summary>
    protected virtual void OnBecameActive() { }

    /// <summary>Called once when the renderer is destroyed.</summary>
    protected virtual void OnRendererDestroyed() { }

    void IActivationAware.OnActivated()
    {
        if (_system == null)
        {
            var engine = Engine.CurrentOrNull;
            if (engine != null) DrawingSystem.Of(engine).Register(this);
        }
        OnBecameActive();
    }

    void IActivationAware.OnDestroyed()
    {
        _system?.Unregister(this);
        OnRendererDestroyed();
    }

    protected internal override void OnCloned(Component source)
    {
        // a copy of a renderer that had its own material gets its own copy too
        if (source is Renderer r && r._ownsMaterial && r._material != null)
        {
            _material = new Material(r._material);
            _ownsMaterial = true;
        }
    }

    /// <summary>The colour to draw with: <paramref name="tint"/> through the material's parameters.</summary>
    protected Color Shade(Color tint) => _material == null ? tint : _material.Apply(tint);

    /// <summary>Copies the material's flash and blend mode into a command.</summary>
    protected void ApplyMaterial(ref DrawCommand cmd)
    {
        cmd.Additive = _additive || (_material?.Additive ?? false);
        if (_material == null) return;
        if (_material.TryGetFloat(Material.FlashAmountProperty, out var f) && f > 0f)
        {
            cmd.Flash = Math.Clamp(f, 0f, 1f);
            cmd.FlashColor = _material.GetColor(Material.FlashColorProperty);
        }
    }

    /// <summary>The object's local-to-world matrix (scale, rotation, position through the parent chain).</summary>
    protected Matrix3x2 WorldMatrix => TransformMath.LocalToWorld(Transform);

    internal ulong SortKey =>
        ((ulong)(uint)(_sortingLayer + 32768) << 48) | ((ulong)(uint)(_sortingOrder + 32768) << 32) | (uint)InstanceId;
}

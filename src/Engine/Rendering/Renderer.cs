namespace Engine.Rendering;

/// <summary>Base of components that draw a mesh with a material; registers itself with the render world while on.</summary>
public abstract class Renderer : Behaviour
{
    // Scene data: the copy operation shares it, so a copy of an instanced renderer starts from the source's instance (as its shared material).
    [SceneField]
    private Material? _material;

    private bool _instanced;
    internal int WorldSlot = -1;

    /// <summary>
    /// The material as set in the scene; shared with every renderer that uses it, so editing it shows on all of them.
    /// Null: <see cref="Material"/> makes a plain white one on first read. Setting it drops this renderer's own instance.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _instanced = false;
        }
    }

    /// <summary>
    /// This renderer's own material: made on first access as a copy of the shared one, which stays untouched.
    /// Assigning sets the shared material, never the instance (as <see cref="SharedMaterial"/> does): the next read
    /// makes a fresh instance from it, so a tint or highlight never writes into a material other renderers use.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_instanced || _material is null)
            {
                _material = _material is null ? new Material() : new Material(_material) { Name = _material.Name + " (Instance)" };
                _instanced = true;
            }

            return _material;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether <see cref="Material"/> has made an own instance since the shared material was last set.</summary>
    public bool HasMaterialInstance => _instanced;

    /// <summary>
    /// The material to draw with now (the instance once made, else the shared one), without making an instance; null
    /// draws white.
    /// </summary>
    public Material? DrawMaterial => _material;

    /// <summary>The mesh to draw now, in the object's own space, placed by the transform's world matrix; null draws nothing.</summary>
    public abstract Mesh? DrawMesh { get; }

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);
}

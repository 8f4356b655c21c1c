namespace Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared by reference with copies.</summary>
    [SceneField]
    private Mesh? _mesh;

    /// <summary>The mesh to draw, shared, not copied: a copy of the object draws the same mesh. Null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }
}

namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>; without one, or with no mesh in it, it draws nothing.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <inheritdoc />
    public override Mesh? DrawMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.Mesh;
        }
    }
}

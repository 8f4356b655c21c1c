using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Uploads engine meshes to the GPU on first use, again when they change, and frees the ones the engine released with
/// their scene at once and any other not drawn for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private long _frame;

    /// <summary>Advances the frame counter and now and then frees meshes not drawn for a while.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        _stale.Clear();
        foreach ((EngineMesh mesh, Entry entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (EngineMesh mesh in _stale)
        {
            Free(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    /// <summary>How many meshes have a GPU copy now.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (Entry entry in _entries.Values)
            {
                if (entry.Valid)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Frees the GPU copy of a mesh the engine released; drawing it again uploads it again.</summary>
    public void Evict(EngineMesh mesh)
    {
        if (_entries.Remove(mesh, out Entry? entry))
        {
            Free(entry);
        }
    }

    /// <summary>The GPU copy of a mesh; false when it has nothing drawable.</summary>
    public bool TryGet(EngineMesh mesh, out RMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry { Version = int.MinValue };
            _entries[mesh] = entry;
        }

        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
        {
            Free(entry);
            entry.Version = mesh.Version;
            entry.Valid = Upload(mesh, out entry.Gpu);
        }

        gpu = entry.Gpu;
        return entry.Valid;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Free(entry);
        }

        _entries.Clear();
    }

    private static void Free(Entry entry)
    {
        if (entry.Valid)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Valid = false;
        }
    }

    // Compiled optimised from the start: its loops run once per vertex, so under tiering the first large mesh uploaded
    // mid-round (the first seekers') stopped its frame for an on-stack replacement compile of a millisecond or more.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Upload(EngineMesh source, out RMesh gpu)
    {
        gpu = default;
        Vector3[] positions = source.Vertices;
        int[] indices = source.Indices;
        int n = positions.Length;
        if (n == 0 || indices.Length < 3)
        {
            return false;
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)n)
            {
                Log.Warning($"Mesh '{source.Name}' has an index out of range ({index} of {n} vertices); it is not drawn.");
                return false;
            }
        }

        // Indices are 16-bit on the GPU side; larger meshes are drawn unindexed.
        bool indexed = n <= ushort.MaxValue;
        int vertexCount = indexed ? n : indices.Length - indices.Length % 3;
        var mesh = new RMesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        bool hasColors = source.Colors.Length == n;
        if (hasColors)
        {
            mesh.AllocColors();
        }

        Span<Vector3> outPositions = mesh.VerticesAs<Vector3>();
        Span<Vector3> outNormals = mesh.NormalsAs<Vector3>();
        Span<Vector2> outUvs = mesh.TexCoordsAs<Vector2>();
        Span<Color> outColors = hasColors ? mesh.ColorsAs<Color>() : default;
        for (int v = 0; v < vertexCount; v++)
        {
            int i = indexed ? v : indices[v];
            outPositions[v] = positions[i];
            outNormals[v] = i < source.Normals.Length ? source.Normals[i] : Vector3.UnitY;
            outUvs[v] = i < source.Uvs.Length ? source.Uvs[i] : Vector2.Zero;
            if (hasColors)
            {
                outColors[v] = Convert.ToColor(source.Colors[i]);
            }
        }

        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> outIndices = mesh.IndicesAs<ushort>();
            int count = mesh.TriangleCount * 3;
            for (int t = 0; t < count; t++)
            {
                outIndices[t] = (ushort)indices[t];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        gpu = mesh;
        return true;
    }

    private sealed class Entry
    {
        public RMesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Valid;
    }
}

using Raylib_cs;
using PMesh = Overfly.Platform.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Overfly.Desktop;

/// <summary>A stretch of an uploaded mesh's vertices that is culled on its own, and its box (centre, half size) in the mesh's own space.</summary>
internal struct MeshChunk
{
    public int firstVertex, vertexCount;
    public Vector3 centre, extents;
}

/// <summary>
/// GPU copies of the scene's meshes, uploaded once per mesh version. Meshes go up without an
/// index buffer, so raylib's 16-bit indices never limit their size, and with the winding
/// reversed to match the mirror from the world's left-handed axes. A large mesh goes up with its
/// triangles ordered piece by piece (see <see cref="MeshChunker"/>), one stretch of vertices a
/// piece, so that the renderer culls and draws the pieces one by one out of the same buffers.
/// Copies unused for a while are released.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public int version;
        public RMesh gpu;
        public bool drawable;
        public int lastUsed;
        public MeshChunk[] chunks = [];
        public Vector3 centre;
        public float radius;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _evict = new();
    private int _frame;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }
    /// <summary>Stopwatch ticks spent uploading, for the frame bench.</summary>
    public long UploadTicks { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (id, e) in _entries)
        {
            if (_frame - e.lastUsed > EvictAfterFrames) _evict.Add(id);
        }
        foreach (int id in _evict)
        {
            Release(_entries[id]);
            _entries.Remove(id);
        }
    }

    /// <summary>
    /// Uploads the meshes of the scene's renderers that are not on the GPU yet, so that a scene
    /// made before its first drawn frame (a start, a loading screen) does not pay for them in it.
    /// Returns how many went up.
    /// </summary>
    public int UploadPending(Overfly.Platform.RenderRegistry render)
    {
        int before = Uploads;
        foreach (var r in render.renderers)
        {
            var mesh = r.mesh;
            if (mesh == null || !r.isActiveAndEnabled) continue;
            if (_entries.TryGetValue(mesh.id, out var e) && e.version == mesh.version) continue;
            TryGet(mesh, out _);
        }
        return Uploads - before;
    }

    /// <summary>The uploaded copy of a mesh, uploading it on first use or after an edit.</summary>
    public bool TryGet(PMesh mesh, out RMesh gpu) => TryGet(mesh, out gpu, out _, out _, out _);

    /// <summary>
    /// Also the mesh's bounding sphere in its own space (measured from the vertices at upload) and
    /// its pieces, each with its own sphere: one piece, the whole, for a small mesh.
    /// </summary>
    public bool TryGet(PMesh mesh, out RMesh gpu, out Vector3 centre, out float radius, out MeshChunk[] chunks)
    {
        if (!_entries.TryGetValue(mesh.id, out var e))
        {
            e = new Entry { version = int.MinValue };
            _entries.Add(mesh.id, e);
        }
        e.lastUsed = _frame;
        if (e.version != mesh.version)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Release(e);
            e.version = mesh.version;
            Bounds(mesh.vertices, out e.centre, out e.radius);
            if (MeshChunker.Split(mesh, out var order, out var starts, out var boundsMin, out var boundsMax))
            {
                e.drawable = Upload(mesh, order, out e.gpu);
                e.chunks = e.drawable ? Chunks(starts, boundsMin, boundsMax) : [];
            }
            else
            {
                e.drawable = Upload(mesh, out e.gpu);
                e.chunks = e.drawable ? [new MeshChunk { firstVertex = 0, vertexCount = e.gpu.VertexCount, centre = e.centre, extents = new Vector3(e.radius) }] : [];
            }
            Uploads++;
            UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
        gpu = e.gpu;
        centre = e.centre;
        radius = e.radius;
        chunks = e.chunks;
        return e.drawable;
    }

    // The split leaves out bad triangles, so every triangle of the order is uploaded, three vertices each, in order.
    private static MeshChunk[] Chunks(int[] starts, Vector3[] boundsMin, Vector3[] boundsMax)
    {
        var chunks = new MeshChunk[starts.Length - 1];
        for (int i = 0; i < chunks.Length; i++)
        {
            Vector3 min = boundsMin[i], max = boundsMax[i];
            chunks[i] = new MeshChunk
            {
                firstVertex = starts[i] * 3, vertexCount = (starts[i + 1] - starts[i]) * 3,
                centre = (min + max) * 0.5f, extents = (max - min) * 0.5f,
            };
        }
        return chunks;
    }

    private static void Bounds(Vector3[] v, out Vector3 centre, out float radius)
    {
        if (v.Length == 0) { centre = Vector3.Zero; radius = 0f; return; }
        Vector3 min = v[0], max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
    }

    private static void Release(Entry e)
    {
        if (!e.drawable) return;
        Raylib.UnloadMesh(e.gpu);
        e.drawable = false;
        e.gpu = default;
        e.chunks = [];
    }

    internal static bool Upload(PMesh mesh, out RMesh gpu) => Upload(mesh, null, out gpu);

    /// <summary>The mesh's triangles in their own order, or the triangles <paramref name="order"/> lists in its order.</summary>
    internal static bool Upload(PMesh mesh, int[]? order, out RMesh gpu)
    {
        gpu = default;
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int triangleCount = order?.Length ?? tris.Length / 3;
        if (triangleCount == 0 || v.Length == 0) return false;
        bool hasNormals = mesh.normals.Length == v.Length;
        bool hasColors = mesh.colors.Length == v.Length;

        int vertexCount = triangleCount * 3;
        var m = new RMesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
        };
        int written = 0;
        for (int k = 0; k < triangleCount; k++)
        {
            int t = order == null ? k : order[k];
            int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            // a, c, b: the mirror turns clockwise faces counter-clockwise, which is what GL keeps.
            Put(ref m, written++, a);
            Put(ref m, written++, c);
            Put(ref m, written++, b);

            void Put(ref RMesh g, int slot, int index)
            {
                Vector3 p = v[index];
                Vector3 n = hasNormals ? mesh.normals[index] : face;
                g.Vertices[slot * 3] = p.X; g.Vertices[slot * 3 + 1] = p.Y; g.Vertices[slot * 3 + 2] = p.Z;
                g.Normals[slot * 3] = n.X; g.Normals[slot * 3 + 1] = n.Y; g.Normals[slot * 3 + 2] = n.Z;
                if (hasColors)
                {
                    var col = mesh.colors[index];
                    g.Colors[slot * 4] = col.r; g.Colors[slot * 4 + 1] = col.g; g.Colors[slot * 4 + 2] = col.b; g.Colors[slot * 4 + 3] = col.a;
                }
                else
                {
                    g.Colors[slot * 4] = g.Colors[slot * 4 + 1] = g.Colors[slot * 4 + 2] = g.Colors[slot * 4 + 3] = 255;
                }
            }
        }
        if (written == 0)
        {
            Raylib.MemFree(m.Vertices);
            Raylib.MemFree(m.Normals);
            Raylib.MemFree(m.Colors);
            return false;
        }
        m.VertexCount = written;
        m.TriangleCount = written / 3;
        Raylib.UploadMesh(ref m, false);
        // The GPU has its copy; the CPU arrays are not needed for drawing.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        gpu = m;
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}

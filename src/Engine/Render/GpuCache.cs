/*
 * Keeps GPU-side meshes and textures in step with their CPU-side sources by comparing version
 * numbers. BeginFrame advances a frame counter and now and then sweeps out idle entries; it must
 * run once per frame, since ages are measured in its calls. TryGet and Get look up an entry or
 * create it, stamp it with the current frame, and send data only when the source's version differs
 * from the stored one. For meshes, Upload chooses between reallocating and rewriting in place, and
 * Fill copies the arrays in both cases. Raylib does the GL work, so a live GL context is needed.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The GPU copies of meshes and textures, made on first draw and refreshed when their version
/// changes. Dynamic meshes keep buffers with spare room, so a trail rebuilt every frame is
/// rewritten in place. Copies not drawn for a while are released; drawing them again simply
/// uploads them anew.
/// </summary>
internal sealed unsafe class GpuCache
{
    /// <summary>
    /// Serves as both the sweep interval and the age limit, so a copy goes after 601 to 1200 idle
    /// frames: one last drawn in frame 599 goes at 1200, one last drawn in frame 600 is exactly 600
    /// old then and stays until 1800.
    /// </summary>
    private const int EvictAfterFrames = 600;
    private const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    private sealed class GpuMesh
    {
        public RlMesh Mesh;
        /// <summary>
        /// -1 marks an entry that has not been uploaded yet; Upload tests for a negative value to
        /// know there is nothing to free.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// Vertices the buffers have room for, which may exceed the live count kept in
        /// Mesh.VertexCount.
        /// </summary>
        public int Capacity;
        public int IndexCapacity;
        public bool HasColors;
        public bool Dynamic;
        public long LastUsed;
    }

    private sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version = -1;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly Dictionary<Texture, GpuTexture> _textures = new();
    private long _frame;

    public int MeshCount => _meshes.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        // ToList gathers the keys first, so entries are not removed while the query is still
        // reading the dictionary.
        foreach (Mesh m in _meshes.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).Select(kv => kv.Key).ToList())
        {
            Raylib.UnloadMesh(_meshes[m].Mesh);
            _meshes.Remove(m);
        }
        foreach (Texture t in _textures.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).Select(kv => kv.Key).ToList())
        {
            Raylib.UnloadTexture(_textures[t].Texture);
            _textures.Remove(t);
        }
    }

    /// <summary>The mesh ready to draw, or false when it has no triangles.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        // An empty mesh returns before the stamp below, so a copy it already has keeps ageing
        // towards release.
        if (mesh.TriangleCount == 0) return false;
        if (!_meshes.TryGetValue(mesh, out GpuMesh? g))
        {
            g = new GpuMesh();
            _meshes[mesh] = g;
        }
        g.LastUsed = _frame;
        if (g.Version != mesh.Version) Upload(mesh, g);
        gpu = g.Mesh;
        return true;
    }

    private static void Upload(Mesh src, GpuMesh g)
    {
        int nv = src.VertexCount, ni = src.RawIndices.Length;
        bool colors = src.RawColors != null;
        bool firstTime = g.Version < 0;
        // A second version means the mesh is rebuilt at run time: give it room to grow.
        if (!firstTime) g.Dynamic = true;
        // A colour buffer exists only if it was allocated with the rest, so gaining or losing
        // colours forces a new set even when the sizes fit.
        if (firstTime || nv > g.Capacity || ni > g.IndexCapacity || colors != g.HasColors)
        {
            if (!firstTime) Raylib.UnloadMesh(g.Mesh);
            // The first upload is exact; spare room comes with the first reallocation after it. A
            // mesh going from 100 to 130 vertices gets room for 256.
            g.Capacity = g.Dynamic ? (int)Math.Min(Mesh.MaxVertices, BitOperations.RoundUpToPowerOf2((uint)nv)) : nv;
            g.IndexCapacity = g.Dynamic ? (int)BitOperations.RoundUpToPowerOf2((uint)ni) : ni;
            g.HasColors = colors;
            // Raylib allocates three indices per triangle, so the extra triangle covers the
            // division's remainder: 512 / 3 + 1 = 171 triangles, or 513 indices. Without it there
            // would be 510, and Fill would write past the end.
            var m = new RlMesh(g.Capacity, g.IndexCapacity / 3 + 1);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            if (colors) m.AllocColors();
            m.AllocIndices();
            Fill(ref m, src, g);
            Raylib.UploadMesh(ref m, g.Dynamic);
            g.Mesh = m;
        }
        else
        {
            RlMesh m = g.Mesh;
            Fill(ref m, src, g);
            // Sizes are in bytes and cover the live part only: 12 for a position or normal, 8 for
            // a uv, 4 for a colour, 2 for an index.
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, nv * 12, 0);
            Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, nv * 8, 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, nv * 12, 0);
            if (colors) Raylib.UpdateMeshBuffer(m, 3, m.Colors, nv * 4, 0);
            Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, m.Indices, ni * 2, 0);
            g.Mesh = m;
        }
        // The counts were set to full capacity so that UploadMesh would size the buffers by it;
        // lowering them now makes draws stop at the live triangles.
        g.Mesh.VertexCount = nv;
        g.Mesh.TriangleCount = ni / 3;
        g.Version = src.Version;
    }

    private static void Fill(ref RlMesh m, Mesh src, GpuMesh g)
    {
        int nv = src.VertexCount;
        src.RawVertices.AsSpan().CopyTo(new Span<Vector3>(m.Vertices, g.Capacity));
        src.RawNormals.AsSpan().CopyTo(new Span<Vector3>(m.Normals, g.Capacity));
        src.RawUvs.AsSpan().CopyTo(new Span<Vector2>(m.TexCoords, g.Capacity));
        if (src.RawColors is { } cols)
        {
            byte* c = m.Colors;
            for (int i = 0; i < nv; i++)
            {
                Rgba k = cols[i];
                c[i * 4] = k.R8;
                c[i * 4 + 1] = k.G8;
                c[i * 4 + 2] = k.B8;
                c[i * 4 + 3] = k.A8;
            }
        }
        src.RawIndices.AsSpan().CopyTo(new Span<ushort>(m.Indices, g.IndexCapacity));
        // Spare room past the live indices repeats index 0: harmless if ever read.
        new Span<ushort>(m.Indices, g.IndexCapacity).Slice(src.RawIndices.Length).Clear();
    }

    public RlTexture Get(Texture tex)
    {
        if (!_textures.TryGetValue(tex, out GpuTexture? g))
        {
            g = new GpuTexture();
            _textures[tex] = g;
        }
        g.LastUsed = _frame;
        if (g.Version == tex.Version) return g.Texture;
        fixed (byte* p = tex.Pixels)
        {
            if (g.Version < 0)
            {
                bool mipmaps = tex.Filter == TextureFilter.Trilinear;
                if (mipmaps && MipChain.CanBuild(tex.Width, tex.Height))
                {
                    // Made here and sent with the image: the driver's own are slow on software GL.
                    fixed (byte* chain = MipChain.Build(tex.Pixels, tex.Width, tex.Height))
                    {
                        // Data points into a pinned managed array, so this image must not be
                        // passed to UnloadImage. Mipmaps must match the levels stored in the
                        // chain, because raylib reads that many from it.
                        var img = new Image { Data = chain, Width = tex.Width, Height = tex.Height, Mipmaps = MipChain.LevelCount(tex.Width, tex.Height), Format = PixelFormat.UncompressedR8G8B8A8 };
                        g.Texture = Raylib.LoadTextureFromImage(img);
                    }
                }
                else
                {
                    var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    g.Texture = Raylib.LoadTextureFromImage(img);
                    // Must precede SetTextureFilter, which applies trilinear filtering only to a
                    // texture whose mipmap count is above 1.
                    if (mipmaps) Raylib.GenTextureMipmaps(ref g.Texture);
                }
                Raylib.SetTextureFilter(g.Texture, tex.Filter switch
                {
                    TextureFilter.Point => Raylib_cs.TextureFilter.Point,
                    TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
                    _ => Raylib_cs.TextureFilter.Trilinear,
                });
                Raylib.SetTextureWrap(g.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                // Blending two mip levels doubles every lookup on software GL; the nearer level
                // alone looks the same on our noise-based surfaces.
                if (tex.Filter == TextureFilter.Trilinear)
                    Rlgl.TextureParameters(g.Texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            }
            else
            {
                Raylib.UpdateTexture(g.Texture, p);
                // UpdateTexture replaces only the base level, so the smaller levels would go on
                // showing the old pixels.
                if (tex.Filter == TextureFilter.Trilinear) Raylib.GenTextureMipmaps(ref g.Texture);
            }
        }
        g.Version = tex.Version;
        return g.Texture;
    }
}

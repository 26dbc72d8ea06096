using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>The GPU copy of an engine mesh: raylib indexes with 16 bits, so big merged meshes become several parts.</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh[] parts)
{
    public readonly Raylib_cs.Mesh[] Parts = parts;
    public long LastUsed;
}

internal sealed class GpuTexture(Raylib_cs.Texture2D texture)
{
    public Raylib_cs.Texture2D Texture = texture;
    public long LastUsed;
}

/// <summary>
/// Uploads meshes once and textures once per version, keeping the handle on the engine object. Copies that no live
/// renderer has used for a while (their scene is gone) are freed, the rest when the window closes.
/// </summary>
internal sealed class RaylibGpuCache : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;
    // Two seconds at 60 fps; a scene's objects are touched every frame whether in view or not.
    private const int UnusedFrames = 120;
    private long frame;

    // The engine objects, so closing the window also clears their handles for a later window.
    private readonly List<Engine.Mesh> meshes = [];
    private readonly List<Engine.Texture2D> textures = [];

    public int Meshes => meshes.Count;
    public int Textures => textures.Count;

    private TextureFilter filter = TextureFilter.Trilinear;

    /// <summary>Filtering of every texture, those uploaded later included.</summary>
    public void SetFilter(TextureFilter value)
    {
        if (value == filter) return;
        filter = value;
        foreach (var t in textures)
            if (t.NativeHandle is GpuTexture gpu) SetTextureFilter(gpu.Texture, filter);
    }

    public GpuMesh Mesh(Engine.Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh gpu)
        {
            gpu.LastUsed = frame;
            return gpu;
        }
        gpu = new GpuMesh(Upload(mesh)) { LastUsed = frame };
        mesh.NativeHandle = gpu;
        meshes.Add(mesh);
        return gpu;
    }

    public Raylib_cs.Texture2D Texture(Engine.Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture gpu)
        {
            gpu.LastUsed = frame;
            if (texture.NativeVersion != texture.Version)
            {
                UpdateTexture(gpu.Texture, texture.Pixels);
                GenTextureMipmaps(ref gpu.Texture);
                texture.NativeVersion = texture.Version;
            }
            return gpu.Texture;
        }
        gpu = new GpuTexture(Load(texture, filter)) { LastUsed = frame };
        texture.NativeHandle = gpu;
        texture.NativeVersion = texture.Version;
        textures.Add(texture);
        return gpu.Texture;
    }

    private static unsafe Raylib_cs.Texture2D Load(Engine.Texture2D texture, TextureFilter filter)
    {
        Raylib_cs.Texture2D t;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, filter);
        SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>Splits the triangles into parts of at most 65535 vertices, re-indexing each part.</summary>
    private static Raylib_cs.Mesh[] Upload(Engine.Mesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>();
        var remap = new int[mesh.Positions.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        var src = mesh.Indices;
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (remap[src[t + k]] < 0) fresh++;
            if (used.Count + fresh > MaxPartVertices) Flush();
            for (var k = 0; k < 3; k++)
            {
                var v = src[t + k];
                if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                indices.Add((ushort)remap[v]);
            }
        }
        Flush();
        return [.. parts];

        void Flush()
        {
            if (indices.Count == 0) return;
            parts.Add(UploadPart(mesh, used, indices));
            foreach (var v in used) remap[v] = -1;
            used.Clear();
            indices.Clear();
        }
    }

    private static unsafe Raylib_cs.Mesh UploadPart(Engine.Mesh mesh, List<int> used, List<ushort> indices)
    {
        var part = new Raylib_cs.Mesh(used.Count, indices.Count / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocColors();
        part.AllocIndices();
        bool hasNormals = mesh.Normals.Length == mesh.Positions.Length, hasUvs = mesh.Uvs.Length == mesh.Positions.Length,
            hasColors = mesh.Colors.Length == mesh.Positions.Length;
        for (var i = 0; i < used.Count; i++)
        {
            var v = used[i];
            var p = mesh.Positions[v];
            var n = hasNormals ? mesh.Normals[v] : Vector3.UnitY;
            var uv = hasUvs ? mesh.Uvs[v] : Vector2.Zero;
            var c = hasColors ? mesh.Colors[v] : Color.White;
            part.Vertices[i * 3] = p.X; part.Vertices[i * 3 + 1] = p.Y; part.Vertices[i * 3 + 2] = p.Z;
            part.Normals[i * 3] = n.X; part.Normals[i * 3 + 1] = n.Y; part.Normals[i * 3 + 2] = n.Z;
            part.TexCoords[i * 2] = uv.X; part.TexCoords[i * 2 + 1] = uv.Y;
            part.Colors[i * 4] = c.R; part.Colors[i * 4 + 1] = c.G; part.Colors[i * 4 + 2] = c.B; part.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < indices.Count; i++) part.Indices[i] = indices[i];
        UploadMesh(ref part, false);
        return part;
    }

    /// <summary>Marks a live renderer's copies as in use, drawn this frame or not.</summary>
    public void Touch(Engine.Mesh mesh, Engine.Texture2D? texture)
    {
        if (mesh.NativeHandle is GpuMesh m) m.LastUsed = frame;
        if (texture?.NativeHandle is GpuTexture t) t.LastUsed = frame;
    }

    /// <summary>Called once a frame, after drawing; now and then frees the copies nothing has used lately.</summary>
    public void FreeUnused()
    {
        frame++;
        if (frame % UnusedFrames != 0) return;
        var before = frame - UnusedFrames;
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].NativeHandle is GpuMesh gpu && gpu.LastUsed >= before) continue;
            Release(meshes[i]);
        }
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            var t = textures[i];
            if (t.NativeHandle is GpuTexture gpu)
            {
                if (gpu.LastUsed >= before) continue;
                UnloadTexture(gpu.Texture);
            }
            t.NativeHandle = null;
            t.NativeVersion = -1;
            textures.RemoveAt(i);
        }
    }

    /// <summary>Frees one mesh's GPU copy early, for meshes the renderer itself replaces (the sky).</summary>
    public void Release(Engine.Mesh mesh)
    {
        if (mesh.NativeHandle is not GpuMesh gpu) return;
        foreach (var p in gpu.Parts) UnloadMesh(p);
        meshes.Remove(mesh);
        mesh.NativeHandle = null;
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            if (m.NativeHandle is GpuMesh gpu)
                foreach (var p in gpu.Parts) UnloadMesh(p);
            m.NativeHandle = null;
        }
        foreach (var t in textures)
        {
            if (t.NativeHandle is GpuTexture gpu) UnloadTexture(gpu.Texture);
            t.NativeHandle = null;
            t.NativeVersion = -1;
        }
        meshes.Clear();
        textures.Clear();
    }
}

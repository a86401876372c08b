using System.Collections.Concurrent;
using Velkor.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Velkor.Engine.Raylib.Rendering;

/// <summary>
/// Uploads meshes and textures and makes render textures on first use, and frees their GPU copies after the game lets go of them:
/// a collected copy queues its buffers, and the render thread frees them at the start of the next frame.
/// </summary>
internal sealed unsafe class GpuResources
{
    private readonly ConcurrentQueue<RlMesh> _collectedMeshes = new();
    private readonly ConcurrentQueue<RlTexture> _collectedTextures = new();
    private readonly ConcurrentQueue<RlRenderTexture> _collectedRenderTextures = new();
    private readonly RlTexture _white;

    public GpuResources() => _white = new RlTexture
    {
        Id = Raylib_cs.Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    public bool IsOpen { get; private set; } = true;

    public RlMesh GetMesh(Mesh mesh)
    {
        if (mesh.GpuCopy is GpuCopy<RlMesh> copy && copy.Owner == this)
            return copy.Native;
        var uploaded = Upload(mesh);
        mesh.GpuCopy = new GpuCopy<RlMesh>(this, uploaded, _collectedMeshes);
        return uploaded;
    }

    /// <summary>The texture's GPU copy, or Raylib's 1 × 1 white texture for none.</summary>
    public RlTexture GetTexture(Texture? texture)
    {
        if (texture is null)
            return _white;
        if (texture.GpuCopy is GpuCopy<RlTexture> copy && copy.Owner == this)
        {
            // Pixels written in place go into the same GPU texture.
            if (copy.Revision != texture.Revision)
            {
                fixed (byte* pixels = texture.Rgba)
                    Raylib_cs.Raylib.UpdateTexture(copy.Native, pixels);
                copy.Revision = texture.Revision;
            }

            return copy.Native;
        }

        var uploaded = Upload(texture);
        texture.GpuCopy = new GpuCopy<RlTexture>(this, uploaded, _collectedTextures) { Revision = texture.Revision };
        return uploaded;
    }

    public RlRenderTexture GetRenderTexture(RenderTexture texture)
    {
        if (texture.GpuCopy is GpuCopy<RlRenderTexture> copy && copy.Owner == this)
            return copy.Native;
        var made = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        texture.GpuCopy = new GpuCopy<RlRenderTexture>(this, made, _collectedRenderTextures);
        return made;
    }

    public void FreeCollected()
    {
        while (_collectedMeshes.TryDequeue(out var mesh))
            Raylib_cs.Raylib.UnloadMesh(mesh);
        while (_collectedTextures.TryDequeue(out var texture))
            Raylib_cs.Raylib.UnloadTexture(texture);
        while (_collectedRenderTextures.TryDequeue(out var renderTexture))
            Raylib_cs.Raylib.UnloadRenderTexture(renderTexture);
    }

    /// <summary>Called before the window closes; closing it frees every GPU copy still alive.</summary>
    public void Close()
    {
        FreeCollected();
        IsOpen = false;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var vertexCount = mesh.VertexCount;
        var native = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = mesh.TriangleCount,
            Vertices = Allocate<float>(vertexCount * 3),
            Normals = Allocate<float>(vertexCount * 3),
            TexCoords = Allocate<float>(vertexCount * 2),
            Colors = Allocate<byte>(vertexCount * 4),
            Indices = Allocate<ushort>(mesh.Indices.Length),
        };
        RaylibFrame.WriteVectors(mesh.Positions, new Span<float>(native.Vertices, vertexCount * 3));
        RaylibFrame.WriteVectors(mesh.Normals, new Span<float>(native.Normals, vertexCount * 3));
        RaylibFrame.WriteIndices(mesh.Indices, new Span<ushort>(native.Indices, mesh.Indices.Length));
        var uvs = new Span<float>(native.TexCoords, vertexCount * 2);
        var colors = new Span<byte>(native.Colors, vertexCount * 4);
        for (var i = 0; i < vertexCount; i++)
        {
            uvs[i * 2] = mesh.Uvs[i].X;
            uvs[i * 2 + 1] = mesh.Uvs[i].Y;
            // Every mesh carries colours, white when it has none, so no shader sees an unset attribute.
            var color = mesh.HasColors ? RaylibColors.From(mesh.Colors[i]) : Raylib_cs.Color.White;
            colors[i * 4] = color.R;
            colors[i * 4 + 1] = color.G;
            colors[i * 4 + 2] = color.B;
            colors[i * 4 + 3] = color.A;
        }

        Raylib_cs.Raylib.UploadMesh(ref native, false);
        return native;
    }

    private static RlTexture Upload(Texture texture)
    {
        RlTexture native;
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            native = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        if (texture.Mipmaps)
            Raylib_cs.Raylib.GenTextureMipmaps(ref native);
        // With mipmaps, bilinear reads one copy: the nearest to the surface's size, at the cost of one without them.
        var filter = texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear;
        Raylib_cs.Raylib.SetTextureFilter(native, filter);
        return native;
    }

    private static T* Allocate<T>(int count) where T : unmanaged =>
        (T*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(T)));

    /// <summary>A GPU copy that queues itself for freeing when the game lets go of what it copies.</summary>
    private sealed class GpuCopy<T> where T : struct
    {
        private readonly ConcurrentQueue<T> _collected;

        public GpuCopy(GpuResources owner, T native, ConcurrentQueue<T> collected)
        {
            Owner = owner;
            Native = native;
            _collected = collected;
        }

        public GpuResources Owner { get; }

        public T Native { get; }

        /// <summary>The revision of the pixels this copy holds (textures only).</summary>
        public int Revision { get; set; }

        ~GpuCopy()
        {
            if (Owner.IsOpen)
                _collected.Enqueue(Native);
        }
    }
}

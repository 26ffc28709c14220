using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// Soft round shadows: one small radial-falloff texture, every shadow a floor quad in a single
/// batched draw. They are depth-tested against what is already drawn but write no depth, so they
/// never fight the floor or each other, and overlapping shadows deepen a little, as real ones do.
/// </summary>
public sealed unsafe class BlobShadowPass : IDisposable
{
    private const int TextureSize = 64;
    private static readonly Raylib_cs.Color Tint = new(58, 40, 44, 255);

    private readonly Texture2D _texture;

    public BlobShadowPass()
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = (x + 0.5f) / TextureSize * 2f - 1f;
                var dy = (y + 0.5f) / TextureSize * 2f - 1f;
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // An even core that falls off smoothly over the outer half, to nothing at the rim.
                var t = Math.Clamp((1f - d) / 0.55f, 0f, 1f);
                var a = t * t * (3f - 2f * t);
                var i = (y * TextureSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = TextureSize,
                Height = TextureSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    /// <summary>How dark a shadow is at its centre with full strength (0–1).</summary>
    public float Darkness { get; set; } = 0.58f;

    public void Draw(ShadowBatch shadows)
    {
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            ref var s = ref shadows[i];
            var alpha = (byte)Math.Clamp(s.Strength * Darkness * 255f, 0f, 255f);
            Rlgl.Color4ub(Tint.R, Tint.G, Tint.B, alpha);
            var c = s.Center;
            var r = s.Radius;
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c.X - r, c.Y, c.Z - r);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c.X - r, c.Y, c.Z + r);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X + r, c.Y, c.Z + r);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X + r, c.Y, c.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}

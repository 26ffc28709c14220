using Raylib_cs;
using Stackhouse.Desktop.Rendering;

namespace Stackhouse.Desktop.UI;

/// <summary>
/// A part of the UI that rarely changes (the ad banner), painted once into an offscreen picture
/// and then laid over each frame as one quad until what it shows changes. On a software GL every
/// blended or textured UI pixel costs its shading each frame; the quad costs one texel fetch a
/// pixel. The picture is painted with the window's own samples a pixel and rows in the window's
/// order, so each pixel's samples lie where the window's do, in premultiplied alpha, and then
/// kept as an ordinary texture: it gives the pixels direct painting gives, to a step of rounding
/// where shapes overlap half-transparent. Where the GL lacks what it needs (or the window's pixels are not its screen
/// units) <see cref="Available"/> is false and the caller paints directly.
/// </summary>
public sealed unsafe class UiPicture : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int Texture2DMultisample = 0x9100;
    private const int Framebuffer = 0x8D40;
    private const int ColorAttachment0 = 0x8CE0;
    private const int Rgba8 = 0x8058;
    private const int Texture1 = 0x84C1;
    private const int Texture0 = 0x84C0;
    private const int SamplesQuery = 0x80A9;
    private const int Clockwise = 0x0900;
    private const int CounterClockwise = 0x0901;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv = (delegate* unmanaged<int, int*, void>)GlLibrary.Resolve("glGetIntegerv");
    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)GlLibrary.Resolve("glGenTextures");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)GlLibrary.Resolve("glDeleteTextures");
    private static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)GlLibrary.Resolve("glBindTexture");
    private static readonly delegate* unmanaged<int, void> ActiveTexture = (delegate* unmanaged<int, void>)GlLibrary.Resolve("glActiveTexture");
    private static readonly delegate* unmanaged<int, int, int, int, int, byte, void> TexImage2DMultisample =
        (delegate* unmanaged<int, int, int, int, int, byte, void>)GlLibrary.Resolve("glTexImage2DMultisample");
    private static readonly delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D =
        (delegate* unmanaged<int, int, int, uint, int, void>)GlLibrary.Resolve("glFramebufferTexture2D");

    private static readonly delegate* unmanaged<int, void> FrontFace = (delegate* unmanaged<int, void>)GlLibrary.Resolve("glFrontFace");
    private static readonly delegate* unmanaged<int, byte*> GetString = (delegate* unmanaged<int, byte*>)GlLibrary.Resolve("glGetString");
    private const int RendererName = 0x1F01;

    private static bool Resolved => FrontFace != null && GetString != null && GetIntegerv != null && GenTextures != null && DeleteTextures != null && BindTexture != null
        && ActiveTexture != null && TexImage2DMultisample != null && FramebufferTexture2D != null;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The picture is the window's size, so a pixel of the window reads the same pixel of it.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D picture;
        uniform int rows;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(picture, ivec2(int(gl_FragCoord.x), rows - 1 - int(gl_FragCoord.y)), 0); }
        """;

    // Copies each pixel's first sample, the one the window shows (a blit would average the samples).
    private const string FirstSampleSource = """
        #version 330
        uniform sampler2DMS picture;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(picture, ivec2(gl_FragCoord.xy), 0); }
        """;

    private Shader _shader;
    private Shader _firstSample;
    private int _rowsLocation;
    private uint _texture;
    private bool _broken;
    private bool? _fits;

    /// <summary>
    /// Whether the picture can be used in a window of this size (its pixels the screen's units); otherwise paint
    /// directly. Asked in the 2D pass, with the window's framebuffer bound.
    /// </summary>
    public bool Available(int width, int height) =>
        !_broken && Resolved && width > 0 && height > 0 && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height
        && (_fits ??= Fits());

    /// <summary>
    /// A window of one sample a pixel shows what the picture holds on any GL; a multisampled one shows that only on the
    /// software rasterizer, whose window shows each pixel's first sample (a GPU averages them, and its banner costs
    /// next to nothing anyway).
    /// </summary>
    private static bool Fits()
    {
        int samples;
        GetIntegerv(SamplesQuery, &samples);
        if (samples <= 1) return true;
        var name = GetString(RendererName);
        return name != null && (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)name) ?? "").Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>What the picture was last painted for; the caller compares its own key with it to know when to paint again.</summary>
    public long Key { get; private set; } = long.MinValue;

    /// <summary>Times the picture has been painted.</summary>
    public int Paints { get; private set; }

    /// <summary>
    /// Paints the picture anew for <paramref name="key"/>: <paramref name="paint"/> draws in screen pixels as it would on
    /// the screen. Call inside the frame, in the 2D pass, with the window's framebuffer bound.
    /// </summary>
    public void Paint<TState>(long key, int width, int height, TState state, Action<TState> paint)
    {
        Rlgl.DrawRenderBatchActive();
        Release();
        if (!Shader())
        {
            paint(state);
            return;
        }
        // Asked of the window's framebuffer, bound now.
        int samples;
        GetIntegerv(SamplesQuery, &samples);
        var (target, targetTexture) = Target(samples, width, height);
        if (!Rlgl.FramebufferComplete(target))
        {
            Free(target, targetTexture, samples);
            _broken = true;
            paint(state);
            return;
        }
        Rlgl.EnableFramebuffer(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // Colour as usual; alpha adds up as coverage, so the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // Painted upside down: the window's rows run top down, so this way each pixel's samples lie where the
        // window's do. The flip turns the triangles' winding, so the front faces turn with it.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        FrontFace(Clockwise);
        UI.Paint.FlippedTarget = height;
        try
        {
            paint(state);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            UI.Paint.FlippedTarget = 0;
            FrontFace(CounterClockwise);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        var single = targetTexture;
        uint resolved = 0;
        if (samples > 1)
        {
            single = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            resolved = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(resolved);
            FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, single, 0);
            CopyFirstSamples(targetTexture, width, height);
        }
        Rlgl.DisableFramebuffer();
        // Kept as a texture filled from memory: a software GL waits for every frame in flight before it samples a
        // texture the GPU painted, which would cost far more than the picture saves.
        var pixels = Rlgl.ReadTexturePixels(single, width, height, PixelFormat.UncompressedR8G8B8A8);
        Free(target, targetTexture, samples);
        if (resolved != 0)
        {
            Rlgl.UnloadFramebuffer(resolved);
            Rlgl.UnloadTexture(single);
        }
        if (pixels == null)
        {
            // Nothing read back: the banner is painted directly from now on, this frame included.
            _broken = true;
            paint(state);
            return;
        }
        _texture = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Raylib.MemFree(pixels);
        Raylib.SetShaderValue(_shader, _rowsLocation, height, ShaderUniformDataType.Int);
        Key = key;
        Paints++;
    }

    /// <summary>Lays the picture's <paramref name="area"/> over what is drawn.</summary>
    public void Draw(PixelArea area)
    {
        if (Key == long.MinValue || _texture == 0 || area.Width <= 0 || area.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        ActiveTexture(Texture1);
        BindTexture(Texture2D, _texture);
        ActiveTexture(Texture0);
        Rlgl.SetBlendFactors(One, OneMinusSrcAlpha, FuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        float left = area.X, top = area.Y, right = area.X + area.Width, bottom = area.Y + area.Height;
        Rlgl.Vertex2f(left, top);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        ActiveTexture(Texture1);
        BindTexture(Texture2D, 0);
        ActiveTexture(Texture0);
    }

    private void CopyFirstSamples(uint multisampled, int width, int height)
    {
        if (_firstSample.Id == 0)
        {
            _firstSample = Raylib.LoadShaderFromMemory(VertexSource, FirstSampleSource);
            var unit = 1;
            Raylib.SetShaderValue(_firstSample, Raylib.GetShaderLocation(_firstSample, "picture"), unit, ShaderUniformDataType.Sampler2D);
        }
        ActiveTexture(Texture1);
        BindTexture(Texture2DMultisample, multisampled);
        ActiveTexture(Texture0);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_firstSample);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(0, height);
        Rlgl.Vertex2f(width, height);
        Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        ActiveTexture(Texture1);
        BindTexture(Texture2DMultisample, 0);
        ActiveTexture(Texture0);
    }

    private bool Shader()
    {
        if (_shader.Id != 0) return true;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var picture = Raylib.GetShaderLocation(_shader, "picture");
        _rowsLocation = Raylib.GetShaderLocation(_shader, "rows");
        if (!Raylib.IsShaderValid(_shader) || picture < 0 || _rowsLocation < 0)
        {
            _broken = true;
            return false;
        }
        var unit = 1;
        Raylib.SetShaderValue(_shader, picture, unit, ShaderUniformDataType.Sampler2D);
        return true;
    }

    /// <summary>A framebuffer to paint on with the window's samples a pixel, and its texture.</summary>
    private static (uint Framebuffer, uint Texture) Target(int samples, int width, int height)
    {
        uint texture;
        if (samples > 1)
        {
            GenTextures(1, &texture);
            BindTexture(Texture2DMultisample, texture);
            TexImage2DMultisample(Texture2DMultisample, samples, Rgba8, width, height, 1);
            BindTexture(Texture2DMultisample, 0);
        }
        else
        {
            texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        FramebufferTexture2D(Framebuffer, ColorAttachment0, samples > 1 ? Texture2DMultisample : Texture2D, texture, 0);
        Rlgl.DisableFramebuffer();
        return (framebuffer, texture);
    }

    private static void Free(uint framebuffer, uint texture, int samples)
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        if (samples > 1) DeleteTextures(1, &texture);
        else Rlgl.UnloadTexture(texture);
    }

    private void Release()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
        Key = long.MinValue;
    }

    public void Dispose()
    {
        Release();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        if (_firstSample.Id != 0) Raylib.UnloadShader(_firstSample);
        _shader = _firstSample = default;
    }
}
